using System.Text.Json.Nodes;
using GameWorld.Characters;
using Gameplay;
using Gameplay.Content;
using Mossgrove.Engine;
using Mossgrove.TestKit;
using Xunit;

namespace Mossgrove.Game.Tests.Autoplay;

/// <summary>The game on its content, played by the autoplayer through the scripted pointer alone.</summary>
public sealed class AutoplayTests : HeadlessTest
{
    const float Frame = 1 / 30f;
    const int FrameBudget = 40_000;

    readonly List<AutoplayMoment> moments = [];

    /// <summary>One battle: the level it was fought on, whether the player won, and the level laid out for the next round.</summary>
    sealed record War(int Level, bool Won)
    {
        public int? NextLevel { get; set; }
    }

    sealed record Play(List<War> Wars, int Placements, int Merges);

    /// <summary>What the player owns, weighted by level: merging two squads into one of the next level keeps it.</summary>
    static long Weight =>
        Runtime.FindAll<SquadInfoUI>(includeInactive: true).Sum(card => Power(card.squad))
        + InventoryManager.PlayerCells.Sum(cell => Power(cell.currentSquad));

    static long Power(Squad? squad) => squad.HoldsSquad() ? 1L << squad.level : 0;

    /// <summary>Cards and squads on the player's cells.</summary>
    static int SquadCount =>
        Runtime.FindAll<SquadInfoUI>(includeInactive: true).Count(card => card.squad.HoldsSquad()) + OccupiedCells;

    static int OccupiedCells => InventoryManager.PlayerCells.Count(cell => cell.currentSquad.HoldsSquad());

    static bool Editing => InventoryManager.Instance is { inventoryPanel.canEdit: true };

    static int CurrentLevel => Runtime.FindFirst<LevelsManager>()!.currentLevel;

    /// <summary>
    /// Starts the game as the host does, with the autoplayer attached, and steps until
    /// <paramref name="finished"/> says enough battles were fought. Every frame of army building
    /// checks that the army's weight stands; placements and merges are read off the field.
    /// </summary>
    Play PlayUntil(Func<List<War>, bool> finished, GameContent? content = null)
    {
        AutoPlayer.Attach().Reached += moments.Add;
        if (content is null) SceneCatalog.RegisterAll();
        else SceneCatalog.RegisterAll(content);
        Assert.True(Scenes.Load(SceneCatalog.StartScene));
        var wars = new List<War>();
        WarManager? watched = null;
        var (placements, merges, weight, squads, occupied, wasEditing) = (0, 0, 0L, 0, 0, false);
        for (var frame = 0; frame < FrameBudget && !finished(wars); frame++)
        {
            Step(1, Frame);
            if (watched is null && WarManager.Instance is { } war)
            {
                watched = war;
                war.Started += _ => wars.Add(new War(CurrentLevel, false));
                war.Win += (w, winner) => wars[^1] = wars[^1] with { Won = winner == w.playersGroup };
            }
            if (!Editing)
            {
                wasEditing = false;
                continue;
            }
            if (!wasEditing)
            {
                // A new round of army building: the level laid out after the last battle, and the army as handed over.
                if (wars.Count > 0) wars[^1].NextLevel ??= CurrentLevel;
                (weight, squads, occupied, wasEditing) = (Weight, SquadCount, OccupiedCells, true);
                continue;
            }
            Assert.True(weight == Weight, $"frame {frame}: the army weighed {weight} and now {Weight}");
            if (SquadCount < squads) merges++;
            if (OccupiedCells > occupied && SquadCount == squads) placements++;
            (squads, occupied) = (SquadCount, OccupiedCells);
        }
        Assert.True(finished(wars), $"not done in {FrameBudget} frames: {string.Join(", ", wars)}");
        return new Play(wars, placements, merges);
    }

    [Fact]
    public void Three_levels_in_a_row_are_built_by_dragging_fought_and_continued_with_nothing_but_the_pointer()
    {
        var play = PlayUntil(wars => wars.Count(w => w.Won) >= 3);

        Assert.True(play.Placements > 0, "no squad was placed");
        Assert.True(play.Merges > 0, "no squads were merged");
        Assert.All(play.Wars.Where(w => w.NextLevel is not null), w => Assert.Equal(w.Won ? w.Level + 1 : w.Level, w.NextLevel));
        Assert.Equal([0, 1, 2], play.Wars.Where(w => w.Won).Select(w => w.Level));
        Assert.Contains(AutoplayMoment.Carrying, moments);
        Assert.Contains(AutoplayMoment.Battle, moments);
        Assert.Contains(AutoplayMoment.Victory, moments);
        Assert.Empty(Errors);
        Runtime.Quit();
        Assert.Equal(0, NativeAllocations.LiveCount);
    }

    [Fact]
    public void A_lost_battle_is_continued_and_the_same_level_fought_again()
    {
        using var content = new ContentCopy();
        // A first level no starting army can win: seven squads of nine swordsmen.
        content.Edit("levels.json", levels => levels["levels"]![0]!["squads"] = new JsonArray(
            [.. Enumerable.Range(0, 7).Select(cell => (JsonNode)new JsonObject { ["cell"] = cell, ["kind"] = "swordsmen", ["level"] = 4 })]));

        var edited = GameContent.TryLoad(content.Root);
        Assert.NotNull(edited);

        var play = PlayUntil(wars => wars.Count >= 2, edited);

        Assert.Equal([(0, false), (0, false)], play.Wars.Take(2).Select(w => (w.Level, w.Won)));
        Assert.Equal(0, play.Wars[0].NextLevel);
        Assert.Contains(AutoplayMoment.Defeat, moments);
        Assert.DoesNotContain(AutoplayMoment.Victory, moments);
        Assert.Empty(Errors);
    }
}
