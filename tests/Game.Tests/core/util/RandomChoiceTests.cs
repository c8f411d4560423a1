/*
 * Checks weighted picks, ranged values, exclusions, removals and shuffles by replacing the game's
 * random source. GameRandom.Use installs a ScriptedRandom until the scope is disposed; it hands
 * out queued draws and records the bounds it was asked for. Tests can thus fix a result or check
 * the requested range.
 */
using Core;
using Game.Tests.Support;

namespace Game.Tests.core.util;

public class RandomChoiceTests
{
    private sealed record Weighted(string Name, float Weight) : IWeighted;

    [Theory]
    [InlineData(0f, "a")]
    [InlineData(0.001f, "b")]
    [InlineData(5f, "b")]
    [InlineData(5.01f, "c")]
    [InlineData(10f, "c")]
    public void Weighted_picks_take_the_first_item_whose_running_sum_reaches_the_draw(float draw, string expected)
    {
        // The running sums are 0, 5 and 10, and a sum equal to the draw is enough. A draw of
        // exactly 0 therefore picks "a" despite its zero weight, and 5 still picks "b". The draw
        // is queued twice because each pick uses one.
        var items = new[] { new Weighted("a", 0), new Weighted("b", 5), new Weighted("c", 5) };
        using (GameRandom.Use(new ScriptedRandom().Floats(draw, draw)))
        {
            Assert.Equal(expected, items.GetWeightedItem()!.Name);
            Assert.Equal(expected, items.GetElementByWeight(i => i.Weight)!.Name);
        }
    }

    [Fact]
    public void The_weighted_draw_spans_zero_to_the_total()
    {
        var random = new ScriptedRandom();
        using (GameRandom.Use(random)) new[] { new Weighted("a", 2), new Weighted("b", 3) }.GetWeightedItem();
        Assert.Equal((0f, 5f), Assert.Single(random.FloatRequests));
    }

    [Fact]
    public void When_rounding_leaves_nothing_the_two_picks_differ()
    {
        var items = new[] { new Weighted("a", 1), new Weighted("b", 1) };
        // A draw of 3 lies above the total of 2, so no running sum reaches it. GetWeightedItem
        // falls back to the first item, while GetElementByWeight gives null, which its callers
        // must handle.
        using (GameRandom.Use(new ScriptedRandom().Floats(3f, 3f)))
        {
            Assert.Equal("a", items.GetWeightedItem()!.Name);
            Assert.Null(items.GetElementByWeight(i => i.Weight));
        }
        Assert.Null(Array.Empty<Weighted>().GetWeightedItem());
        Assert.Null(Array.Empty<Weighted>().GetElementByWeight(i => i.Weight));
        Assert.Null(((Weighted[]?)null).GetWeightedItem());
    }

    [Theory]
    [InlineData(3, 3, 3, 4)]
    [InlineData(1, 4, 1, 5)]
    [InlineData(0, int.MaxValue, 0, int.MaxValue)]
    public void A_ranged_value_includes_both_ends(int min, int max, int askedMin, int askedMax)
    {
        var random = new ScriptedRandom();
        // The requested upper bound is exclusive, so max + 1 is asked for. int.MaxValue is passed
        // unchanged, since adding one would overflow.
        using (GameRandom.Use(random)) new RangedIntValue(min, max).GetRandomValue();
        Assert.Equal((askedMin, askedMax), Assert.Single(random.IntRequests));
    }

    [Fact]
    public void Excluding_an_index_picks_among_the_others_and_reports_the_index()
    {
        var list = new List<string> { "A", "B", "C" };
        using (GameRandom.Use(new ScriptedRandom().Ints(0, 1)))
        {
            // A draw at or past the excluded index moves on by one: 0 stays at "A", 1 becomes
            // index 2, "C".
            Assert.Equal("A", Randomizer.GetRandomElementExcludeIndex(list, 1, out var first));
            Assert.Equal(0, first);
            Assert.Equal("C", Randomizer.GetRandomElementExcludeIndex(list, 1, out var second));
            Assert.Equal(2, second);
        }
        // With nothing else to choose, the list version returns the excluded element itself and
        // the array version null; both report index -1.
        Assert.Equal("A", Randomizer.GetRandomElementExcludeIndex(new List<string> { "A" }, 0, out var single));
        Assert.Equal(-1, single);
        Assert.Null(Randomizer.GetRandomElementExcludeIndex(new[] { "A" }, 0, out var arrayIndex));
        Assert.Equal(-1, arrayIndex);
    }

    [Fact]
    public void Picks_removals_shuffles_and_flips_follow_the_draws()
    {
        // The calls below use up the draws in order, so adding or moving one changes what the
        // later ones get. The first draw, 1, removes the 8.
        using (GameRandom.Use(new ScriptedRandom().Ints(1, 1, 0, 1)))
        {
            var list = new List<int> { 7, 8, 9 };
            Assert.Equal(8, Randomizer.PickRandomElement(list));
            Assert.Equal(new[] { 7, 9 }, list);

            var pair = new List<string> { "x", "y" };
            Randomizer.Randomize(pair);
            Assert.Equal(new[] { "y", "x" }, pair);

            Assert.True(Randomizer.Fifty());
            Assert.Equal("b", Randomizer.RandomElement("a", "b"));
        }
        // An empty list gives the type's default, so for int the result looks like a real 0.
        Assert.Equal(0, Randomizer.PickRandomElement(new List<int>()));
        Assert.Null(Utils.GetRandom((List<string>?)null));
        Assert.Null(Utils.GetRandom(Array.Empty<string>()));
        Assert.Equal(default, Randomizer.GetRandomElement(new Dictionary<string, int>()));
    }
}
