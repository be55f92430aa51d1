/*
 * Checks where LayoutList puts its children, in each direction and after a change of sibling
 * order. The list covers x from 100 to 500 and y from 100 to 400 on screen, with y pointing up, so
 * children start at the upper left and go down. Corners turns the result into one string of lower
 * left corners to compare.
 */
using System.Numerics;
using Mossgrove.Engine;
using Xunit;

namespace Mossgrove.Engine.Tests.UI;

public sealed class LayoutListTests : WidgetTest
{
    LayoutList NewList(LayoutDirection direction)
    {
        var list = Add<LayoutList>(NewCanvas().SceneObject, "list", 100, 100, 400, 300);
        list.direction = direction;
        list.spacing = new Vector2(10, 5);
        // Moves the first child in by 20 from the left and 30 from the top, to x = 120 and an
        // upper edge of 370.
        list.padding = new Padding(20, 0, 30, 0);
        list.cellSize = new Vector2(50, 40);
        list.columns = 2;
        return list;
    }

    /// <summary>
    /// The position is left at zero because the list sets it.
    /// </summary>
    static Image Card(LayoutList list, string name, float width, float height) => Add<Image>(list.SceneObject, name, 0, 0, width, height);

    static string Corners(LayoutList list) =>
        string.Join(" ", Enumerable.Range(0, list.Transform.ChildCount)
            .Select(i => list.Transform.GetChild(i).SceneObject)
            .Where(o => o.ActiveSelf)
            .Select(o => $"{o.Name}@{o.GetComponent<Image>()!.Rect.ScreenRect.X},{o.GetComponent<Image>()!.Rect.ScreenRect.Y}"));

    [Theory]
    [InlineData(LayoutDirection.Vertical, "a@120,320 c@120,295 d@120,280")]
    [InlineData(LayoutDirection.Horizontal, "a@120,320 c@190,350 d@270,360")]
    [InlineData(LayoutDirection.Grid, "a@120,330 c@180,330 d@120,285")]
    public void Active_children_are_arranged_in_sibling_order_with_spacing_and_padding(LayoutDirection direction, string expected)
    {
        var list = NewList(direction);
        Card(list, "a", 60, 50);
        // An inactive child must take neither a place nor a gap.
        Card(list, "b", 10, 10).SceneObject.SetActive(false);
        Card(list, "c", 70, 20);
        Card(list, "d", 30, 10);

        list.Arrange();

        Assert.Equal(expected, Corners(list));
    }

    [Fact]
    public void Moving_a_sibling_moves_it_on_screen_by_the_next_frame()
    {
        var list = NewList(LayoutDirection.Vertical);
        Card(list, "a", 50, 50);
        Card(list, "b", 50, 50);
        var c = Card(list, "c", 50, 50);
        Step();
        Assert.Equal("a@120,320 b@120,265 c@120,210", Corners(list));

        c.Transform.SetSiblingIndex(0);
        // No call to Arrange here: the frame itself has to pick up the new order.
        Step();

        Assert.Equal("c@120,320 a@120,265 b@120,210", Corners(list));
    }
}
