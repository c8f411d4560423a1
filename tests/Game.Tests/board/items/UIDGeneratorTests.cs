/*
 * Covers the uid generator and the pool that keeps returned objects in stacks by key. The
 * generator is static and keeps its buffer and seed between calls, so a test that sets a seed must
 * clear it, while pools are built fresh in each test.
 */
using Engine.Logging;
using Tessaryn;

namespace Game.Tests.board.items;

public class UIDGeneratorTests
{
    private const string _ALPHABET = "1234567890abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ";

    [Theory]
    [InlineData("", 0u)]
    [InlineData("abc", 1624743765u)]
    public void Hash_matches_the_known_values(string text, uint expected)
    {
        Assert.Equal(expected, UIDGenerator.CalcHash32(text));
    }

    [Fact]
    public void Uids_use_the_alphabet_and_reuse_the_buffer_per_size()
    {
        var uid = UIDGenerator.Get(UIDGenerator.ITEM_UID_SIZE);
        Assert.Equal(8, uid.Length);
        Assert.All(uid, c => Assert.Contains(c, _ALPHABET));
        // Asking for the same size again keeps the buffer instance; asking for 12 after 8 replaces
        // it.
        var buffer = UIDGenerator.Buffer;
        UIDGenerator.Get(8);
        Assert.Same(buffer, UIDGenerator.Buffer);
        Assert.Equal(12, UIDGenerator.Get(12).Length);
        Assert.NotSame(buffer, UIDGenerator.Buffer);
    }

    [Fact]
    public void A_seed_repeats_the_sequence_until_cleared()
    {
        try
        {
            // Setting the same seed again restarts the sequence, so the first uid after each call
            // is identical.
            UIDGenerator.SetSeed("level");
            var first = UIDGenerator.Get(8);
            UIDGenerator.SetSeed("level");
            Assert.Equal(first, UIDGenerator.Get(8));
        }
        finally
        {
            // The seed is static and would otherwise carry over into later tests, even after a
            // failed assertion.
            UIDGenerator.ClearSeed();
        }
        var many = Enumerable.Range(0, 50).Select(_ => UIDGenerator.Get(8)).ToHashSet();
        Assert.Equal(50, many.Count);
    }
}

public class ItemsPoolStacksTests
{
    [Fact]
    public void Item_stacks_keep_four_and_answer_the_last_returned()
    {
        // A size of 3 admits four objects. The fifth is refused, so items[3] is on top and comes
        // out first.
        var pool = new ItemsPoolStacks<object>(3, new Logger(false), new[] { "bFBp4gPo" });
        var items = Enumerable.Range(0, 5).Select(_ => new object()).ToList();
        var pooled = items.Select(i => pool.TryPut("bFBp4gPo", i)).ToList();
        Assert.Equal(new[] { true, true, true, true, false }, pooled);
        Assert.True(pool.TryTake("bFBp4gPo", out var taken));
        Assert.Same(items[3], taken);
    }

    [Fact]
    public void Effect_stacks_keep_eleven_and_new_keys_get_a_stack()
    {
        var pool = new ItemsPoolStacks<object>(10, new Logger(false));
        // The size is again exceeded by one: 10 admits 11 of the 12. This key was not given to the
        // constructor, so its stack appears with the first put.
        var pooled = Enumerable.Range(0, 12).Count(_ => pool.TryPut("DynamiteDestructionFx", new object()));
        Assert.Equal(11, pooled);
        Assert.Equal(11, pool.Count("DynamiteDestructionFx"));
        Assert.Equal(11, pool.Clear().Count);
        Assert.False(pool.TryTake("DynamiteDestructionFx", out _));
    }

    [Fact]
    public void Empty_key_is_an_error()
    {
        var log = new Logger(false);
        var pool = new ItemsPoolStacks<object>(3, log);
        using var capture = log.Capture();
        // Both lookups fail, but just the empty key is logged; an unknown key is an ordinary miss.
        Assert.False(pool.TryTake("", out _));
        Assert.False(pool.TryTake("unknown", out _));
        Assert.Equal(new[] { " [[ Error - can't spawn item! Item uid is null. Check item weights. ]]" }, capture.Lines);
    }
}
