using System.Numerics;
using GameWorld.Characters;
using Gameplay.Content;
using Mossgrove.Engine;
using Packages.UIController;

namespace Gameplay;

/// <summary>
/// The battle's HUD: each side's living count at the top and the coins that rise where
/// enemies fall; at the end of a battle it moves the interface's flow on. Nothing on it takes
/// the pointer, so dragging over it still pans the camera.
/// </summary>
public static class BattleHud
{
    public const string CoinSprite = "coin";

    const float CountSize = 44f;
    const float CoinSize = 36f;
    const float CentreGap = 36f;
    const float TopMargin = 16f;
    static readonly Vector2 CountBox = new(200, 60);
    static readonly Vector4 PlayerTint = new(0.78f, 0.88f, 1f, 1f);
    static readonly Vector4 EnemyTint = new(1f, 0.8f, 0.76f, 1f);
    /// <summary>Coins start about waist high over the fallen, not at their feet.</summary>
    static readonly Vector3 CoinLift = new(0, 36, 0);

    /// <summary>The HUD over its own canvas: the counts at the top centre.</summary>
    public static void Build(UiContent ui, UIStateController controller, WarManager war, BattleManager battle, CharactersGroup enemyGroup, Camera camera)
    {
        var canvas = new SceneObject("HUD").AddComponent<Canvas>();
        var counts = (CountLabel(canvas, "Player count", left: true), CountLabel(canvas, "Enemy count", left: false));
        Build(canvas, counts, ui, controller, war, battle, enemyGroup, camera);
    }

    /// <summary>
    /// Counts both sides on the labels given while a battle runs, on <paramref name="canvas"/>'s
    /// object so it hears every battle whichever panels are open; at the end of each battle it
    /// moves on the flow beside <paramref name="controller"/>. Coins rise on a layer of their own.
    /// </summary>
    public static CanvasManager Build(
        Canvas canvas, (TextLabel Player, TextLabel Enemy) counts, UiContent ui, UIStateController controller,
        WarManager war, BattleManager battle, CharactersGroup enemyGroup, Camera camera)
    {
        var hud = canvas.SceneObject.AddComponent<CanvasManager>();
        hud.battleManager = battle;
        hud.warManager = war;
        hud.uiStateController = controller;
        hud.player = new CanvasManager.Team { character = battle.player, armyCount = counts.Player };
        hud.enemy = new CanvasManager.Team { character = battle.enemy, armyCount = counts.Enemy };
        AddCoins(canvas, ui, enemyGroup, camera);
        return hud;
    }

    /// <summary>A count at the top centre: the player's left of the middle, the enemy's right of it.</summary>
    static TextLabel CountLabel(Canvas canvas, string name, bool left)
    {
        var label = WidgetKit.Label(canvas.SceneObject, name, "", CountSize, left ? TextAlignment.TopRight : TextAlignment.TopLeft);
        var topCentre = new Vector2(0.5f, 1);
        label.Rect.SetAnchors(topCentre, topCentre);
        label.Rect.Pivot = new Vector2(left ? 1 : 0, 1);
        label.Rect.AnchoredPosition = new Vector2(left ? -CentreGap : CentreGap, -TopMargin);
        label.Rect.SizeDelta = CountBox;
        label.color = left ? PlayerTint : EnemyTint;
        return label;
    }

    static void AddCoins(Canvas canvas, UiContent ui, CharactersGroup enemyGroup, Camera camera)
    {
        var coin = SceneObject.CreateTemplate("Coin").AddComponent<Image>();
        coin.sprite = ui.Sprites.GetValueOrDefault(CoinSprite);
        coin.Rect.SizeDelta = new Vector2(CoinSize);
        coin.takesPointerHits = false;
        var layer = WidgetKit.Stretch(new SceneObject("Coins", canvas.SceneObject));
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
