/*
 * Follows arrows from the shot to the hit and back into the ProjectilePool. Most tests have the
 * Fighter shoot at the Dummy through Shoot, which steps the world until an arrow is out, and then
 * watch the arrow's fields, the DummyHealth and the game time. Others skip the ability and fill in
 * the arrow themselves, taken from the pool or instantiated, to control start, aim, duration and
 * damage. The last group counts idle arrows per template, since the pool keeps landed ones for the
 * next shot.
 */
using System.Numerics;
using GameWorld.Characters;
using Mossgrove.Engine;
using Xunit;
using State = GameWorld.Characters.AttackAbility.AbilityState;

namespace Mossgrove.Game.Tests.World;

public class RangedAttackTests : DuelTest
{
    readonly RangeAttackAbility ranged;

    public RangedAttackTests() : base(CharacterBlueprint.AttackKind.Ranged, 40f, new Vector3(0, 0, 30), 200)
    {
        ranged = Fighter.GetAbility<RangeAttackAbility>()!;
        // Arrows leave from the Fighter's own transform, which makes the start and the flight
        // distance easy to tell.
        ranged.arrowSpawnPosition = Fighter.Transform;
    }

    /// <summary>
    /// Inactive objects are left out, so arrows lying idle in the pool do not count as flying.
    /// </summary>
    static IReadOnlyList<Ballistic> Flying() => Runtime.FindAll<Ballistic>();

    /// <summary>Steps until the first projectile is out, keeping the dummy's measured velocity at <paramref name="velocity"/>.</summary>
    Ballistic Shoot(Vector3 velocity = default)
    {
        ranged.AgroTarget = Dummy;
        Assert.True(StepUntil(() =>
        {
            // Set again at every check, because the Dummy does not really move and a newly
            // measured velocity would not keep this value.
            Dummy.Velocity = velocity;
            return Flying().Count > 0;
        }, Frame, 100));
        return Flying()[0];
    }

    [Fact]
    public void A_shot_of_thirty_units_flies_one_second_under_an_arc_of_one_hundred_eighty()
    {
        var arrow = Shoot();

        // Thirty units in one second; the tests that move the Dummy to 15 units expect half a
        // second accordingly.
        Assert.Equal(1f, arrow.animationDuration, 4);
        Assert.Equal(180f, arrow.maxBallisticUp, 3);
        Assert.Equal(Vector3.Zero, arrow.startPosition);
        Assert.Same(Dummy, arrow.targetCharacter);
        Assert.Same(Fighter, arrow.sourceCharacter);
        Assert.Equal(ranged.damage, arrow.damage);
    }

    [Fact]
    public void The_aim_leads_a_moving_target_over_the_flight_and_a_unit_up()
    {
        // Half a second of flight, so the lift of one unit is told from a lift scaled by the flight time.
        Dummy.Transform.Position = new Vector3(0, 0, 15);
        Step(2);

        var arrow = Shoot(new Vector3(3, 0, 0));

        Assert.Equal(0.5f, arrow.animationDuration, 4);
        // Comes to (0, 0, 15) + (0, 1, 0) + (3, 0, 0) * 0.5 = (1.5, 1, 15). A lift scaled by the
        // flight time would be 0.5 too low and fall outside the tolerance of about 0.3.
        var expected = Dummy.Position + Vector3.UnitY + new Vector3(3, 0, 0) * arrow.animationDuration;
        Assert.InRange(Vector3.Distance(expected, arrow.targetPosition), 0f, 0.3f + 1e-4f);
    }

    [Fact]
    public void The_projectile_climbs_to_the_top_of_its_arc_halfway_and_lands_its_damage_on_arrival()
    {
        var arrow = Shoot();
        var top = 0f;
        var landedAfter = 0f;
        // Ends with the first frame that shows damage. The height is sampled once per frame, so
        // the highest sample may miss the exact top of 180, hence the range below.
        for (var frame = 1; frame <= 60 && landedAfter == 0; frame++)
        {
            Step();
            top = MathF.Max(top, arrow.Transform.Position.Y);
            if (DummyHealth < 100) landedAfter = frame * Frame;
        }

        Assert.InRange(top, 175f, 182f);
        Assert.InRange(landedAfter, 0.96f, 1.04f);
        Assert.Equal(100 - ranged.damage, DummyHealth);
    }

