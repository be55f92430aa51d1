using System.Numerics;

namespace Mossgrove.Engine;

public enum LayoutDirection
{
    /// <summary>Top to bottom.</summary>
    Vertical,
    /// <summary>Left to right.</summary>
    Horizontal,
    /// <summary>Rows of <see cref="LayoutList.columns"/> cells, left to right and top to bottom.</summary>
    Grid,
}

/// <summary>Space kept free inside a layout's rectangle, in canvas units.</summary>
public readonly record struct Padding(float Left, float Right, float Top, float Bottom);

/// <summary>
/// Arranges its active children in sibling order from its top left corner, with spacing between
/// them and padding inside its edges. Lists keep each child's size; a grid gives every child the
/// cell size. Children are anchored to the top left, keeping their pivots. The arrangement is
/// redone after every frame, so sibling moves show in the next picture, and on demand.
/// </summary>
public sealed class LayoutList : Widget
{
    public LayoutDirection direction = LayoutDirection.Vertical;
    public Vector2 spacing;
    public Padding padding;
    public Vector2 cellSize = new(100f);
    public int columns = 1;

    protected internal override void OnAfterFrame() => Arrange();

    public void Arrange()
    {
        var pen = new Vector2(padding.Left, padding.Top);
        var placed = 0;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).SceneObject;
            if (!child.ActiveSelf || RectTransform.Find(child) is not { } rect) continue;
            if (direction == LayoutDirection.Grid)
            {
                var columnCount = Math.Max(1, columns);
                rect.SizeDelta = cellSize;
                Place(rect, new Vector2(padding.Left, padding.Top) + new Vector2(placed % columnCount, placed / columnCount) * (cellSize + spacing));
            }
            else
            {
                Place(rect, pen);
                pen += direction == LayoutDirection.Vertical ? new Vector2(0, rect.SizeDelta.Y + spacing.Y) : new Vector2(rect.SizeDelta.X + spacing.X, 0);
            }
            placed++;
        }
    }

    /// <summary>Puts the child's top left corner at an offset right of and below the list's top left corner.</summary>
    static void Place(RectTransform rect, Vector2 topLeft)
    {
        var topLeftAnchor = new Vector2(0, 1);
        rect.SetAnchors(topLeftAnchor, topLeftAnchor);
        var size = rect.SizeDelta;
        rect.AnchoredPosition = new Vector2(topLeft.X + rect.Pivot.X * size.X, -topLeft.Y - (1 - rect.Pivot.Y) * size.Y);
    }
}
