/*
 * Plays the demo battle with scripted pointer input and compares a picture taken before a squad is
 * carried with one taken during the carry. One Archers squad is first dragged onto an open cell,
 * which makes that cell the merge partner for the next Archers card. That card is then pressed and
 * held beside the cell, and the glow-coloured pixels around the cell are counted in both pictures.
 */
using Gameplay;
using Raylib_cs;

namespace Mossgrove.Desktop.Tests;

/// <summary>Army building in the demo as the window shows it: a carried squad over the field lights its merge partner.</summary>
[Collection(WindowCollection.Name)]
public sealed class InventoryDrawingTests(WindowFixture window) : HeadlessTest
{
    const float FixedStep = 0.033f;
    const int CellReach = 60;
    readonly ScriptedInput input = new();

    // The merge glow's warm yellow: neither the grass, the tan field, skin nor the blue side.
    static bool IsGlow(Color c) => c.R > 170 && c.G > 120 && c.B < 90 && c.R > 2 * c.B;

    [SkippableFact]
    public void A_carried_squad_floats_over_the_field_and_the_cell_it_could_merge_with_glows()
    {
        window.RequirePainter();
        Mossgrove.Engine.Input.Source = input;
        SceneCatalog.RegisterAll();
        Scenes.Load(DemoBattleScene.Name);
        Runtime.Run(60, FixedStep);
        // The cell is kept for the whole test: once the drag has filled it, a second search would
        // pass over it.
        var partner = OpenCellInView();
        Drag(CardOf("Archers", 0), Over(partner));
        var before = window.Capture(TestShots.PathFor("inventory before carrying.png"));

        input.Press(CardOf("Archers", 0));
        Runtime.Step(FixedStep);
        // Stopping 220 pixels to the left keeps the pointer well outside the 60 pixels counted
        // around the cell, so what is drawn at the pointer adds little to the count.
        input.MovePointer(Over(partner) - new Vector2(220, 0));
        Runtime.Run(2, FixedStep);
        var carrying = window.Capture(TestShots.PathFor("inventory carrying.png"));

        Assert.True(partner.upgradeEffect!.ActiveSelf);
        var around = Over(partner);
        var (glowBefore, glowCarrying) = (GlowAround(before, around), GlowAround(carrying, around));
        // The counted square holds at most 120 x 120 = 14400 pixels; the gap between 50 and 400
        // keeps a few stray warm pixels from deciding the result.
        Assert.True(glowBefore < 50 && glowCarrying > 400, $"glowing pixels: {glowBefore} before carrying, {glowCarrying} while carrying");
        input.Release();
        Runtime.Step(FixedStep);
        Assert.Empty(Errors);
    }

    /// <summary>Glowing pixels within a cell's reach of a screen point (the picture's rows run top down).</summary>
    static int GlowAround(PngPixels picture, Vector2 screenPoint)
    {
        // Screen y grows upwards and picture rows grow downwards: in a picture 720 high, y 200 is
        // row 520.
        var (centreX, centreY) = ((int)screenPoint.X, picture.Height - (int)screenPoint.Y);
        var count = 0;
        // The square is clipped to the picture, so a cell near the edge gives a smaller count and
        // not an index out of range.
        for (var y = Math.Max(0, centreY - CellReach); y < Math.Min(picture.Height, centreY + CellReach); y++)
            for (var x = Math.Max(0, centreX - CellReach); x < Math.Min(picture.Width, centreX + CellReach); x++)
                if (IsGlow(picture[x, y])) count++;
        return count;
    }

    static ArmyCell OpenCellInView()
    {
        var camera = Camera.Main!;
        // The cell must be empty, have no widget on top that would catch the pointer, and lie far
        // enough inside the view to leave room for the carry beside it. First throws when no cell
        // qualifies.
        return InventoryManager.PlayerCells.First(c => !c.currentSquad.HoldsSquad()
            && WidgetHits.TopmostAt(Over(c)) is null
            && camera.WorldToViewportPoint(c.Transform.Position) is { X: > 0.2f and < 0.6f, Y: > 0.3f and < 0.6f });
    }

    static Vector2 CardOf(string kind, int level) =>
        InventoryManager.Instance!.squadsContainer!.SceneObject.GetComponentsInChildren<SquadInfoUI>()
            .First(c => c.squad!.itemInfo!.Name == kind && c.squad.level == level).Rect.ScreenRect.Center;

    static Vector2 Over(ArmyCell cell)
    {
        var point = Camera.Main!.WorldToScreenPoint(cell.Transform.Position);
        return new Vector2(point.X, point.Y);
    }

    /// <summary>
    /// A step follows each pointer change, so the engine sees press, halfway point, end point and
    /// release in separate frames and not only the last state.
    /// </summary>
    void Drag(Vector2 from, Vector2 to)
    {
        input.Press(from);
        Runtime.Step(FixedStep);
        input.MovePointer(Vector2.Lerp(from, to, 0.5f));
        Runtime.Step(FixedStep);
        input.MovePointer(to);
        Runtime.Step(FixedStep);
        input.Release();
        Runtime.Step(FixedStep);
    }
}
