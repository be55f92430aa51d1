using System.Numerics;
using Mossgrove.Engine;
using Tessarine.UnitFramework;

namespace GameWorld.Characters;

/// <summary>
/// What the melee and ranged attacks share: the target handed over by target acquisition, the
/// navigation towards it, the timed wind-up and recovery, and the attack animation.
/// </summary>
public abstract class AttackAbility : Ability<Character>, IAgressiveAbility, IPassiveAbility, INavigationTargeter, ISceneObject
{
    public const float AttackPriority = 2f;
    /// <summary>Speed factor while an attack is under way.</summary>
    public const float AttackSlowdown = 0.1f;

    public enum AbilityState
    {
        None = 0,
        PreAttack = 1,
        PostAttack = 2,
    }

    public float damage = 10f;
    public float attackRange = 1f;
    public float preAttackDelay = 0.2f;
    public float postAttackDelay = 0.5f;
    protected AbilityState state;
    protected float stateEndTime;
    public List<CharactersGroup> agressableCharacters = [];
    protected Character? target;
    public CharacterAnimationType? attackAnimation;
    protected NavigationAgent? navMeshAgent;

    public AbilityState State => state;

    public List<CharactersGroup> AgressableGroups => agressableCharacters;

    public bool HasNavigationTarget { get; private set; }

    public Character? AgroTarget
    {
        get => target;
        set
        {
            target = value;
            HasNavigationTarget = value.IsAlive();
        }
    }

    public bool NeedsTarget => state == AbilityState.None;

    public Vector3 GetNavigationTarget() => target!.Position;

    protected static float Now => GameTime.Time;

    protected override void Construct()
    {
        base.Construct();
        navMeshAgent = Unit!.GetComponent<NavigationAgent>();
    }

    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        HasNavigationTarget = false;
    }

    public abstract void PassiveAct();

    /// <summary>False, and navigation stops, while there is no living target.</summary>
    protected bool HasTarget()
    {
        if (target.IsAlive()) return true;
        HasNavigationTarget = false;
        return false;
    }

    protected float DistanceToTarget() => Vector3.Distance(target!.Position, Unit!.Position);

    /// <summary>Starts the wind-up: slowed to a tenth of <paramref name="baseSpeed"/>, attack animation on.</summary>
    protected void BeginAttack(float baseSpeed)
    {
        EnterState(AbilityState.PreAttack, preAttackDelay);
        if (navMeshAgent is not null) navMeshAgent.speed = baseSpeed * AttackSlowdown;
        if (attackAnimation is not null) Unit!.GetAbility<AnimatorAbility>()?.SetAnimation(this, attackAnimation, AttackPriority);
    }

    protected void EnterState(AbilityState next, float duration)
    {
        state = next;
        stateEndTime = Now + duration;
    }

    protected bool StateTimeIsOver => stateEndTime < Now;
}
