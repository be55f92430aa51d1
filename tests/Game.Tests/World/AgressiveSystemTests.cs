/*
 * Exercises how attackers get their targets from AgressiveSystem, in a small world with a red and
 * a blue group. Characters are spawned from one template, usually through Standing, which holds
 * their attack so that they stay where they are put. A search takes two updates: one Step starts
 * it, the next hands the result to the attacker, and that is why tests step at least twice before
 * reading TargetOf. Other tests remove characters or whole systems in between, and check that
 * results stay right, native memory is released and errors are logged as expected.
 */
using System.Numerics;
using System.Reflection;
using GameWorld.Characters;
using GameWorld.NPCs;
using Mossgrove.Engine;
using Xunit;

namespace Mossgrove.Game.Tests.World;

public class AgressiveSystemTests : WorldTest
{
    /// <summary>
    /// xUnit makes a new instance for each test, so groups, template and world are not shared
    /// between tests.
    /// </summary>
    readonly CharactersGroup red = Group("Red");
    readonly CharactersGroup blue = Group("Blue");
    readonly Character template;

    public AgressiveSystemTests()
    {
        Ground();
        template = Blueprint().Build();
    }

    /// <summary>
    /// Looked up on each use and not cached, because one test destroys the system and puts another
    /// in its place.
    /// </summary>
    AgressiveSystem Targets => System<AgressiveSystem>();

    /// <summary>A character that stands still: its attack is held, so only target acquisition touches it.</summary>
    Character Standing(Vector3 position, CharactersGroup? group, params CharactersGroup[] enemies)
    {
        var character = Spawn(template, position, group, enemies);
        // Systems serves as the key that holds the attack. Without it an attacker could walk to
        // its target and change the distances a test relies on.
        character.GetComponent<AttackAbility>()!.AddDeactivator(Systems);
        return character;
    }

    /// <summary>
    /// Null until a first target is handed over. Afterwards it may refer to a destroyed character,
    /// so a non-null result doesn't mean a living target.
    /// </summary>
    static Character? TargetOf(Character attacker) => attacker.GetAbility<IAgressiveAbility>()!.AgroTarget;

    [Fact]
    public void A_target_found_in_one_frame_is_handed_over_at_the_next_update()
    {
        var attacker = Standing(Vector3.Zero, red, blue);
        var enemy = Standing(new Vector3(0, 0, 5), blue);

        Step();
        // The search has been started but its result is not delivered yet; a target here would
        // mean the hand-over happens in the same frame.
        Assert.Null(TargetOf(attacker));
        Step();

        Assert.Same(enemy, TargetOf(attacker));
        Assert.True(attacker.GetComponent<AttackAbility>()!.HasNavigationTarget);
    }

