using System.Numerics;
using Mossgrove.Engine;
using Tessarine.LifetimeManagement;

namespace GameWorld.Characters;

/// <summary>
/// Flies every projectile along its arc in one parallel pass per frame and, on arrival, hands
/// its damage to the character it was shot at. There is no collision test: every shot hits.
/// </summary>
public sealed partial class BallisticSystem : TickedSystem, ILifetimePerceiver<Ballistic>, ILifetimePerceiver<CharacterSystem>
{
    public const float RemoveDelay = 0.3f;
    const int InitialCapacity = 128;

    TransformTable<Ballistic, BallisticData> ballisticList = null!;
    NativeQueue<int> ballisticDamage;
    CharacterSystem? characterSystem;

    /// <summary>Projectiles in flight.</summary>
    public int Count => ballisticList.Count;

    public CharacterSystem? CharacterSystem => characterSystem;

    protected override void Construct()
    {
        base.Construct();
        ballisticList = new TransformTable<Ballistic, BallisticData>(InitialCapacity);
        ballisticDamage = new NativeQueue<int>(InitialCapacity, Allocation.Persistent);
    }

    protected override void Destroy()
    {
        base.Destroy();
        ballisticList.Dispose();
        ballisticDamage.Dispose();
    }

    public void OnInitialized(Ballistic ballistic)
    {
        if (!HasGroundLine(ballistic.startPosition, ballistic.targetPosition))
        {
            // Launched straight up or down at its aim: there is no flight to make, it has arrived.
            ballistic.Transform.Position = ballistic.targetPosition;
            Land(ballistic);
            return;
        }
        ballisticList.Add(ballistic, ballistic.Transform, new BallisticData
        {
            targetPosition = ballistic.targetPosition,
            startPosition = ballistic.startPosition,
            animationDuration = ballistic.animationDuration,
            maxBallisticUp = ballistic.maxBallisticUp,
        });
    }

    public void OnDisposed(Ballistic ballistic) => ballisticList.Remove(ballistic);

    public void OnInitialized(CharacterSystem system) => characterSystem = system;

    public void OnDisposed(CharacterSystem system) { }

    public override void OnUpdate()
    {
        // Paused: every projectile hangs where it is.
        var deltaTime = GameTime.DeltaTime;
        if (!(deltaTime > 0)) return;
        new BallisticsJob
        {
            deltaTime = deltaTime,
            datas = ballisticList.Records.AsArray(),
            damages = ballisticDamage.AsParallelWriter(),
        }.Schedule(ballisticList.Transforms).Complete();
        // Landing raises damage events whose handlers may remove projectiles, so the arrivals
        // are taken out of the table before any of them lands. The workers report them in whatever
        // order they finish; they land in table order, so a battle plays the same on any number of threads.
        while (ballisticDamage.TryDequeue(out var index)) arrivedIndexes.Add(index);
        arrivedIndexes.Sort();
        foreach (var index in arrivedIndexes) arrivals.Add(ballisticList[index]);
        arrivedIndexes.Clear();
        foreach (var ballistic in arrivals) Land(ballistic);
        arrivals.Clear();
    }

    readonly List<int> arrivedIndexes = [];
    readonly List<Ballistic> arrivals = [];

    void Land(Ballistic ballistic)
    {
        var target = ballistic.targetCharacter;
        if (target.IsAlive())
            target.GetAbility<HealthAbility>()?.Damage(new Damage
            {
                sourcePosition = target.Position,
                source = ballistic.sourceCharacter,
                damage = ballistic.damage,
            });
        ProjectilePool.PutAway(ballistic, RemoveDelay);
    }
}
