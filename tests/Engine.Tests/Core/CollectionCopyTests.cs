/*
 * Checks how Runtime.Instantiate copies the fields of a component that hold collections or plain
 * objects. Stocked builds a filled Quartermaster, a test instantiates it, and the copy is compared
 * with the original both by contents and by identity. Contents must match while the containers
 * differ, references inside the copied tree must point into the copy, and objects that refer to
 * each other must keep that shape.
 */
using System.Collections;
using System.Collections.ObjectModel;
using Mossgrove.Engine;
using Mossgrove.TestKit;
using Xunit;

namespace Mossgrove.Engine.Tests.Core;

/// <summary>
/// A plain class, not a component, whose next field lets nodes form a loop.
/// </summary>
public sealed class RouteNode
{
    public string name = "";
    public RouteNode? next;
}

public sealed class Quartermaster : Component
{
    public Dictionary<string, int> stock = [];
    public HashSet<string> tags = [];
    public Queue<int> orders = new();
    public Stack<int> undo = new();
    public ReadOnlyCollection<int> fixedRoute = new([]);
    public SortedDictionary<string, int> ledger = [];
    public List<List<int>> squads = [];
    public Dictionary<string, Transform> posts = [];
    public RouteNode? route;
}

public sealed class CollectionCopyTests : HeadlessTest
{
    /// <summary>
    /// A stack lists its top first, so pushing 1, 2, 3 reads as 3 2 1. A copy made by pushing items
    /// in that listed order would come out reversed and fail.
    /// </summary>
    [Theory]
    // configured field, its contents in the copy, in enumeration order
    [InlineData(nameof(Quartermaster.stock), "[arrows, 30] [bread, 4]")]
    [InlineData(nameof(Quartermaster.tags), "north reserve")]
    [InlineData(nameof(Quartermaster.orders), "1 2 3")]
    [InlineData(nameof(Quartermaster.undo), "3 2 1")]
    [InlineData(nameof(Quartermaster.fixedRoute), "4 5")]
    [InlineData(nameof(Quartermaster.ledger), "[oats, 7]")]
    public void A_copied_collection_keeps_its_contents_in_a_new_instance(string field, string contents)
    {
        var original = Stocked();

        var copy = Runtime.Instantiate(original);

        // The field is looked up by name because the rows cover fields of different types.
        var info = typeof(Quartermaster).GetField(field)!;
        var copied = (IEnumerable)info.GetValue(copy)!;
        Assert.NotSame(info.GetValue(original), copied);
        Assert.Equal(contents, string.Join(' ', copied.Cast<object>()));
    }

    [Fact]
    public void Elements_are_copied_by_the_same_rule_and_references_into_the_copy_are_remapped()
    {
        var original = Stocked();
        // The gate is a child of the original and so is copied with it; the copied dictionary has
        // to refer to the new gate, not to this one.
        var gate = new SceneObject("gate", original.SceneObject);
        original.posts["front"] = gate.Transform;
        original.squads = [[1, 2], [3]];

        var copy = Runtime.Instantiate(original);

        Assert.Equal([[1, 2], [3]], copy.squads);
        // Equal contents are not enough: the inner lists must be new too, or a change to the
        // copy's squads would reach the original.
        Assert.NotSame(original.squads[0], copy.squads[0]);
        Assert.NotSame(gate.Transform, copy.posts["front"]);
        Assert.Same(copy.SceneObject, copy.posts["front"].Parent!.SceneObject);
    }

    [Fact]
    public void Plain_objects_that_refer_to_each_other_are_copied_once()
    {
        var original = Stocked();
        var first = new RouteNode { name = "ford" };
        // Closes the loop from ford to hill and back. A copier that forgot which objects it had
        // already copied would follow it without end.
        first.next = new RouteNode { name = "hill", next = first };
        original.route = first;

        var copy = Runtime.Instantiate(original);

        Assert.NotSame(first, copy.route);
        Assert.Equal("hill", copy.route!.next!.name);
        // Two steps along the copied route lead back to the copied ford itself, not to a second
        // copy or to the original.
        Assert.Same(copy.route, copy.route.next.next);
    }

    /// <summary>
    /// The theory's expected texts spell out these values, so the two have to change together. Each
    /// call makes a new object with its own collections.
    /// </summary>
    static Quartermaster Stocked()
    {
        var keeper = new SceneObject("keeper").AddComponent<Quartermaster>();
        keeper.stock = new() { ["arrows"] = 30, ["bread"] = 4 };
        keeper.tags = ["north", "reserve"];
        keeper.orders = new([1, 2, 3]);
        foreach (var step in new[] { 1, 2, 3 }) keeper.undo.Push(step);
        keeper.fixedRoute = new([4, 5]);
        keeper.ledger = new() { ["oats"] = 7 };
        return keeper;
    }
}
