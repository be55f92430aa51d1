using System.Numerics;
using GameWorld.Characters;
using Gameplay.Content;
using Mossgrove.Engine;
using Packages.UIController;

namespace Gameplay;

/// <summary>
/// The battle's interface: the UI flow whose states switch the game states, each side's living
/// count in a top corner, and the coins that rise where enemies fall. Nothing on it takes the
/// pointer, so dragging over it still pans the camera.
/// </summary>
public static class BattleHud
{
    public const string CoinSprite = "coin";

    const float CountSize = 40f;
    const float CoinSize = 36f;
    static readonly Vector2 CountBox = new(240, 56);
    static readonly Vector2 CornerMargin = new(28, 20);
    /// <summary>Coins start about waist high over the fallen, not at their feet.</summary>
    static readonly Vector3 CoinLift = new(0, 36, 0);

    /// <summary>Builds the interface; returns the UI flow's state machine, which starts each battle on its "Battle" trigger.</summary>
    public static StateMachine Build(DemoBattleContent content, WarManager war, BattleManager battle, CharactersGroup enemyGroup, Camera camera)
    {
        var flow = new SceneObject("UI flow");
        var machine = flow.AddComponent<StateMachine>();
        machine.graph = content.UiFlow;
        var controller = flow.AddComponent<UIStateController>();

        var canvas = new SceneObject("HUD").AddComponent<Canvas>();
        var hud = canvas.SceneObject.AddComponent<CanvasManager>();
        hud.battleManager = battle;
        hud.warManager = war;
        hud.uiStateController = controller;
        hud.player = new CanvasManager.Team { character = battle.player, armyCount = CountLabel(canvas, "Player count", left: true) };
        hud.enemy = new CanvasManager.Team { character = battle.enemy, armyCount = CountLabel(canvas, "Enemy count", left: false) };
        AddCoins(canvas, content.Ui, enemyGroup, camera);
        return machine;
    }

    static TextLabel CountLabel(Canvas canvas, string name, bool left)
    {
        var label = new SceneObject(name, canvas.SceneObject).AddComponent<TextLabel>();
        var corner = new Vector2(left ? 0 : 1, 1);
        label.Rect.SetAnchors(corner, corner);
        label.Rect.Pivot = corner;
        label.Rect.AnchoredPosition = new Vector2(left ? CornerMargin.X : -CornerMargin.X, -CornerMargin.Y);
        label.Rect.SizeDelta = CountBox;
        label.fontSize = CountSize;
        label.alignment = left ? TextAlignment.TopLeft : TextAlignment.TopRight;
        label.takesPointerHits = false;
        return label;
    }

    static void AddCoins(Canvas canvas, UiContent ui, CharactersGroup enemyGroup, Camera camera)
    {
        var coin = SceneObject.CreateTemplate("Coin").AddComponent<Image>();
        coin.sprite = ui.Sprites.GetValueOrDefault(CoinSprite);
        coin.Rect.SizeDelta = new Vector2(CoinSize);
        coin.takesPointerHits = false;
        var layer = new SceneObject("Coins", canvas.SceneObject).AddComponent<RectTransform>();
        layer.SetAnchors(Vector2.Zero, Vector2.One);
        layer.SizeDelta = Vector2.Zero;
        var coins = layer.SceneObject.AddComponent<MoneyParticlesSystem>();
        coins.enemyGroup = enemyGroup;
        coins.moneyTemplate = coin;
        coins.mainCamera = camera;
        coins.cameraTransform = camera.Transform;
        coins.canvas = canvas;
        coins.moneyParent = layer.Transform;
        coins.canvasMoneyOffset = CoinLift;
    }
}