    [Fact]
    public void The_damage_lands_on_the_recorded_target_wherever_it_went()
    {
        Shoot();
        // Far from the point the arrow was aimed at, so a hit decided by where the arrow comes
        // down would miss.
        Dummy.Transform.Position = new Vector3(20, 0, -20);

        Step(60);

        Assert.Equal(100 - ranged.damage, DummyHealth);
    }

    [Fact]
    public void A_landed_projectile_leaves_shortly_after_and_is_shot_again_by_the_next_volley()
    {
        var arrow = Shoot();
        // Holds the ability back so that no second arrow gets into the counts below or takes
        // health.
        ranged.AddDeactivator(Systems);
        Assert.True(StepUntil(() => DummyHealth < 100, Frame, 100));
        var landedAt = GameTime.Time;

        Assert.True(StepUntil(() => !arrow.SceneObject.ActiveSelf, Frame, 100));
        Assert.Equal(BallisticSystem.RemoveDelay, GameTime.Time - landedAt, 2);
        Assert.Equal(0, System<BallisticSystem>().Count);
        // The arrow is inactive and out of the system but not destroyed, which is what lets the
        // next shot pick up the same object.
        Assert.False(arrow.IsLifetimeInitialized);

        ranged.RemoveDeactivator(Systems);
        Dummy.Transform.Position = new Vector3(0, 0, 15);
        var again = Shoot();
        Assert.Same(arrow, again);
        Step();
        Assert.Equal(1, System<BallisticSystem>().Count);
        // Now 15 units away, so half a second; a value left from the first flight would still be
        // 1.
        Assert.Equal(0.5f, again.animationDuration, 4);
        Assert.True(StepUntil(() => DummyHealth <= 100 - 2 * ranged.damage, Frame, 100));
    }

    [Fact]
    public void Once_engaged_the_Fighter_keeps_shooting_at_any_distance()
    {
        Shoot();
        Dummy.Transform.Position = new Vector3(0, 0, 90);

        Step((int)(6f / Frame));

        Assert.NotEqual(State.None, ranged.State);
        Assert.True(DummyHealth <= 100 - 3 * ranged.damage);
    }

    [Fact]
    public void With_time_stopped_projectiles_hang_and_no_shot_starts()
    {
        var arrow = Shoot();
        // Brings the arrow into mid-flight, so that a frozen position differs from the one it
        // started at.
        Step(5);
        var where = arrow.Transform.Position;
        var count = Flying().Count;

        GameTime.TimeScale = 0;
        Step(100);

        Assert.Equal(where, arrow.Transform.Position);
        Assert.Equal(count, Flying().Count);
        Assert.Equal(100f, DummyHealth);
    }

    /// <summary>
    /// The three cases are an aim straight above the start, an aim equal to the start, and a
    /// duration of zero. The first two give no horizontal direction to fly in, the last no time to
    /// divide by.
    /// </summary>
    [Theory]
    [InlineData(0f, 3f, 0.5f)]
    [InlineData(0f, 0f, 0.5f)]
    [InlineData(4f, 0f, 0f)]
    public void A_shot_without_a_flight_to_make_arrives_at_once_without_a_broken_position(float aside, float up, float duration)
    {
        var start = new Vector3(2, 0, 2);
        var aim = start + new Vector3(aside, up, 0);
        var arrow = Runtime.Instantiate(CharacterBlueprint.BuildArrow(), start, Quaternion.Identity);
        arrow.startPosition = start;
        arrow.targetPosition = aim;
        arrow.animationDuration = duration;
        arrow.maxBallisticUp = 6;
        arrow.damage = 15;
        arrow.targetCharacter = Dummy;

        Step(3);

        Assert.Equal(85f, DummyHealth);
        // Fails for a NaN position too, because a comparison with NaN is false.
        Assert.True(Vector3.Distance(aim, arrow.Transform.Position) < 1e-4f, $"rests at {arrow.Transform.Position}");
        // This arrow was instantiated directly and not taken from the pool, so it ends destroyed
        // instead of idle. Health must still be 85 then: one hit of 15 and no more.
        Assert.True(StepUntil(() => arrow.IsDestroyed, Frame, 100));
        Assert.Equal(85f, DummyHealth);
    }

