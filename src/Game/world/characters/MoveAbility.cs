/*
 * Holds movement settings and the latest avoidance push for other code to use, and moves nothing
 * itself. Its own work is tying the run animation to activation: OnActivated sets it and
 * OnDeactivated withdraws it.
 */
using System.Numerics;
using GameWorld.Bots;
using Mossgrove.Engine;
using Tessarine.UnitFramework;

namespace GameWorld.Characters;

/// <summary>
/// Lets a character move: held back until activated (the war releases it), shows the run
/// animation while active, and receives the crowd-avoidance push.
/// </summary>
public sealed class MoveAbility : Ability<Character>, IAvoidanceReceiver, IActiveAbility, ISceneObject
{
    public const float RunPriority = 1f;

    public float maxSpeed = 3f;
    public float speedModificator = 1f;
    public Transform? targetTransform;
    public Vector3 targetPosition;
    public float avoidanceModifier = 1f;
    Vector3 avoidanceVector;
    [Configured] List<AvoidanceObstacle> ignoredObstacles = [];
    public CharacterAnimationType? runAnimation;
    AnimatorAbility? animatorAbility;
    /// <summary>
    /// True only between a successful SetAnimation and its removal, so deactivation skips a
    /// character that had no animator or no run animation.
    /// </summary>
    bool animationSet;

    /// <summary>The last crowd-avoidance push.</summary>
    public Vector3 AvoidanceVector
    {
        get => avoidanceVector;
        set => avoidanceVector = value;
    }

    public List<AvoidanceObstacle> IgnoredObstacles => ignoredObstacles;

    Transform IAvoidanceReceiver.Transform => Unit!.Transform;

    public float Radius => Unit!.Radius;

    protected override void OnActivated()
    {
        base.OnActivated();
        animatorAbility = Unit!.GetAbility<AnimatorAbility>();
        if (animatorAbility is null || runAnimation is null) return;
        animatorAbility.SetAnimation(this, runAnimation, RunPriority);
        animationSet = true;
    }

    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        if (!animationSet) return;
        // Removal names the current runAnimation, so keep that field unchanged while the ability
        // is active.
        animatorAbility?.RemoveAnimation(this, runAnimation!);
        animationSet = false;
    }
}
