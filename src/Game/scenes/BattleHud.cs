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

    /// <summary>Builds the HUD; after each battle it fires "Next" on the machine beside <paramref name="interfaceController"/>.</summary>
    public static void Build(UiContent ui, UIStateController interfaceController, WarManager war, BattleManager battle, CharactersGroup enemyGroup, Camera camera)
    {
        var canvas = new SceneObject("HUD").AddComponent<Canvas>();
        var hud = canvas.SceneObject.AddComponent<CanvasManager>();
        hud.battleManager = battle;
        hud.warManager = war;
        hud.uiStateController = interfaceController;
        hud.player = new CanvasManager.Team { character = battle.player, armyCount = CountLabel(canvas, "Player count", left: true) };
        hud.enemy = new CanvasManager.Team { character = battle.enemy, armyCount = CountLabel(canvas, "Enemy count", left: false) };
        AddCoins(canvas, ui, enemyGroup, camera);
    }

    /// <summary>A count at the top centre: the player's left of the middle, the enemy's right of it.</summary>
    static TextLabel CountLabel(Canvas canvas, string name, bool left)
    {
        var label = new SceneObject(name, canvas.SceneObject).AddComponent<TextLabel>();
        var topCentre = new Vector2(0.5f, 1);
        label.Rect.SetAnchors(topCentre, topCentre);
        label.Rect.Pivot = new Vector2(left ? 1 : 0, 1);
        label.Rect.AnchoredPosition = new Vector2(left ? -CentreGap : CentreGap, -TopMargin);
        label.Rect.SizeDelta = CountBox;
        label.fontSize = CountSize;
        label.color = left ? PlayerTint : EnemyTint;
        label.alignment = left ? TextAlignment.TopRight : TextAlignment.TopLeft;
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
