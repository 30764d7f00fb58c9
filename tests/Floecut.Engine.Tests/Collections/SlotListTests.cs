/*
 * Checks SlotList, whose items store their own position in Slot so they can be found without a
 * search. The tests add and remove items, then confirm that each remaining item's Slot still leads
 * back to it.
 */
using Floecut.Engine.Collections;

namespace Floecut.Engine.Tests.Collections;

public sealed class SlotListTests
{
    private sealed class Item(string name) : ISlotted
    {
        public string Name { get; } = name;

        /// <summary>
        /// -1 marks an item that is in no list.
        /// </summary>
        public int Slot { get; set; } = -1;

        public override string ToString() => Name;
    }

    /// <summary>
    /// The case { 2, 2 } removes one item twice, and the second removal must do nothing.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0 })]
    [InlineData(new[] { 4 })]
    [InlineData(new[] { 2, 2 })]
    [InlineData(new[] { 1, 3, 0 })]
    [InlineData(new[] { 4, 3, 2, 1, 0 })]
    public void Remove_AnyOrder_KeepsTheRestEachAtItsOwnSlot(int[] removals)
    {
        Item[] items = Enumerable.Range(0, 5).Select(i => new Item($"item {i}")).ToArray();
        var list = new SlotList<Item>(4);
        foreach (Item item in items) list.Add(item);

        foreach (int index in removals) list.Remove(items[index]);

        Item[] kept = items.Where((_, i) => !removals.Contains(i)).ToArray();
        Assert.Equal(kept.Length, list.Count);
        // Only the link between item and slot is checked, not the order, so a removal may move
        // other items.
        Assert.All(kept, item => Assert.Same(item, list[item.Slot]));
        Assert.All(removals, index => Assert.Equal(-1, items[index].Slot));
    }

    [Fact]
    public void AddTwice_OrRemoveFromAnotherList_ChangesNothing()
    {
        var item = new Item("a");
        var first = new SlotList<Item>(1);
        var second = new SlotList<Item>(1);
        second.Add(new Item("b"));
        first.Add(item);

        first.Add(item);
        second.Add(item);
        // The item has slot 0 from the first list, and "b" holds slot 0 here. Removing by slot
        // number alone would drop "b".
        second.Remove(item);

        Assert.Equal(1, first.Count);
        Assert.Same(item, first[item.Slot]);
        Assert.Equal("b", second[0].Name);
    }
}
