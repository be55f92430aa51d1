using System.Numerics;
using Mossgrove.Engine;
using Tessarine.LifetimeManagement;
using Tessarine.TimeManagement;

namespace GameWorld.Characters;

/// <summary>
/// Flies every projectile along its arc in one parallel pass per frame and, on arrival, hands
/// its damage to the character it was shot at. There is no collision test: every shot hits.
/// </summary>
public sealed partial class BallisticSystem : LifetimeComponent, IUpdatable, ILifetimePerceiver<Ballistic>, ILifetimePerceiver<CharacterSystem>
{
    public const float RemoveDelay = 0.3f;
    const int InitialCapacity = 128;

    SceneInterfacedList<Ballistic> ballisticList = null!;
    NativeList<BallisticData> ballisticData;
    NativeQueue<int> ballisticDamage;
    TransformSet transformAccess = null!;
    CharacterSystem? characterSystem;

    /// <summary>Projectiles in flight.</summary>
    public int Count => ballisticList.Count;

    public CharacterSystem? CharacterSystem => characterSystem;

    protected override void Construct()
    {
        base.Construct();
        ballisticList = new SceneInterfacedList<Ballistic>();
        ballisticData = new NativeList<BallisticData>(InitialCapacity, Allocation.Persistent);
        ballisticDamage = new NativeQueue<int>(InitialCapacity, Allocation.Persistent);
        transformAccess = new TransformSet(InitialCapacity);
    }

    protected override void Destroy()
    {
        base.Destroy();
        transformAccess.Dispose();
        ballisticData.Dispose();
        ballisticDamage.Dispose();
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        this.EnableUpdates();
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        this.DisableUpdates();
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
        if (!ballisticList.AddUnique(ballistic)) return;
        transformAccess.Add(ballistic.Transform);
        ballisticData.Add(new BallisticData
        {
            targetPosition = ballistic.targetPosition,
            startPosition = ballistic.startPosition,
            animationDuration = ballistic.animationDuration,
            maxBallisticUp = ballistic.maxBallisticUp,
        });
    }

    public void OnDisposed(Ballistic ballistic)
    {
        var index = ballisticList.IndexOf(ballistic);
        if (index < 0) return;
        ballisticList.RemoveAtSwapBack(index);
        transformAccess.RemoveAtSwapBack(index);
        ballisticData.RemoveAtSwapBack(index);
    }

    public void OnInitialized(CharacterSystem system) => characterSystem = system;

    public void OnDisposed(CharacterSystem system) { }

    public void OnUpdate()
    {
        // Paused: every projectile hangs where it is.
        var deltaTime = GameTime.DeltaTime;
        if (!(deltaTime > 0)) return;
        new BallisticsJob
        {
            deltaTime = deltaTime,
            datas = ballisticData.AsArray(),
            damages = ballisticDamage.AsParallelWriter(),
        }.Schedule(transformAccess).Complete();
        while (ballisticDamage.TryDequeue(out var index)) Land(ballisticList[index]!);
    }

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
        Runtime.Destroy(ballistic.SceneObject, RemoveDelay);
    }
}
