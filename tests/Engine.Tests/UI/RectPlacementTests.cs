/*
 * Checks that RectPlacement, carried down from parent to child, gives the same rectangles as
 * asking each RectTransform by itself. BuildTree makes a tree with stretched, turned, scaled and
 * nested parts, Walk records a placement for each object, and the test compares the two sources.
 * Comparisons are exact, without tolerance, so both ways have to agree to the last digit.
 */
using System.Numerics;
using Mossgrove.Engine;
using Xunit;

namespace Mossgrove.Engine.Tests.UI;

public sealed class RectPlacementTests : WidgetTest
{
    static RectTransform Rect(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var rect = RectTransform.Of(new SceneObject(name, parent));
        rect.SetAnchors(anchorMin, anchorMax);
        rect.Pivot = pivot;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>
    /// A canvas at twice the reference size holding a stretched panel, a turned and scaled card
    /// with a label, a plain object without a rectangle holding a badge, and a nested canvas.
    /// </summary>
    static Canvas BuildTree()
    {
        Screen.Width = 2560;
        Screen.Height = 1440;
        var canvas = NewCanvas();
        // Anchored to the parent's full extent, so the panel follows the canvas when the test
        // later narrows the screen.
        var panel = Rect(canvas.SceneObject, "panel", Vector2.Zero, Vector2.One, new(0.5f), new(10, -20), new(-100, -200));
        var card = Rect(panel.SceneObject, "card", new(0.2f, 0.5f), new(0.4f, 0.9f), new(0.25f, 1), new(30, 5), new(12, -8));
        // The turn and the uneven scale make the card's screen rectangle differ from its own
        // shape, which a placement built from offsets alone would get wrong.
        card.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f);
        card.Transform.LocalScale = new Vector3(1.5f, 0.75f, 1);
        var label = new SceneObject("label", card.SceneObject).AddComponent<TextLabel>();
        label.text = "Swordsmen of the far hills";
        label.Rect.SetAnchors(Vector2.Zero, Vector2.One);
        label.Rect.SizeDelta = new Vector2(-6, -6);
        var holder = new SceneObject("holder", panel.SceneObject);
        // The holder has no rectangle, but its offset must still reach the badge beneath it.
        holder.Transform.LocalPosition = new Vector3(40, 30, 0);
        Rect(holder, "badge", new(1), new(1), new(1), new(-3, -4), new(24, 24));
        var inner = new SceneObject("inner canvas", panel.SceneObject).AddComponent<Canvas>();
        inner.Rect.SetAnchors(new(0.5f, 0), new(1, 0.5f));
        Rect(inner.SceneObject, "corner", Vector2.One, Vector2.One, Vector2.One, Vector2.Zero, new(50, 40));
        return canvas;
    }

    static void Walk(SceneObject node, in RectPlacement placement, Dictionary<SceneObject, RectPlacement> placed)
    {
        placed[node] = placement;
        for (var i = 0; i < node.Transform.ChildCount; i++)
        {
            var child = node.Transform.GetChild(i).SceneObject;
            // Each child is placed from its parent's placement, never from the root again, so an
            // error high up would show in everything below.
            Walk(child, placement.Child(child), placed);
        }
    }

    [Fact]
    public void A_walk_down_the_tree_places_every_rectangle_exactly_where_reading_it_alone_does()
    {
        var canvas = BuildTree();
        Step();
        // Changed since the frame began, so the walk has to place what it meets anew.
        var panel = canvas.Transform.GetChild(0).GetComponent<RectTransform>()!;
        panel.AnchoredPosition = new Vector2(-35, 12);
        // Changes the canvas as well as the panel, and no Step follows, so values kept from the
        // last frame would be stale for both.
        Screen.Width = 1920;

        var placed = new Dictionary<SceneObject, RectPlacement>();
        Walk(canvas.SceneObject, RectPlacement.Of(canvas.Rect), placed);

        // Canvas, panel, card, label, holder, badge, inner canvas and corner.
        Assert.Equal(8, placed.Count);
        Vector2[] probes = [new(300, 200), new(700, 900), new(960, 540), new(1500, 1000), new(1800, 300)];
        foreach (var (node, placement) in placed)
        {
            Assert.Equal(node.Transform.LossyScale, placement.LossyScale);
            if (RectTransform.Find(node) is not { } rect)
            {
                // An object without a rectangle contains no point, even one in the middle of the
                // tree. It has no size or screen rectangle to compare, so the loop moves on.
                Assert.False(placement.ContainsScreenPoint(new(960, 540)));
                continue;
            }
            Assert.Equal(rect.Size, placement.Size);
            Assert.Equal(rect.ScreenRect, placement.ScreenRect);
            // The expected answer comes from the rectangle itself, so a probe may fall inside or
            // outside.
            foreach (var probe in probes) Assert.Equal(rect.ContainsScreenPoint(probe), placement.ContainsScreenPoint(probe));
        }
        var label = canvas.GetComponentInChildren<TextLabel>()!;
        // Breaking the text to the walked size must give the same lines as the label finds from
        // its own rectangle.
        Assert.Equal(label.Lines, label.LinesIn(placed[label.SceneObject].Size));
    }
}
