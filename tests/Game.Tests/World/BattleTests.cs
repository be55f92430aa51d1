/*
 * Runs a whole battle as an integration test and then checks that deaths, projectiles and native
 * memory are fully accounted for. Squad spawns held-back characters and hooks their Killed events,
 * and LetFight releases them together once they are initialized. The loop then steps the world
 * while RecordDisposals notes who has been removed. At the end the kill and removal tables are
 * compared, and the world is torn down before allocations are counted.
 */
using System.Numerics;
using GameWorld.Characters;
using Mossgrove.Engine;
using Xunit;

namespace Mossgrove.Game.Tests.World;

/// <summary>Two sides, each a melee squad and an archer squad in 3 x 3 formations, fight to the end.</summary>
public class BattleTests : WorldTest
{
    const float Spacing = 1.2f;
    const int MaxFrames = 20_000;

    readonly CharactersGroup red = Group("Red");
    readonly CharactersGroup blue = Group("Blue");
    readonly Dictionary<Character, float> killedAt = [];
    readonly Dictionary<Character, float> disposedAt = [];
    readonly List<Character> everyone = [];

    IEnumerable<Character> Side(CharactersGroup group) => everyone.Where(c => c.groups.Contains(group));

    /// <summary>
    /// A killed character still counts here until it is removed, so a side stands until its last
    /// body is gone, not until its last kill.
    /// </summary>
    int Standing(CharactersGroup group) => Side(group).Count(c => c.IsLifetimeInitialized);

    void Squad(Character template, Vector3 centre, Quaternion facing, CharactersGroup group, CharactersGroup enemy)
    {
        for (var row = -1; row <= 1; row++)
            for (var column = -1; column <= 1; column++)
            {
                // Rows and columns run from -1 to 1, which puts the nine characters at -1.2, 0 and
                // 1.2 around the centre.
                var character = Spawn(template, centre + new Vector3(column * Spacing, 0, row * Spacing), group, enemy);
                character.Transform.Rotation = facing;
                character.HoldBack(Systems);
                var health = character.GetComponent<HealthAbility>()!;
                // Add throws on a key it already holds, so a character announcing its death twice
                // would not pass unnoticed.
                health.Killed += (_, _) => killedAt.Add(character, GameTime.Time);
                everyone.Add(character);
            }
    }

    /// <summary>
    /// Must run after a step to stamp a removal with that frame's time. Removed characters stay in
    /// the list, so the ContainsKey check keeps the first time and avoids a duplicate Add.
    /// </summary>
    void RecordDisposals()
    {
        foreach (var character in everyone)
            if (!character.IsLifetimeInitialized && !disposedAt.ContainsKey(character)) disposedAt.Add(character, GameTime.Time);
    }

    [Fact]
    public void Two_armies_fight_until_one_side_is_gone_and_leave_nothing_behind()
    {
        var ground = Ground(40);
        var melee = Blueprint().Build();
        var archerBlueprint = Blueprint(CharacterBlueprint.AttackKind.Ranged);
        // The nearest archer and enemy rows start 12.6 apart along z (-7.8 to 4.8), beyond this
        // range, so the armies have to close in first.
        archerBlueprint.attackRange = 8;
        archerBlueprint.damage = 6;
        var archer = archerBlueprint.Build();
        var towardsBlue = Quaternion.Identity;
        var towardsRed = MathX.Euler(0, 180, 0);
        Squad(melee, new Vector3(-2, 0, -6), towardsBlue, red, blue);
        Squad(archer, new Vector3(2, 0, -9), towardsBlue, red, blue);
        Squad(melee, new Vector3(2, 0, 6), towardsRed, blue, red);
        Squad(archer, new Vector3(-2, 0, 9), towardsRed, blue, red);
        Step();
        Assert.All(everyone, c => Assert.True(c.IsLifetimeInitialized));

        foreach (var character in everyone) character.LetFight(Systems);
        var frames = 0;
        // The counter only advances while both sides stand. Running out of frames leaves it above
        // MaxFrames, which the assertion after the loop reports.
        while (Standing(red) > 0 && Standing(blue) > 0 && frames++ < MaxFrames)
        {
            Step();
            RecordDisposals();
        }

        // Arrows still in flight may take the last of the winners too, so both sides can be gone.
        Assert.True(frames < MaxFrames, "the battle did not end");
        Assert.True(StepUntil(() => Runtime.FindAll<Ballistic>().Count == 0, Frame, 1000), "projectiles were left flying");
        RecordDisposals();
        Assert.NotEmpty(disposedAt);
        // Equal key sets prove both directions: the killed were removed, and nobody was removed
        // without being killed.
        Assert.Equal(killedAt.Keys.OrderBy(c => c.InstanceId), disposedAt.Keys.OrderBy(c => c.InstanceId));
        Assert.All(disposedAt, death => Assert.Equal(HealthAbility.DestroyDelay, death.Value - killedAt[death.Key], 3));
        Assert.Equal(0, System<BallisticSystem>().Count);
        Assert.DoesNotContain(Logs.Entries, e => e.Level is LogLevel.Error or LogLevel.Exception);

        // Survivors, systems and ground have to go, and a frame has to pass, before the live count
        // can be compared with the one taken before the systems existed.
        foreach (var survivor in everyone.Where(c => !c.IsDestroyed)) Runtime.Destroy(survivor.SceneObject);
        Runtime.Destroy(Systems);
        Runtime.Destroy(ground.SceneObject);
        Step();
        Assert.Equal(0, NativeAllocations.LiveCountOf(Allocation.PerFrame));
        Assert.Equal(LiveBeforeSystems, NativeAllocations.LiveCount);
    }
}
