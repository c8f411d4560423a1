/*
 * Pins down the edge cases of the collection, array and text helpers: null and empty input, ties,
 * type mismatches and full buffers. The tests share no state, and each builds small inputs whose
 * results can be followed by hand.
 */
using Core;

namespace Game.Tests.core.util;

public class CollectionUtilityTests
{
    private sealed class Item
    {
        public override string ToString() => "item";
    }

    [Fact]
    public void CreateOrClear_reuses_the_list()
    {
        Assert.Empty(ListsExtensions.CreateOrClear<int>(null));
        var list = new List<int> { 1, 2, 3 };
        Assert.Same(list, ListsExtensions.CreateOrClear(list));
        Assert.Empty(list);
    }

    [Fact]
    public void CopyUniqueElements_walks_the_source_backwards_and_skips_held_objects()
    {
        Item a = new(), b = new();
        var destination = new List<Item> { b };
        // The held b is not added again, a goes in once although the source has it twice, and the
        // null is left out.
        destination.CopyUniqueElements(new List<Item> { a, b, a, null! });
        Assert.Equal(new[] { b, a }, destination);
        // The fresh Item is the same object as neither a nor b, so a true result does not mean
        // that both lists hold the same objects.
        Assert.True(destination.HasSameElements(new List<Item> { new(), a }));
    }

    [Theory]
    [InlineData(new string[0], "")]
    [InlineData(new[] { "a" }, "a")]
    [InlineData(new[] { "a", null, "c" }, "a, , c")]
    public void CreateString_joins_and_an_empty_sequence_gives_empty_text(string?[] items, string expected) =>
        Assert.Equal(expected, items.CreateString(", "));

    [Fact]
    public void Extremes_keep_the_earlier_of_equals()
    {
        var list = new List<(int Key, string Name)> { (1, "a"), (3, "b"), (3, "c"), (0, "d") };
        // Both comparers get the kept element first and the candidate second. GetMax replaces on a
        // positive result, GetMin on a negative one; 0 keeps the earlier element, so "b" stays
        // when "c" ties with it at 3.
        Assert.Equal("b", list.GetMax((kept, x) => x.Key.CompareTo(kept.Key)).Name);
        Assert.Equal("d", list.GetMin((kept, x) => kept.Key.CompareTo(x.Key) > 0 ? -1 : 0).Name);
    }

    [Fact]
    public void Typed_dictionary_reads_need_the_stored_type()
    {
        var table = new Dictionary<string, object?> { ["text"] = "true", ["flag"] = true, ["none"] = null };
        // The text "true" is not parsed into a bool, and a stored null does not count as a string.
        Assert.False(table.TryGetValue<bool>("text", out _));
        Assert.True(table.TryGetValue<bool>("flag", out var flag) && flag);
        Assert.False(table.TryGetValue<string>("none", out _));
    }

    [Fact]
    public void ResizeArray_keeps_the_overlap()
    {
        var array = new int[2, 2, 2];
        array[0, 0, 1] = 1;
        array[1, 0, 0] = 2;
        array[1, 1, 1] = 3;
        // The second dimension shrinks to 1, so the 3 at [1, 1, 1] is dropped; the new third row
        // is filled with zeros.
        var resized = ArrayHelper.ResizeArray(array, 3, 1, 2);
        Assert.Equal((3, 1, 2), (resized.GetLength(0), resized.GetLength(1), resized.GetLength(2)));
        Assert.Equal(1, resized[0, 0, 1]);
        Assert.Equal(2, resized[1, 0, 0]);
        Assert.Equal(0, resized[2, 0, 0]);
    }

    [Fact]
    public void For_and_ForEach_walk_everything_and_return_the_sequence()
    {
        var seen = new List<int>();
        var source = new[] { 1, 2, 3, 4, 5 };
        // The bound is the last index, inclusive: 1 visits indices 0 and 1. ForEach then adds all
        // five, giving 2 + 5 = 7.
        Assert.Same(source, source.For(1, seen.Add));
        Assert.Equal(new[] { 1, 2 }, seen);
        var completed = 0;
        source.ForEach(seen.Add, () => completed++);
        Assert.Equal(7, seen.Count);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Emptiness_tests()
    {
        Assert.True(new List<int>().IsEmpty());
        Assert.True(new HashSet<int> { 1 }.IsNotEmpty());
        Assert.True(Enumerable.Empty<int>().IsEmpty());
        Assert.True(((IEnumerable<int>?)null).IsNullOrEmpty());
        // Counting by enumeration would walk over two billion elements here; finding a first one
        // is enough.
        Assert.False(Enumerable.Range(0, int.MaxValue).IsNullOrEmpty());
    }

    [Fact]
    public void Cyclic_wrappers_keep_the_most_recent()
    {
        var list = new List<int>();
        var wrapper = new CyclicListWrapper<int>(list, 3);
        // The wrapper edits the list it was given: adding 4 to a full list drops 1 from the front.
        foreach (var n in new[] { 1, 2, 3, 4 }) wrapper.Add(n);
        Assert.Equal(new[] { 2, 3, 4 }, list);
        Assert.False(wrapper.Contains(1));

        var linked = new LinkedList<int>();
        var linkedWrapper = new CyclicLinkedListWrapper<int>(linked, 2);
        foreach (var n in new[] { 1, 2, 3 }) linkedWrapper.Add(n);
        // Unlike the list version, the linked one puts the newest first.
        Assert.Equal(new[] { 3, 2 }, linked);
    }

    [Fact]
    public void IncrementIfCondition_and_FormatWith()
    {
        Assert.Equal(5, 4.IncrementIfCondition(true));
        Assert.Equal(4, 4.IncrementIfCondition(false));
        Assert.Equal("a-b", "{0}-{1}".FormatWith("a", "b"));
    }
}
