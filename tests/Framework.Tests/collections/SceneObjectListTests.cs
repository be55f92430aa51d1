/*
 * Checks two lists that look elements up by instance ID, SceneObjectList and SceneComponentsList,
 * and that their lookups stay in step with their elements through removal and replacement. The
 * theory runs one operation on A B C and compares the result, the order and the index of each
 * token.
 */
using Tessarine.TimeManagement;

namespace Tessarine.Tests.Collections;

public sealed class SceneObjectListTests : FrameworkTest
{
    readonly Token[] t = Token.Make("A B C");

    /// <summary>
    /// The number is a list index for the RemoveAt forms and an index into t for the others, which
    /// agree because the list starts in the order of t. Remove returns the index it freed.
    /// </summary>
    [Theory]
    // operation on a list of A B C, result, list afterwards
    [InlineData("RemoveAt 0", "", "B C")]
    [InlineData("RemoveAtSwapBack 0", "", "C B")]
    [InlineData("RemoveAtSwapBack 2", "", "A B")]
    [InlineData("Remove 1", "1", "A C")]
    [InlineData("RemoveSwapBack 0", "True", "C B")]
    [InlineData("AddUnique 1", "False", "A B C")]
    public void Operations_keep_ids_beside_their_elements(string operation, string result, string expected)
    {
        var list = new SceneObjectList<Token>();
        foreach (var token in t) list.Add(token);
        var (name, arg) = (operation.Split(' ')[0], int.Parse(operation.Split(' ')[1]));

        var outcome = name switch
        {
            "RemoveAt" => Run(() => list.RemoveAt(arg)),
            "RemoveAtSwapBack" => Run(() => list.RemoveAtSwapBack(arg)),
            "Remove" => list.Remove(t[arg]).ToString(),
            "RemoveSwapBack" => list.RemoveSwapBack(t[arg]).ToString(),
            _ => list.AddUnique(t[arg]).ToString(),
        };

        Assert.Equal(result, outcome);
        Assert.Equal(expected, string.Join(' ', Enumerable.Range(0, list.Count).Select(i => list[i].Name)));
        // Both sides give -1 for a removed token, so this also proves that its ID is gone.
        foreach (var token in t) Assert.Equal(expected.Split(' ').ToList().IndexOf(token.Name), list.IndexOf(token));
    }

    [Fact]
    public void Absent_elements_are_reported_not_removed()
    {
        var list = new SceneObjectList<Token>();
        list.Add(t[0]);
        Assert.Equal(-1, list.Remove(t[1]));
        Assert.False(list.RemoveSwapBack(t[1]));
        Assert.False(list.Contains(t[1]));
        Assert.Equal(1, list.Count);
    }

    [Fact]
    public void Registry_list_refuses_an_index_past_the_end_unchanged()
    {
        var list = new SceneComponentsList<Token>(t);
        // Index 3 equals the count, the first position past the end.
        Assert.Throws<ArgumentOutOfRangeException>(() => list.RemoveAtWithReorder(3));
        Assert.Equal(3, list.Count);
        Assert.Same(t[1], list.GetByID(t[1].GetInstanceID()));
        Assert.True(list.Remove(t[0]));
        Assert.Equal([t[1], t[2]], new[] { list[0], list[1] });
        // Replacing B through the indexer must register A's ID and forget B's.
        list[0] = t[0];
        Assert.Equal(0, list.IndexOf(t[0]));
        Assert.Null(list.GetByID(t[1].GetInstanceID()));
    }

    /// <summary>
    /// Gives operations that return nothing an empty result, so they fit the same switch.
    /// </summary>
    static string Run(Action action)
    {
        action();
        return "";
    }
}
