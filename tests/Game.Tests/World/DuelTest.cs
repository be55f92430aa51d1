using System.Numerics;
using GameWorld.Characters;
using Mossgrove.Engine;

namespace Mossgrove.Game.Tests.World;

/// <summary>
/// A fighter and a dummy in no group, so the test alone chooses the target, and no navigation,
/// so nobody is steered. The dummy's own attack is held.
/// </summary>
public abstract class DuelTest : WorldTest
{
    /// <summary>The fighter's tuned speed: not an agent's default, so a speed put back is told from one never tuned.</summary>
    protected const float FighterSpeed = 2.5f;

    protected DuelTest(CharacterBlueprint.AttackKind attack, float attackRange, Vector3 dummyAt, float groundSize)
    {
        Ground(groundSize);
        Runtime.Destroy(System<NavigationSystem>());
        var blueprint = Blueprint(attack);
        blueprint.attackRange = attackRange;
        blueprint.speed = FighterSpeed;
        Fighter = Spawn(blueprint.Build(), Vector3.Zero);
        Dummy = Spawn(Blueprint().Build(), dummyAt);
        Step();
        Dummy.GetComponent<AttackAbility>()!.AddDeactivator(Systems);
    }

    protected Character Fighter { get; }

    protected Character Dummy { get; }

    protected float DummyHealth => Dummy.GetAbility<HealthAbility>()!.Health;
}
