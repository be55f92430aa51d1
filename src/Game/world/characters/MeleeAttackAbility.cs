/*
 * Runs a cycle on each PassiveAct call: BeginAttack leaves None, Strike moves from wind-up to
 * recovery, and Recover swings again or returns to None. Restore undoes the slowdown and the
 * animation when the target is lost or out of reach.
 */
using Mossgrove.Engine;

namespace GameWorld.Characters;

/// <summary>
/// Close combat: walks up to the target, and once it is within reach and in front winds up
/// (slowed, attack animation on), hits, recovers, then swings again or walks on.
/// </summary>
public sealed class MeleeAttackAbility : AttackAbility
{
    /// <summary>
    /// Agent speed captured at construction, before an attack can slow it; Restore writes this
    /// value back.
    /// </summary>
    float initialNavMeshAgentSpeed;

    protected override void Construct()
    {
        base.Construct();
        initialNavMeshAgentSpeed = navMeshAgent?.speed ?? 0f;
    }

    public override void PassiveAct()
    {
        if (!HasTarget())
        {
            if (state != AbilityState.None) Restore();
            return;
        }
        switch (state)
        {
            case AbilityState.None:
                if (DistanceToTarget() < attackRange && LocalTargetPosition().Z > 0) BeginAttack(initialNavMeshAgentSpeed);
                break;
            case AbilityState.PreAttack:
                if (StateTimeIsOver) Strike();
                break;
            case AbilityState.PostAttack:
                if (StateTimeIsOver) Recover();
                break;
        }
    }

    /// <summary>
    /// Reach is not checked again here, so a hit lands even if the target stepped away during the
    /// wind-up.
    /// </summary>
    void Strike()
    {
        target!.GetAbility<HealthAbility>()?.Damage(new Damage { sourcePosition = Unit!.Position, source = Unit, damage = damage });
        EnterState(AbilityState.PostAttack, postAttackDelay);
    }

    void Recover()
    {
        if (DistanceToTarget() >= attackRange)
        {
            state = AbilityState.None;
            Restore();
            return;
        }
        var local = LocalTargetPosition();
        // A near target that is behind keeps the state at PostAttack, so the check repeats on
        // later calls until it is in front or out of range.
        if (local.Z <= 0 || MathF.Abs(local.X) >= attackRange) return;
        EnterState(AbilityState.PreAttack, preAttackDelay);
    }

    System.Numerics.Vector3 LocalTargetPosition() => Unit!.Transform.InverseTransformPoint(target!.Position);

    void Restore()
    {
        if (navMeshAgent is not null) navMeshAgent.speed = initialNavMeshAgentSpeed;
        if (attackAnimation is not null) Unit!.GetAbility<AnimatorAbility>()?.RemoveAnimation(this, attackAnimation);
    }
}
