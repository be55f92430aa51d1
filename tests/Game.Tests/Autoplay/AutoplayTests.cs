using GameWorld.Characters;
using Gameplay;
using Mossgrove.Engine;
using Mossgrove.TestKit;
using Xunit;

namespace Mossgrove.Game.Tests.Autoplay;

/// <summary>The game on its real content, played by the autoplayer through the scripted pointer alone.</summary>
public sealed class AutoplayTests : HeadlessTest
{
    const float Frame = 1 / 30f;
    const int LevelsToPlay = 3;
    const int FrameBudget = 40_000;

    /// <summary>What the player owns, weighted by level: merging two squads into one of the next level keeps it.</summary>
    static long Weight
    {
        get
        {
            long weight = 0;
            foreach (var card in Runtime.FindAll<SquadInfoUI>(includeInactive: true))
                if (card.squad.HoldsSquad()) weight += 1L << card.squad.level;
            foreach (var cell in InventoryManager.PlayerCells)
                if (cell.currentSquad.HoldsSquad()) weight += 1L << cell.currentSquad.level;
            return weight;
        }
    }

    /// <summary>Cards and squads on the player's cells.</summary>
    static int SquadCount =>
        Runtime.FindAll<SquadInfoUI>(includeInactive: true).Count(card => card.squad.HoldsSquad())
        + InventoryManager.PlayerCells.Count(cell => cell.currentSquad.HoldsSquad());

    static int OccupiedCells => InventoryManager.PlayerCells.Count(cell => cell.currentSquad.HoldsSquad());

    static bool Editing => InventoryManager.Instance is { inventoryPanel.canEdit: true };

    [Fact]
    public void Three_levels_in_a_row_are_built_by_dragging_fought_and_continued_with_nothing_but_the_pointer()
    {
        AutoPlayer.Attach();
        SceneCatalog.RegisterAll();
        Assert.True(Scenes.Load(SceneCatalog.StartScene));
        var wars = new List<(int Level, bool Won)>();
        var levelAfterWar = new List<int>();
        var (placements, merges) = (0, 0);
        var moments = new List<AutoplayMoment>();
        Runtime.FindFirst<AutoPlayer>()!.Reached += moments.Add;
        WarManager? war = null;
        var (weight, squads, occupied, wasEditing) = (0L, 0, 0, false);

        for (var frame = 0; frame < FrameBudget && wars.Count(w => w.Won) < LevelsToPlay; frame++)
        {
            Step(1, Frame);
            if (war is null && WarManager.Instance is { } found)
            {
                war = found;
                war.Started += _ => wars.Add((Runtime.FindFirst<LevelsManager>()!.currentLevel, false));
                war.Win += (w, winner) => wars[^1] = (wars[^1].Level, winner == w.playersGroup);
            }
            if (!Editing)
            {
                wasEditing = false;
                continue;
            }
            if (!wasEditing)
            {
                // Each round of army building: the level reached, then the army as it was handed over.
                if (wars.Count > levelAfterWar.Count) levelAfterWar.Add(Runtime.FindFirst<LevelsManager>()!.currentLevel);
                (weight, squads, occupied, wasEditing) = (Weight, SquadCount, OccupiedCells, true);
                continue;
            }
            Assert.True(weight == Weight, $"frame {frame}: the army weighed {weight} and now {Weight}");
            if (SquadCount < squads) merges++;
            if (OccupiedCells > occupied && SquadCount == squads) placements++;
            (squads, occupied) = (SquadCount, OccupiedCells);
        }

        Assert.True(wars.Count(w => w.Won) >= LevelsToPlay, $"only {wars.Count} battles in {FrameBudget} frames: {string.Join(", ", wars)}");
        Assert.True(placements > 0, "no squad was placed");
        Assert.True(merges > 0, "no squads were merged");
        for (var i = 0; i < levelAfterWar.Count; i++)
            Assert.Equal(wars[i].Won ? wars[i].Level + 1 : wars[i].Level, levelAfterWar[i]);
        Assert.Contains(AutoplayMoment.Carrying, moments);
        Assert.Contains(AutoplayMoment.Battle, moments);
        Assert.Contains(AutoplayMoment.Victory, moments);
        Assert.Empty(Errors);
        Runtime.Quit();
        Assert.Equal(0, NativeAllocations.LiveCount);
    }
}
