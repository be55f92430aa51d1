/*
 * Checks the list helpers for shuffling, random picks, removal, replacement and cleaning, using
 * four tokens named A to D. The operations theory turns strings into lists through Find and turns
 * the outcome back into strings, so a row reads as a before and after picture. Other tests cover
 * empty lists, destroyed elements and indexes out of range.
 */
using Mossgrove.Engine;
using Tessarine.LifetimeManagement;

namespace Tessarine.Tests.Collections;

public sealed class InternalListExtensionsTests : FrameworkTest
{
    readonly Token[] t = Token.Make("A B C D");

    [Fact]
    public void Shuffling_yields_every_element_once_and_leaves_the_source()
    {
        var source = t.ToList();
        var shuffled = source.GetShuffledList();
        // Sorting both sides compares the contents whatever order the shuffle gave.
        Assert.Equal(t.OrderBy(x => x.Name), shuffled.OrderBy(x => x.Name));
        Assert.Equal(t, source);
    }

    [Fact]
    public void RandomItem_of_an_empty_list_is_none()
    {
        Assert.Null(new List<Token>().RandomItem());
        Assert.Contains(t.ToList().RandomItem(), t);
    }

    /// <summary>
    /// Swap-back removal fills the gap with the last element, so taking A from A B C gives C B,
    /// where ordered removal gives B C. "Replace" puts D in place of its argument.
    /// </summary>
    [Theory]
    // list, operation, result, list afterwards
    [InlineData("A B A C", "RemoveAllByID A", "2", "B C")]
    [InlineData("A B C", "RemoveByIDSwapBack A", "True", "C B")]
    [InlineData("A B C", "RemoveByID A", "True", "B C")]
    [InlineData("A B", "AddUniqueByID B", "False", "A B")]
    [InlineData("A B", "AddUniqueByID C", "True", "A B C")]
    [InlineData("A B C", "RemoveAndSwapBack B", "True", "A C")]
    [InlineData("A B C", "RemoveAll B", "1", "A C")]
    [InlineData("A B C", "Replace B", "True", "A D C")]
    [InlineData("A B", "Replace C", "False", "A B")]
    public void Operations_by_id_and_by_equality(string items, string operation, string result, string expected)
    {
        var list = items.Split(' ').Select(Find).ToList();
        var (name, arg) = (operation.Split(' ')[0], Find(operation.Split(' ')[1]));

        // Typed as object because the arms return counts and flags, which share no type of their
        // own. The last arm takes "Replace" and any name not listed above.
        object outcome = name switch
        {
            "RemoveAllByID" => list.RemoveAllByID(arg),
            "RemoveByIDSwapBack" => list.RemoveByIDSwapBack(arg),
            "RemoveByID" => list.RemoveByID(arg),
            "AddUniqueByID" => list.AddUniqueByID(arg),
            "RemoveAndSwapBack" => list.RemoveAndSwapBack(arg),
            "RemoveAll" => list.RemoveAll(arg),
            _ => list.Replace(arg, t[3]),
        };

        Assert.Equal(result, outcome.ToString());
        Assert.Equal(expected, string.Join(' ', list.Select(x => x.Name)));
    }

    [Fact]
    public void CheckEmptyItems_drops_null_and_destroyed_elements_in_order()
    {
        var list = new List<Token?> { t[0], null, t[1], t[2] };
        Runtime.Destroy(t[1]);
        // Runs a frame so that the destruction has taken effect before the list is cleaned.
        Step();
        Assert.Equal(2, list.CheckEmptyItems());
        Assert.Equal([t[0], t[2]], list);
    }

    [Fact]
    public void Index_errors_for_positions_outside_the_list()
    {
        var list = new List<Token> { t[0] };
        Assert.Throws<ArgumentOutOfRangeException>(() => list.RemoveAtSwapBack(1));
        Assert.Throws<ArgumentOutOfRangeException>(() => list.Swap(0, 1));
        // Unlike RandomItem, which gives null, LastItem treats an empty list as an error.
        Assert.Throws<ArgumentOutOfRangeException>(() => new List<Token>().LastItem());
        // The refused calls above must have left the element in place.
        Assert.Single(list);
    }

    [Fact]
    public void Helper_compares_identity_and_skips_empty_elements()
    {
        var list = new List<Token> { t[0] };
        Assert.False(Helper.AddUnique(list, t[0]));
        Assert.True(Helper.RemoveSwapBack(list, t[0]));
        // Two empty elements don't count as a match.
        Assert.False(Helper.Contains(new Token?[] { null }, new Token?[] { null }));
        // One shared element is enough, as t[1] is missing from the second array.
        Assert.True(Helper.Contains(new[] { t[1], t[2] }, new[] { t[2] }));
        Assert.True(t.ToList().ContainsAny(new[] { t[3] }));
        // ToList makes a fresh copy, so removing A and D leaves the shared array alone.
        Assert.Equal(2, t.ToList().RemoveAll(new[] { t[0], t[3] }));
    }

    /// <summary>
    /// Returns the same instance for the same name, so "A B A C" holds one token twice. An unknown
    /// name throws.
    /// </summary>
    Token Find(string name) => t.First(x => x.Name == name);
}
