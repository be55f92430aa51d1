using System.Numerics;
using Gameplay;
using Mossgrove.Engine;
using Packages.UIController;
using Xunit;

namespace Mossgrove.Game.Tests.Play;

/// <summary>
/// Plays the game scene as a player would, through scripted pointer input only: presses the
/// buttons it sees by their names, drags cards onto cells, and waits frame by frame for what
/// the screen is to show.
/// </summary>
public sealed class GamePlayer
{
    public const float Frame = 1 / 30f;

    readonly ScriptedInput input = new();
    Vector2 pointer;

    /// <summary>Starts in the loading scene, which hands over to the game, on a 1280 x 720 screen.</summary>
    public void Launch()
    {
        Screen.Width = 1280;
        Screen.Height = 720;
        Input.Source = input;
        SceneCatalog.RegisterAll();
        Assert.True(Scenes.Load(SceneCatalog.StartScene));
        Step(2);
    }

    public static void Step(int frames = 1) => Runtime.Run(frames, Frame);

    /// <summary>Steps until <paramref name="condition"/> holds, failing with <paramref name="what"/> if it never does.</summary>
    public static void WaitFor(Func<bool> condition, string what, int maxFrames = 3000)
    {
        for (var i = 0; i < maxFrames && !condition(); i++) Runtime.Step(Frame);
        Assert.True(condition(), $"never {what}");
    }

    public static string? UiState => UIStateController.Instance?.CurrentState?.name;

    public static ArmyFieldAbility PlayerField => BattleManager.Instance!.player!.GetAbility<ArmyFieldAbility>()!;

    public static InventoryManager Inventory => InventoryManager.Instance!;

    /// <summary>The cards in the inventory's list, in their order on screen.</summary>
    public static List<SquadInfoUI> Cards =>
        [.. Inventory.squadsContainer!.SceneObject.GetComponentsInChildren<SquadInfoUI>().OrderBy(c => c.Transform.GetSiblingIndex())];

    /// <summary>The button on screen with this name; fails if none is shown.</summary>
    public static Button ButtonNamed(string name) =>
        Runtime.FindAll<Button>().FirstOrDefault(b => b.Name == name && b.SceneObject.ActiveInHierarchy)
        ?? throw new Xunit.Sdk.XunitException($"no {name} button on screen");

    public void Click(string button)
    {
        Press(ButtonNamed(button).Rect.ScreenRect.Center);
        Release();
    }

    /// <summary>Waits for the camera to settle, then drags the card onto the cell.</summary>
    public void DragOnto(SquadInfoUI card, ArmyCell cell) => Drag(card.Rect.ScreenRect.Center, () => OnScreen(cell.Transform.Position));

    /// <summary>Drags a squad off one cell onto another.</summary>
    public void DragCell(ArmyCell from, ArmyCell to) => Drag(OnScreen(from.Transform.Position), () => OnScreen(to.Transform.Position));

    /// <summary>Presses, moves past the drag threshold, then to the target a frame later, holds a frame and lets go.</summary>
    public void Drag(Vector2 from, Func<Vector2> to, Action? whileCarried = null)
    {
        Press(from);
        MoveTo(from + new Vector2(0, 12));
        MoveTo(to());
        whileCarried?.Invoke();
        Release();
    }

    public void Press(Vector2 at)
    {
        input.Press(pointer = at);
        Step();
    }

    public void MoveTo(Vector2 to)
    {
        input.MovePointer(pointer = to);
        Step();
    }

    public void Release()
    {
        input.Release();
        Step();
    }

    public static Vector2 OnScreen(Vector3 point)
    {
        var screen = Mossgrove.Engine.Camera.Main!.WorldToScreenPoint(point);
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>Σ 2^level over the cards, the player's cells and the carried card: what merging and placing must keep.</summary>
    public static long Weight =>
        Cards.Sum(c => Power(c.squad)) + PlayerField.armyCells.Sum(c => Power(c.currentSquad)) + Power(Inventory.CarriedCard?.squad);

    static long Power(Squad? squad) => squad.HoldsSquad() ? 1L << squad.level : 0;
}
