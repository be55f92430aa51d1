using System.Numerics;
using Mossgrove.Engine;
using Tessarine.LifetimeManagement;
using Tessarine.TimeManagement;

namespace GameWorld.Characters;

/// <summary>
/// Shows a coin on the interface wherever an enemy falls: it rises above the kill point for a
/// second, following it on the screen, and fades out. A visual effect only: no money changes hands.
/// </summary>
public sealed class MoneyParticlesSystem : LifetimeComponent, IUpdatable, ILifetimePerceiver<HealthAbility>
{
    /// <summary>Seconds a coin lives; it fades out over exactly this time.</summary>
    public const float CoinLifetime = 1f;

    /// <summary>World units a coin rises per second.</summary>
    static readonly Vector3 RiseSpeed = Vector3.UnitY;

    public CharactersGroup? enemyGroup;
    public Image? moneyTemplate;
    public Transform? cameraTransform;
    public Camera? mainCamera;
    public Canvas? canvas;
    public Transform? moneyParent;
    public Vector3 canvasMoneyOffset;

    /// <summary>A live coin: its image and where it stands in the world now.</summary>
    record struct Coin(Image Image, Vector3 Position);

    readonly List<Coin> coins = [];
    /// <summary>Made once: unsubscribing a dying character would otherwise make a new one each time.</summary>
    readonly Action<HealthAbility, Damage> onKilled;

    public MoneyParticlesSystem() => onKilled = OnKilled;

    /// <summary>Coins on the screen now.</summary>
    public int CoinCount => coins.Count;

    public void OnInitialized(HealthAbility health)
    {
        // The side is read once: a character put in the enemy group later is never watched.
        if (enemyGroup is not null && health.Unit is { } character && character.groups.Contains(enemyGroup))
            health.Killed += onKilled;
    }

    public void OnDisposed(HealthAbility health) => health.Killed -= onKilled;

    public void OnUpdate()
    {
        var deltaTime = GameTime.DeltaTime;
        var canvasSize = CanvasSize();
        for (var i = 0; i < coins.Count;)
        {
            var coin = coins[i];
            if (!coin.Image.IsAlive())
            {
                // Swap-back: index i now holds the coin from the end, so it is examined next.
                coins.RemoveAtSwapBack(i);
                continue;
            }
            coin.Image.color.W -= deltaTime;
            coin.Position += RiseSpeed * deltaTime;
            coins[i] = coin;
            Place(coin, canvasSize);
            i++;
        }
    }

    protected override void OnEnabled() => this.EnableUpdates();

    protected override void OnDisabled() => this.DisableUpdates();

    void OnKilled(HealthAbility health, Damage damage) => SpawnMoney(health.Unit!.Position);

    void SpawnMoney(Vector3 position)
    {
        if (moneyTemplate is null)
        {
            Log.Error($"{Name} has no coin to show", this);
            return;
        }
        var image = Runtime.Instantiate(moneyTemplate, position, Quaternion.Identity, moneyParent);
        coins.Add(new Coin(image, position));
        // Placed at once, so it never shows a frame where the template stands.
        Place(coins[^1], CanvasSize());
        Runtime.Destroy(image.SceneObject, CoinLifetime);
    }

    /// <summary>The canvas in screen pixels; none while there is no canvas to draw on.</summary>
    Vector2? CanvasSize()
    {
        if (!canvas.IsAlive()) return null;
        var scale = canvas.Transform.LocalScale;
        return canvas.Rect.Size * new Vector2(scale.X, scale.Y);
    }

    void Place(Coin coin, Vector2? canvasSize)
    {
        if (canvasSize is not { } size || !mainCamera.IsAlive()) return;
        var viewport = mainCamera.WorldToViewportPoint(coin.Position);
        coin.Image.Rect.Position = new Vector3(viewport.X * size.X, viewport.Y * size.Y, 0) + canvasMoneyOffset;
    }
}
