/*
 * Checks a list that keeps elements in slots, some of which may be empty, beside a map from
 * instance ID to slot. Fill adds the first tokens, Slots prints the slots with "_" for an empty
 * one, and AssertMapMatchesSlots confirms that IndexOf agrees with the slots after a change.
 */
namespace Tessarine.Tests.Collections;

public sealed class SceneInterfacedListTests : FrameworkTest
{
    readonly Token[] t = Token.Make("A B C D");
    readonly SceneInterfacedList<Token> list = new();

    void Fill(int count)
    {
        for (var i = 0; i < count; i++) list.Add(t[i]);
    }

    string Slots() => string.Join(' ', Enumerable.Range(0, list.Count).Select(i => list[i]?.Name ?? "_"));

    void AssertMapMatchesSlots()
    {
        // Empty slots are skipped, since they have no ID to look up.
        for (var i = 0; i < list.Count; i++)
            if (list[i] is { } item) Assert.Equal(i, list.IndexOf(item));
    }

    /// <summary>
    /// The result is the slot the element held, or -1 for D, which was never added. Removing A
    /// moves C from slot 2 to slot 0, so C's map entry has to change as well.
    /// </summary>
    [Theory]
    // element removed by ID, its former slot, slots afterwards
    [InlineData(0, 0, "C B")]
    [InlineData(1, 1, "A C")]
    [InlineData(2, 2, "A B")]
    [InlineData(3, -1, "A B C")]
    public void Removal_by_id_swaps_the_last_slot_back(int removed, int expectedSlot, string expectedSlots)
    {
        Fill(3);
        Assert.Equal(expectedSlot, list.RemoveWithIDSwapBack(t[removed].GetInstanceID()));
        Assert.Equal(expectedSlots, Slots());
        Assert.Equal(-1, list.IndexOf(t[removed]));
        AssertMapMatchesSlots();
    }

    [Fact]
    public void Emptied_slots_keep_the_count_and_can_be_refilled()
    {
        Fill(3);
        list.SetNull(1);
        Assert.Equal(3, list.Count);
        Assert.Null(list[1]);
        Assert.Equal(-1, list.IndexOf(t[1]));

        list.SetInstance(1, t[3]);
        Assert.Equal(1, list.IndexOf(t[3]));
        // Overwriting a filled slot must also drop the old element's map entry, or IndexOf would
        // still find D.
        list.SetInstance(1, t[1]);
        Assert.Equal(-1, list.IndexOf(t[3]));
        Assert.Equal("A B C", Slots());
    }

    /// <summary>
    /// In the first row the empty last slot itself moves into slot 1; in the second the emptied
    /// slot is removed and C takes its place.
    /// </summary>
    [Theory]
    // slot emptied first, slot removed, slots afterwards
    [InlineData(2, 1, "A _")]
    [InlineData(1, 1, "A C")]
    [InlineData(0, 2, "_ B")]
    public void Swap_back_moves_empty_slots_without_a_map_entry(int emptied, int removed, string expected)
    {
        Fill(3);
        list.SetNull(emptied);
        list.RemoveAtSwapBack(removed);
        Assert.Equal(expected, Slots());
        AssertMapMatchesSlots();
        // ID 0 must find nothing, even while an empty slot is in the list.
        Assert.Equal(-1, list.RemoveWithIDSwapBack(0));
    }

    [Fact]
    public void Duplicates_are_refused_and_leave_the_list_unchanged()
    {
        Fill(2);
        Assert.False(list.AddUnique(t[0]));
        Assert.Throws<ArgumentException>(() => list.Add(t[1]));
        // B already holds slot 1, so putting it in slot 0 as well would leave one ID with two
        // slots.
        Assert.Throws<ArgumentException>(() => list.SetInstance(0, t[1]));
        Assert.Equal("A B", Slots());
        AssertMapMatchesSlots();
    }

    [Fact]
    public void Indexes_outside_the_slots_are_index_errors()
    {
        Fill(1);
        Assert.Throws<ArgumentOutOfRangeException>(() => list[1]);
        Assert.Throws<ArgumentOutOfRangeException>(() => list.SetNull(1));
        // C isn't in the list, so the index is the sole reason to refuse.
        Assert.Throws<ArgumentOutOfRangeException>(() => list.SetInstance(-1, t[2]));
        Assert.Throws<ArgumentOutOfRangeException>(() => list.RemoveAtSwapBack(1));
        Assert.Equal("A", Slots());
    }
}
