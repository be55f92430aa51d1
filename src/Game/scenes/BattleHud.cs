using System.Numerics;
using GameWorld.Characters;
using Gameplay.Content;
using Mossgrove.Engine;
using Packages.UIController;

namespace Gameplay;

/// <summary>
/// The battle's HUD: each side's living count and the coins that rise where enemies fall; at
/// the end of a battle it moves the interface's flow on. The labels and the coin are content.
/// </summary>
public static class BattleHud
{
    const string HudCanvas = "HUD";
    const string PlayerCount = "Player count";
    const string EnemyCount = "Enemy count";
    const string CoinTemplate = "Coin";

    /// <summary>Refuses a widget file without the coin, or with <paramref name="ownCanvas"/> without a HUD canvas holding both counts.</summary>
    internal static void Check(WidgetFile widgets, bool ownCanvas)
    {
        widgets.Template(CoinTemplate).RequireKind(WidgetKind.Image);
        if (!ownCanvas) return;
        var canvas = widgets.Canvas(HudCanvas);
        canvas.Require(PlayerCount, WidgetKind.Text);
        canvas.Require(EnemyCount, WidgetKind.Text);
    }

    /// <summary>The coin every fallen enemy drops, copied from the file's template.</summary>
    internal static Image Coin(WidgetFile widgets) => WidgetBuilder.BuildTemplate(widgets.Template(CoinTemplate)).GetComponent<Image>()!;

    /// <summary>The HUD over a canvas of its own, the file's HUD canvas with the counts on it.</summary>
    public static CanvasManager Build(WidgetFile widgets, UIStateController controller, WarManager war, BattleManager battle, CharactersGroup enemyGroup, Camera camera)
    {
        var canvas = WidgetBuilder.BuildCanvas(widgets.Canvas(HudCanvas));
        var counts = (WidgetBuilder.Find<TextLabel>(canvas.SceneObject, PlayerCount), WidgetBuilder.Find<TextLabel>(canvas.SceneObject, EnemyCount));
        return Build(canvas, counts, Coin(widgets), controller, war, battle, enemyGroup, camera);
    }

    /// <summary>Coins start about waist high over the fallen, not at their feet.</summary>
    static readonly Vector3 CoinLift = new(0, 36, 0);

    /// <summary>
    /// Counts both sides on the labels given while a battle runs, on <paramref name="canvas"/>'s
    /// object so it hears every battle whichever panels are open; at the end of each battle it
    /// moves on the flow beside <paramref name="controller"/>. Copies of <paramref name="coin"/>
    /// rise on a layer of their own.
    /// </summary>
    public static CanvasManager Build(
        Canvas canvas, (TextLabel Player, TextLabel Enemy) counts, Image coin, UIStateController controller,
        WarManager war, BattleManager battle, CharactersGroup enemyGroup, Camera camera)
    {
        var hud = canvas.SceneObject.AddComponent<CanvasManager>();
        hud.battleManager = battle;
        hud.warManager = war;
        hud.uiStateController = controller;
        hud.player = new CanvasManager.Team { character = battle.player, armyCount = counts.Player };
        hud.enemy = new CanvasManager.Team { character = battle.enemy, armyCount = counts.Enemy };
        AddCoins(canvas, coin, enemyGroup, camera);
        return hud;
    }

    static void AddCoins(Canvas canvas, Image coin, CharactersGroup enemyGroup, Camera camera)
    {
        var layer = WidgetBuilder.Fill(new SceneObject("Coins", canvas.SceneObject));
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