    [Fact]
    public void Disabling_the_system_mid_search_releases_the_search_tables()
    {
        Standing(Vector3.Zero, red, blue);
        Standing(new Vector3(0, 0, 5), blue);
        Step(2);
        // Measured while the system is running, so its tables are part of the count that must fall
        // after it is disabled.
        var live = NativeAllocations.LiveCount;

        Targets.Enabled = false;
        Step(4);

        Assert.True(NativeAllocations.LiveCount < live);
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_nearest_enemy_wins_and_the_earlier_entered_one_keeps_a_tie()
    {
        // Distances are 4, 3 and 3. The farther enemy is spawned first, so picking simply the
        // first one found would fail, and of the two at 3 the one spawned earlier must win.
        var attacker = Standing(Vector3.Zero, red, blue);
        var far = Standing(new Vector3(0, 0, 4), blue);
        var first = Standing(new Vector3(3, 0, 0), blue);
        var second = Standing(new Vector3(-3, 0, 0), blue);

        Step(2);

        Assert.Same(first, TargetOf(attacker));
        Assert.NotSame(far, TargetOf(attacker));
        Assert.NotSame(second, TargetOf(attacker));
    }

    [Fact]
    public void Height_does_not_count_towards_the_distance()
    {
        var attacker = Standing(Vector3.Zero, red, blue);
        var aside = Standing(new Vector3(1.5f, 0, 0), blue);
        var above = Standing(new Vector3(0, 0, 1), blue);
        Step();
        // Raised after a first step on the ground. Counting height, it would be about 10.05 away
        // and lose to the one at 1.5; on the ground plane it is still 1 away and wins. The
        // character's own position and its transform's are both set so that they agree.
        above.Position = new Vector3(0, 10, 1);
        above.Transform.Position = above.Position;

        Step(2);

        Assert.Same(above, TargetOf(attacker));
        Assert.NotSame(aside, TargetOf(attacker));
    }

    [Fact]
    public void Friends_are_not_targets_and_without_enemies_the_last_target_stays()
    {
        var attacker = Standing(Vector3.Zero, red, blue);
        // A friend at 1 stands nearer than the enemy at 6, so ignoring groups would give the wrong
        // target.
        Standing(new Vector3(0, 0, 1), red);
        var enemy = Standing(new Vector3(0, 0, 6), blue);
        Step(2);
        Assert.Same(enemy, TargetOf(attacker));

        Runtime.Destroy(enemy.SceneObject);
        Step(3);

        // The reference is kept when a search finds nobody, so users of the target have to ask
        // IsAlive and not just test for null.
        Assert.Same(enemy, TargetOf(attacker));
        Assert.False(attacker.GetComponent<AttackAbility>()!.AgroTarget.IsAlive());
    }

    [Fact]
    public void A_character_in_two_groups_is_found_by_attackers_of_either()
    {
        var both = Group("Both");
        var redHunter = Standing(Vector3.Zero, both, red);
        var blueHunter = Standing(new Vector3(10, 0, 0), both, blue);
        // Stands 5 from either hunter. The second group is added before the first step, and each
        // hunter names just one of the two as its enemy.
        var twoColoured = Spawn(template, new Vector3(5, 0, 0), red);
        twoColoured.groups.Add(blue);

        Step(2);

        Assert.Same(twoColoured, TargetOf(redHunter));
        Assert.Same(twoColoured, TargetOf(blueHunter));
    }

    [Fact]
    public void An_attack_without_groups_of_its_own_attacks_the_default_groups()
    {
        Runtime.Destroy(Targets);
        Step();
        var host = new SceneObject("Targets");
        // Kept inactive while the default groups are filled in, so that blue is already listed
        // when the system becomes active.
        host.SetActive(false);
        host.AddComponent<AgressiveSystem>().defaultAgressableGroups.Add(blue);
        host.SetActive(true);
        // Spawned without enemy groups, which is the case that falls back to the defaults.
        var attacker = Standing(Vector3.Zero, red);
        var enemy = Standing(new Vector3(2, 0, 2), blue);

        Step(2);

        Assert.Same(enemy, TargetOf(attacker));
    }

    [Fact]
    public void A_removed_target_is_never_returned_and_stale_results_never_point_at_the_wrong_character()
    {
        var attacker = Standing(Vector3.Zero, red, blue);
        var near = Standing(new Vector3(0, 0, 2), blue);
        var far = Standing(new Vector3(0, 0, 8), blue);
        // Nearest of all at 1, but a friend: the character a result would wrongly name if it were
        // matched to the wrong entry after the removal.
        var friend = Standing(new Vector3(0, 0, 1), red);
        Step(2);
        Assert.Same(near, TargetOf(attacker));

        Runtime.Destroy(near.SceneObject);
        // Checked after every frame, since a wrong target could show up briefly and be replaced.
        // Which of the two enemies is held meanwhile is left open; by the end it must be the far
        // one.
        for (var frame = 0; frame < 4; frame++)
        {
            Step();
            Assert.NotSame(friend, TargetOf(attacker));
        }

        Assert.Same(far, TargetOf(attacker));
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_character_without_a_slot_is_reported_and_never_chosen()
    {
        // Without a CharacterSystem the next character gets no slot, which has to be logged with
        // that character as context.
        Runtime.Destroy(System<CharacterSystem>());
        Step();
        var slotless = Standing(new Vector3(0, 0, 1), blue);
        Step();
        Assert.Contains(Logs.Entries, e => e.Level == LogLevel.Error && e.Message == "Fuck" && e.Context == slotless);

        // The slotless character stays in the world at distance 1 after the new system arrives,
        // yet the enemy at 7 must be chosen.
        new SceneObject("Characters").AddComponent<CharacterSystem>();
        var attacker = Standing(Vector3.Zero, red, blue);
        var enemy = Standing(new Vector3(0, 0, 7), blue);
        Step(3);

        Assert.Same(enemy, TargetOf(attacker));
        // Looks for exceptions alone, because an error entry is expected from the step above.
        Assert.DoesNotContain(Logs.Entries, e => e.Level == LogLevel.Exception);
    }

    [Fact]
    public void A_thirty_third_group_is_refused_once_instead_of_aliasing_the_first()
    {
        // One group more than the system can hold, indexed from 0, so the last is Group32.
        var groups = Enumerable.Range(0, AgressiveSystem.MaxGroups + 1).Select(i => Group($"Group{i}")).ToArray();
        var crowd = Spawn(template, new Vector3(0, 0, 1), groups[0]);
        // The range leaves out its end, so the crowd is in Group0 to Group31 and fills the table.
        // The step that follows registers them before the squad brings in one more.
        crowd.groups.AddRange(groups[1..AgressiveSystem.MaxGroups]);
        Step();
        // A squad of the refused group, each member also attacking it.
        var squad = Enumerable.Range(0, 3).Select(i => Standing(new Vector3(i, 0, -2), groups[^1], groups[^1])).ToArray();

        Step(3);

        Assert.Equal(AgressiveSystem.MaxGroups, Targets.GroupCount);
        Assert.Equal(-1, Targets.IndexOfGroup(groups[^1]));
        // Three members name the group both as their own and as their enemy, yet it is to be
        // reported once.
        var refusal = Assert.Single(Logs.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("Group32"));
        Assert.Same(groups[^1], refusal.Context);
        // Had the refused group shared the first one's place, the squad would find the crowd,
        // which belongs to Group0. They don't find each other either, though each is in the group
        // the others attack.
        Assert.All(squad, member => Assert.Null(TargetOf(member)));
    }

    [Fact]
    public void Outside_callers_cannot_start_a_search_on_the_system_s_one_grid()
    {
        // A search left running would have that grid rebuilt under it at the system's next tick.
        var schedule = typeof(AgressiveSystem).GetMethod(nameof(AgressiveSystem.ScheduleSearch), BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)!;
        // The binding flags find the method at any visibility, so this fails when it is made
        // public and not because the lookup missed it.
        Assert.False(schedule.IsPublic);
    }

    [Fact]
    public void Destroying_the_system_mid_search_releases_everything()
    {
        // Taken before the characters are spawned but after the world is set up, so it already
        // includes memory the systems hold. Ending below it shows that more than the search's own
        // allocations was given back.
        var before = NativeAllocations.LiveCount;
        Standing(Vector3.Zero, red, blue);
        Standing(new Vector3(0, 0, 5), blue);
        Step(2);

        Runtime.Destroy(Systems);
        Step();

        Assert.True(NativeAllocations.LiveCount < before);
        Assert.Equal(0, NativeAllocations.LiveCountOf(Allocation.PerFrame));
        Assert.Empty(Errors);
    }
}
