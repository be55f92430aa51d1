/*
 * Plays one battle of two sides on a chosen threading mode and reduces it to an Outcome that can
 * be compared. Play resets the engine and sets the seed before it builds anything, then places
 * four squads that are held back, lets them all fight at once and steps until a side has nobody
 * standing. The test calls Play twice and expects equal outcomes.
 */
using System.Numerics;
using GameWorld;
using GameWorld.Characters;
using Mossgrove.Engine;
using Xunit;

namespace Mossgrove.Game.Tests.World;

/// <summary>
/// A seeded battle played twice from a fresh engine, once on the calling thread and once on the
/// worker pool, ends the same way bit for bit. The navigation sweep refreshes a few targeters a
/// frame, so which destinations are fresh on a frame matters to every step after it.
/// </summary>
public class RepeatableBattleTests : WorldTest
{
    const int Seed = 11;
    const int MaxFrames = 6000;
    const int TargetersPerFrame = 5;

    /// <summary>
    /// Record equality compares all four values; the positions are kept as a string of float bits,
    /// so a difference in the last bit counts.
    /// </summary>
    readonly record struct Outcome(int Frames, int RedStanding, int BlueStanding, string FinalPositions);

    [Fact]
    public void The_same_seeded_battle_ends_the_same_on_one_thread_and_on_many()
    {
        var onOneThread = Play(oneThread: true);
        var onWorkers = Play(oneThread: false);

        // Two battles that both ran into the frame limit could still be equal without having been
        // fought out.
        Assert.True(onOneThread.Frames < MaxFrames, "the battle did not end");
        Assert.Equal(onOneThread, onWorkers);
    }

    static Outcome Play(bool oneThread)
    {
        Runtime.Reset();
        JobScheduler.RunOnCallingThread = oneThread;
        GameRandom.Seed(Seed);
        Scenes.Register("Battle", () => { });
        Scenes.Load("Battle");
        Ground(40);
        var systems = new SceneObject("BattleSystems");
        BattleSystems.AddTo(systems);
        // There are 4 * 9 = 36 fighters, so a full sweep at 5 per frame takes several frames.
        systems.GetComponent<NavigationSystem>()!.targetersPerFrame = TargetersPerFrame;
        var (red, blue) = (Group("Red"), Group("Blue"));
        var melee = Fighter(CharacterBlueprint.AttackKind.Melee);
        var archer = Fighter(CharacterBlueprint.AttackKind.Ranged);
        var everyone = new List<Character>();
        everyone.AddRange(Squad(melee, new Vector3(-2, 0, -6), red, blue, systems));
        everyone.AddRange(Squad(archer, new Vector3(2, 0, -9), red, blue, systems));
        everyone.AddRange(Squad(melee, new Vector3(2, 0, 6), blue, red, systems));
        everyone.AddRange(Squad(archer, new Vector3(-2, 0, 9), blue, red, systems));
        // One step with everybody held back, so that all fighters are in the world before the
        // first one may act.
        Runtime.Step(Frame);
        foreach (var character in everyone) character.LetFight(systems);

        int Standing(CharactersGroup group) => everyone.Count(c => c.IsLifetimeInitialized && c.groups.Contains(group));
        var frames = 0;
        while (Standing(red) > 0 && Standing(blue) > 0 && frames++ < MaxFrames) Runtime.Step(Frame);
        // Survivors are listed in the order they were spawned, which is the same in both runs.
        var positions = string.Join(";", everyone.Where(c => c.IsLifetimeInitialized).Select(c => PositionBits(c.Transform.Position)));
        return new Outcome(frames, Standing(red), Standing(blue), positions);
    }

    static Character Fighter(CharacterBlueprint.AttackKind attack)
    {
        var clip = Clip("Idle", 0.1f, 0.2f, loop: true);
        var blueprint = new CharacterBlueprint { attack = attack, mesh = Capsule.Mesh, animations = [clip] };
        if (attack == CharacterBlueprint.AttackKind.Ranged) blueprint.attackRange = 8;
        return blueprint.Build();
    }

    /// <summary>
    /// Lazy: fighters are spawned while AddRange reads the sequence, so the order of those calls is
    /// the spawn order. The nine stand three by three, 1.2 apart, from (-1.2, -1.2) to (1.2, 1.2)
    /// around the centre.
    /// </summary>
    static IEnumerable<Character> Squad(Character template, Vector3 centre, CharactersGroup group, CharactersGroup enemy, SceneObject holder)
    {
        for (var i = 0; i < 9; i++)
        {
            var character = Spawn(template, centre + new Vector3(i % 3 - 1, 0, i / 3 - 1) * 1.2f, group, enemy);
            character.HoldBack(holder);
            yield return character;
        }
    }

    static string PositionBits(Vector3 p) =>
        $"{BitConverter.SingleToInt32Bits(p.X):x8},{BitConverter.SingleToInt32Bits(p.Y):x8},{BitConverter.SingleToInt32Bits(p.Z):x8}";
}
