/*
 * Plays long random sequences of presses, moves, releases, panel toggles and battles on the army
 * screen, and checks after each action that the total squad weight has not changed. The test
 * method chooses one action per loop pass and steps once, while PickTarget supplies pointer
 * positions that favour cells, cards and their surroundings. The seed fixes the whole sequence, so
 * a failure can be replayed by its seed and action number.
 */
using System.Numerics;
using GameWorld.Characters;
using Gameplay;
using Mossgrove.Engine;
using Xunit;

namespace Mossgrove.Game.Tests.Army;

public sealed class RandomPlayTests : InventoryTest
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Thousands_of_random_pointer_actions_and_wars_never_lose_or_make_a_squad(int seed)
    {
        // The starting weight is 13: the cells give 1 + 2 and the inventory 6 x 1 + 2 x 2 = 10.
        Open([SquadOf(Knight), null, SquadOf(Archer, 1), null],
            SquadOf(Knight), SquadOf(Knight), SquadOf(Archer), SquadOf(Archer), SquadOf(Knight, 1), SquadOf(Archer, 1), SquadOf(Knight), SquadOf(Archer));
        var gameStates = GameStateController.Instance!;
        var random = new Random(seed);
        var weight = Weight;
        var boards = new HashSet<string>();
        var wars = 0;
        var held = false;

        for (var action = 0; action < 3000; action++)
        {
            // A failed guard lets the roll fall through to later branches: a roll of 3 with no war
            // running toggles the panel. Rolls of 6 and up press when nothing is held; otherwise
            // those below 60 move and the rest release.
            var roll = random.Next(100);
            if (roll < 2 && gameStates.currentState != GameState.Battle)
            {
                gameStates.SwitchState(GameState.Battle);
                wars++;
            }
            else if (roll < 4 && War.IsWarRunning) WipeOutBots();
            else if (roll < 6) Panel.SceneObject.SetActive(!Panel.SceneObject.ActiveSelf);
            else if (!held)
            {
                // Goes straight to the input rather than through Press, which would step an extra
                // frame; the single Step below serves every action.
                input.Press(PickTarget(random));
                held = true;
            }
            else if (roll < 60) input.MovePointer(PickTarget(random));
            else
            {
                input.Release();
                held = false;
            }
            Step();
            // The battle ends five seconds after a side is emptied; the menu follows it as the UI would.
            if (Wins.Count() == wars && gameStates.currentState == GameState.Battle && !War.IsWarRunning) gameStates.SwitchState(GameState.Menu);

            Assert.True(weight == Weight, $"action {action}: {Board}");
            boards.Add(Board);
        }

        // These two checks keep the run from passing without having done much: battles must have
        // been fought and squads must really have moved.
        Assert.True(wars >= 3, $"only {wars} wars");
        Assert.True(boards.Count > 20, $"only {boards.Count} arrangements seen");
        Assert.Empty(Errors);
    }

    /// <summary>
    /// Picks one of six target types evenly; with no cards, the card case falls to a cell. Random
    /// offsets exclude their upper bound, so the panel case covers x from 1020 to 1259. The last
    /// case lands up to 30 pixels off a cell's centre, to try its edges.
    /// </summary>
    Vector2 PickTarget(Random random)
    {
        var cards = Cards;
        return random.Next(6) switch
        {
            0 when cards.Count > 0 => Over(cards[random.Next(cards.Count)]),
            0 or 1 => Over(Cells[random.Next(CellCount)]),
            2 => OverGround + new Vector2(random.Next(-200, 200), random.Next(-60, 60)),
            3 => OverPanel + new Vector2(random.Next(-120, 120), random.Next(0, 200)),
            4 => OverNothing - new Vector2(random.Next(-600, 600), random.Next(0, 20)),
            _ => Over(Cells[random.Next(CellCount)]) + new Vector2(random.Next(-30, 30), random.Next(-30, 30)),
        };
    }

    /// <summary>
    /// Empties the enemy side so that the war can end. A character with no group counts as a bot,
    /// and testing the count first keeps groups[0] from being read on an empty list.
    /// </summary>
    static void WipeOutBots()
    {
        foreach (var bot in Runtime.FindAll<Character>().Where(c => c.groups.Count == 0 || c.groups[0].Name != "Players")) Runtime.Destroy(bot.SceneObject);
    }
}
