using System.Numerics;
using Mossgrove.Engine;

namespace GameWorld.Characters;

/// <summary>
/// Shooting: once a target first comes within range, it aims, launches a projectile at a point
/// ahead of the moving target, pauses, and repeats at whatever target it has, at any distance.
/// </summary>
public sealed class RangeAttackAbility : AttackAbility
{
    const float AimHeight = 1f;
    const float AimScatter = 0.3f;

    /// <summary>Launch point and launch rotation; the character itself when not set.</summary>
    public Transform? arrowSpawnPosition;
    public Ballistic? arrowTemplate;

    protected override void Initialize()
    {
        base.Initialize();
        if (arrowTemplate is not null) ProjectilePool.AddShooter(arrowTemplate);
    }

    protected override void Dispose()
    {
        if (arrowTemplate is not null) ProjectilePool.RemoveShooter(arrowTemplate);
        base.Dispose();
    }

    public override void PassiveAct()
    {
        if (!HasTarget()) return;
        switch (state)
        {
            case AbilityState.None:
                if (DistanceToTarget() < attackRange) BeginAttack(navMeshAgent?.speed ?? 0f);
                break;
            case AbilityState.PreAttack:
                if (!StateTimeIsOver) break;
                Launch();
                EnterState(AbilityState.PostAttack, postAttackDelay);
                break;
            case AbilityState.PostAttack:
                if (StateTimeIsOver) EnterState(AbilityState.PreAttack, preAttackDelay);
                break;
        }
    }

    void Launch()
    {
        if (arrowTemplate is null)
        {
            Log.Error($"{Name} has no projectile to shoot", this);
            return;
        }
        var spawn = arrowSpawnPosition ?? Unit!.Transform;
        var start = spawn.Position;
        var projectile = ProjectilePool.Take(arrowTemplate, start, spawn.Rotation);
        var distance = Vector3.Distance(start, target!.Position);
        projectile.animationDuration = distance * projectile.durationPerMeter;
        projectile.maxBallisticUp = projectile.minBallisticUp + distance * projectile.ballisticUpPerMeter;
        projectile.damage = damage;
        projectile.sourceCharacter = Unit;
        projectile.targetCharacter = target;
        projectile.targetPosition = AimPoint(target, projectile.animationDuration);
        projectile.startPosition = start;
    }

    /// <summary>Chest height, scattered a little, led by where the target will be on arrival.</summary>
    static Vector3 AimPoint(Character aimed, float flightTime) =>
        aimed.Position + new Vector3(0, AimHeight, 0) + GameRandom.InsideUnitSphere * AimScatter + aimed.Velocity * flightTime;
}
