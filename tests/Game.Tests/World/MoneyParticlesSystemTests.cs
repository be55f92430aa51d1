/*
 * Checks the coins that MoneyParticlesSystem shows when members of the enemy group die. The
 * constructor wires the system to a camera, a canvas, a coin template and a parent layer, which
 * the Coins property searches for live images. Kill deals a lethal hit, the coin appears within
 * that call, and later steps make it rise and fade. Expected screen positions are worked out
 * separately by ScreenPointOf from the same camera.
 */
using System.Numerics;
using GameWorld.Characters;
using Mossgrove.Engine;
using Xunit;

namespace Mossgrove.Game.Tests.World;

public sealed class MoneyParticlesSystemTests : WorldTest
{
    static readonly Vector3 Offset = new(5, -3, 0);

    readonly CharactersGroup players = Group("Players");
    readonly CharactersGroup bots = Group("Bots");
    readonly Mossgrove.Engine.Camera camera;
    readonly Canvas canvas;
    readonly MoneyParticlesSystem coins;

    public MoneyParticlesSystemTests()
    {
        // The screen size is fixed because ScreenPointOf scales viewport coordinates by it.
        Screen.Width = 1280;
        Screen.Height = 720;
        camera = new SceneObject("Camera").AddComponent<Mossgrove.Engine.Camera>();
        camera.Transform.SetPositionAndRotation(new Vector3(0, 10, -12), MathX.Euler(40, 0, 0));
        canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var template = SceneObject.CreateTemplate("Coin").AddComponent<Image>();
        template.Rect.SizeDelta = new Vector2(32, 32);
        coins = new SceneObject("Coins").AddComponent<MoneyParticlesSystem>();
        // Only deaths in this group should pay out; the players' group is there for the contrast.
        coins.enemyGroup = bots;
        coins.moneyTemplate = template;
        coins.mainCamera = camera;
        coins.canvas = canvas;
        coins.moneyParent = new SceneObject("Coin layer", canvas.SceneObject).AddComponent<RectTransform>().Transform;
        coins.canvasMoneyOffset = Offset;
    }

    List<Image> Coins => coins.moneyParent!.SceneObject.GetComponentsInChildren<Image>();

    Character Fighter(CharactersGroup side, float x) => Spawn(Blueprint().Build(), new Vector3(x, 0, 0), side);

    static void Kill(Character character) => character.GetAbility<HealthAbility>()!.Damage(new Damage { damage = 1e6f });

    /// <summary>Where a coin that has risen <paramref name="risen"/> above <paramref name="killPoint"/> is drawn.</summary>
    Vector3 ScreenPointOf(Vector3 killPoint, float risen)
    {
        // The rise is added in world space before projection, while Offset is added in pixels
        // after it. A viewport point of (0.5, 0.5) becomes (640, 360), then (645, 357).
        var viewport = camera.WorldToViewportPoint(killPoint + new Vector3(0, risen, 0));
        return new Vector3(viewport.X * Screen.Width, viewport.Y * Screen.Height, 0) + Offset;
    }

    [Fact]
    public void Enemies_killed_in_one_frame_each_leave_a_coin_where_they_fell_and_the_players_none()
    {
        Character[] enemies = [Fighter(bots, -4), Fighter(bots, 0), Fighter(bots, 4)];
        var ally = Fighter(players, 8);
        Step();

        foreach (var enemy in enemies) Kill(enemy);
        Kill(ally);

        // Read before any step, so the coins must already exist and be placed when Kill returns.
        var shown = Coins.Select(c => c.Rect.Position).ToList();
        Assert.Equal(3, coins.CoinCount);
        Assert.All(enemies, e => Assert.Contains(shown, p => Vector3.Distance(p, ScreenPointOf(e.Position, 0)) < 0.01f));
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_coin_rises_a_unit_a_second_fades_out_and_is_gone_after_a_second()
    {
        var enemy = Fighter(bots, 2);
        Step();
        // Kept from before the kill, since the coin rises from this fixed point and not from the
        // character.
        var killPoint = enemy.Position;
        Kill(enemy);
        var coin = Assert.Single(Coins);

        // 25 frames of 0.02 make half a second: half the opacity is gone and the coin has risen
        // 0.5 units. The next 25 complete the second.
        Step(25, 0.02f);

        Assert.Equal(0.5f, coin.color.W, 3);
        Assert.True(Vector3.Distance(ScreenPointOf(killPoint, 0.5f), coin.Rect.Position) < 0.01f, $"the coin is at {coin.Rect.Position}");
        Step(25, 0.02f);
        Assert.True(coin.IsDestroyed);
        // The image is already destroyed here; the count is read a frame later, once the system
        // has dropped its entry.
        Step();
        Assert.Equal(0, coins.CoinCount);
    }

    [Fact]
    public void With_time_stopped_coins_neither_rise_nor_fade()
    {
        var enemy = Fighter(bots, 2);
        Step();
        Kill(enemy);
        var coin = Assert.Single(Coins);
        var at = coin.Rect.Position;

        // A coin lives for one second, so 100 frames would outlast it if it ignored the time
        // scale.
        GameTime.TimeScale = 0f;
        Step(100);

        Assert.Equal((1f, at), (coin.color.W, coin.Rect.Position));
        Assert.True(coin.IsAlive());
    }

    [Fact]
    public void A_coin_removed_from_the_middle_does_not_keep_the_coin_that_takes_its_place_from_its_step()
    {
        Character[] enemies = [Fighter(bots, -4), Fighter(bots, 0), Fighter(bots, 4)];
        Step();
        foreach (var enemy in enemies) Kill(enemy);
        var shown = Coins;
        Step();

        Runtime.Destroy(shown[0].SceneObject);
        Step();
        Step();

        Assert.Equal(2, coins.CoinCount);
        // The remaining coins have lived through three steps of 0.02, giving 0.94. A coin that
        // missed one step while filling the gap would stand at 0.96.
        Assert.All(shown.Skip(1), c => Assert.Equal(1f - 3 * 0.02f, c.color.W, 4));
    }

    [Fact]
    public void Moving_the_coins_allocates_nothing()
    {
        Character[] enemies = [Fighter(bots, -4), Fighter(bots, 0), Fighter(bots, 4)];
        Step();
        foreach (var enemy in enemies) Kill(enemy);
        // One update before measuring keeps first-call costs out of the count. Calling OnUpdate
        // directly also leaves out whatever the rest of a frame allocates.
        coins.OnUpdate();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) coins.OnUpdate();

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