    /// <summary>More arrows than one batch of the flight job lands in one frame: they hit in the order they were shot.</summary>
    [Fact]
    public void Arrows_landing_in_one_frame_hit_in_the_order_they_were_shot_whatever_thread_flew_them()
    {
        const int Arrows = 400;
        var health = Dummy.GetAbility<HealthAbility>()!;
        // The damages 1 to 2000 add up to 2,001,000, far below this health, so the Dummy outlives
        // all volleys.
        health.StartHealth = 1e9f;
        var hits = new List<float>();
        health.Damaged += (_, hit) => hits.Add(hit.damage);
        var template = CharacterBlueprint.BuildArrow();
        for (var volley = 0; volley < 5; volley++)
        {
            for (var i = 0; i < Arrows; i++)
            {
                var arrow = ProjectilePool.Take(template, new Vector3(i * 0.01f, 0, 0), Quaternion.Identity);
                arrow.startPosition = arrow.Transform.Position;
                arrow.targetPosition = arrow.startPosition + new Vector3(0, 0, 10);
                arrow.animationDuration = 0.5f;
                arrow.maxBallisticUp = 2;
                // The damage doubles as the shot's number, counted on over the volleys: the first
                // arrow of the second volley deals 1 * 400 + 0 + 1 = 401. The list of hits thus
                // shows the order directly.
                arrow.damage = volley * Arrows + i + 1;
                arrow.targetCharacter = Dummy;
            }
            Step(40);
        }

        Assert.Equal(Enumerable.Range(1, 5 * Arrows).Select(d => (float)d), hits);
    }

    /// <summary>The first volleys take copies made when the archers took the field, not new ones mid-battle.</summary>
    [Fact]
    public void Each_archer_on_the_field_keeps_an_arrow_ready_and_archers_replaced_pile_up_none()
    {
        var template = ranged.arrowTemplate!;
        Assert.Equal(1, ProjectilePool.IdleCount(template));
        var blueprint = Blueprint(CharacterBlueprint.AttackKind.Ranged);
        // Sharing the Fighter's template makes both archers draw on the same pool.
        blueprint.arrowTemplate = template;
        var archer = blueprint.Build();
        for (var replaced = 0; replaced < 3; replaced++)
        {
            var placed = Spawn(archer, new Vector3(5, 0, 0));
            Step();
            // One arrow for the Fighter and one for the placed archer. The count stays at 2 for
            // each replacement, so a destroyed archer's arrow serves its successor.
            Assert.Equal(2, ProjectilePool.IdleCount(template));
            Runtime.Destroy(placed.SceneObject);
            Step();
        }

        var arrow = Shoot();

        Assert.Equal(1, ProjectilePool.IdleCount(template));
        Assert.Equal([arrow], Runtime.FindAll<Ballistic>());
        Assert.Equal(2, Runtime.FindAll<Ballistic>(includeInactive: true).Count);
    }

    [Fact]
    public void Idle_arrows_of_a_template_that_is_gone_are_let_go_when_the_next_template_fills_its_pool()
    {
        // Flies an arrow over two units in 0.1 seconds and steps on long enough for it to land and
        // return to its pool.
        Ballistic Land(Ballistic template)
        {
            var arrow = ProjectilePool.Take(template, Vector3.Zero, Quaternion.Identity);
            arrow.startPosition = Vector3.Zero;
            arrow.targetPosition = new Vector3(0, 0, 2);
            arrow.animationDuration = 0.1f;
            arrow.targetCharacter = Dummy;
            Step(30);
            return arrow;
        }
        var (first, second) = (CharacterBlueprint.BuildArrow(), CharacterBlueprint.BuildArrow());
        Land(first);
        Assert.Equal(1, ProjectilePool.IdleCount(first));

        // Destroying the template alone is not what the test checks; the idle arrow has to be gone
        // once the second template's arrow has come back.
        Runtime.Destroy(first.SceneObject);
        Land(second);

        Assert.Equal(0, ProjectilePool.IdleCount(first));
        Assert.Equal(1, ProjectilePool.IdleCount(second));
    }

    [Fact]
    public void A_shot_at_a_target_already_removed_lands_harmlessly()
    {
        var arrow = Shoot();
        // The arrow is in the air and still refers to the Dummy, so it must finish its flight and
        // retire without a living target.
        Runtime.Destroy(Dummy.SceneObject);

        Assert.True(StepUntil(() => !arrow.SceneObject.ActiveSelf, Frame, 200));
        Assert.Empty(Errors);
    }
}
