/*
 * Pins down how the observable profile values behave when written: what is clamped, when listeners
 * are told and what a constructor leaves alone. Each test builds a property directly, subscribes
 * where events matter, writes through the setter or a helper, and compares the stored value with
 * what was heard. No container or save is involved.
 */
using Core;
using Engine.Logging;

namespace Game.Tests.core.profile;

public sealed class ProfilePropertiesTests
{
    /// <summary>
    /// The returned list stays subscribed, so it goes on filling in event order. A value set by the
    /// constructor precedes the subscription and cannot appear in it.
    /// </summary>
    private static List<T> Listen<T>(PlayerProfileValueProperty<T> property)
    {
        var heard = new List<T>();
        property.OnValueChangedEvent += heard.Add;
        return heard;
    }

    [Theory]
    [InlineData(15, 10)]
    [InlineData(-3, -3)]
    [InlineData(10, 10)]
    public void A_value_with_a_maximum_is_capped_above_and_not_below(int written, int stored)
    {
        var property = new PlayerProfileIntegerWithMaxProperty("BENCH", 2, 10);
        var heard = Listen(property);

        property.Value = written;

        Assert.Equal(stored, property.Value);
        // Listeners receive the stored value, not the written one: writing 15 against a maximum of
        // 10 is heard once, as 10.
        Assert.Equal([stored], heard);
        Assert.Equal(stored == 10, property.IsMax);
    }

    [Fact]
    public void Changing_the_maximum_writes_the_value_again_so_a_lower_one_clamps_and_listeners_always_hear()
    {
        var property = new PlayerProfileIntegerWithMaxProperty("LAB", 7, 10);
        var heard = Listen(property);

        // Lowering the maximum to 4 rewrites 7 as 4. Raising it to 12 rewrites the same 4, which
        // is why 4 is heard twice and the old 7 does not return.
        property.MaxValue = 4;
        property.MaxValue = 12;

        Assert.Equal([4, 4], heard);
        Assert.Equal(4, property.Value);
    }

    [Fact]
    public void The_constructor_keeps_a_value_above_its_maximum_and_raises_nothing()
    {
        var property = new PlayerProfileIntegerWithMaxProperty("LAB", 12, 10);
        Assert.Equal(12, property.Value);
        // At 12 with a maximum of 10 the flag is false, so IsMax means equal to the maximum, not
        // at or above it.
        Assert.False(property.IsMax);
    }

    [Fact]
    public void A_replenishing_value_starts_its_countdown_only_when_it_leaves_its_maximum_and_is_not_capped()
    {
        var start = new DateTime(2025, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        var now = new DateTime(2025, 3, 1, 8, 0, 0, DateTimeKind.Utc);
        // Replacing UtcNow lets the test move time by assigning the local variable, because the
        // lambda reads it at each call.
        var property = new PlayerProfileIntegerReplenishableProperty("ENERGY", 5, 5, 60, start) { UtcNow = () => now };

        // Leaving the maximum of 5 moves LastUpdate from the start value to the present moment.
        property.Value = 4;
        Assert.Equal(now, property.LastUpdate);

        now = now.AddMinutes(5);
        // Going from 4 to 3 happens below the maximum, so the countdown already running keeps its
        // start, five minutes back. Restarting it here would cost the player the time already
        // waited.
        property.Value = 3;
        Assert.Equal(now.AddMinutes(-5), property.LastUpdate);

        // Unlike the capped integer, 8 is stored although the maximum is 5.
        property.Value = 8;
        Assert.Equal(8, property.Value);
        Assert.False(property.IsMax);
    }

    [Theory]
    [InlineData(5, 10, 5, 10)]
    [InlineData(10, 5, 10, 10)]
    public void Ranged_bounds_are_put_in_order_by_the_constructor(long min, long max, long expectedMin, long expectedMax)
    {
        // Bounds given as 10 and 5 come out as 10 and 10: the maximum is raised to the minimum,
        // the two are not swapped.
        var property = new PlayerProfileLongRangedProperty("R", 7, min, max);
        Assert.Equal(expectedMin, property.ValueMin);
        Assert.Equal(expectedMax, property.ValueMax);
    }

    [Fact]
    public void A_ranged_value_is_clamped_on_write_and_its_bounds_never_cross()
    {
        var property = new PlayerProfileLongRangedProperty("R", 7, 5, 10);

        property.Value = 12;
        Assert.Equal(10, property.Value);
        Assert.True(property.IsMax);
        property.Value = 1;
        Assert.Equal(5, property.Value);

        // A minimum of 20 stops at the current maximum, 10. A maximum of 3 then stops at the new
        // minimum, also 10. The value stays 5, outside the range, because moving a bound does not
        // write the value again.
        property.ChangeValueMin(20);
        Assert.Equal(10, property.ValueMin);
        property.ChangeValueMax(3);
        Assert.Equal(10, property.ValueMax);
        Assert.Equal(5, property.Value);
    }

    [Fact]
    public void A_long_value_that_falls_below_zero_is_kept_logged_and_still_reported_to_both_listeners()
    {
        var log = new Logger(toConsole: false);
        using var capture = log.Capture();
        var property = new PlayerProfileLongProperty("PLAYER_GEMS", 3) { Log = log };
        var heard = Listen(property);
        var signatures = new List<PlayerProfileLongProperty>();
        property.OnValueChangedSignatureEvent += signatures.Add;

        // 3 minus 5 gives -2, which is stored as it is: the negative result is logged, not clamped
        // or refused.
        property.DecrementValue(5);

        Assert.Equal(-2, property.Value);
        Assert.Equal([-2L], heard);
        Assert.Equal([property], signatures);
        Assert.Contains(PlayerProfileLongProperty.NEGATIVE_VALUE_ERROR, capture.Lines);
    }

    [Fact]
    public void Every_write_raises_the_events_also_when_the_value_is_unchanged()
    {
        var number = new PlayerProfileDoubleProperty("D", 1.5);
        var heard = Listen(number);
        var signatures = 0;
        number.OnValueChangedSignatureEvent += _ => signatures++;

        // The property already holds 1.5, so neither write changes it, yet both events fire twice.
        // Listeners must not take an event as proof of a change.
        number.Value = 1.5;
        number.Value = 1.5;

        Assert.Equal([1.5, 1.5], heard);
        Assert.Equal(2, signatures);
    }

    [Fact]
    public void SetDefault_writes_the_empty_value_through_the_setter()
    {
        var text = new PlayerProfileStringProperty("PLAYER_NAME", "Ana");
        var texts = Listen(text);
        var counter = new PlayerProfileFloatProperty("T", 3f);
        var numbers = Listen(counter);

        text.SetDefault();
        counter.SetDefault();

        // The empty value of a text is null rather than an empty string, so listeners of text
        // properties must accept null.
        Assert.Null(text.Value);
        Assert.Equal([null], texts);
        Assert.Equal([0f], numbers);
    }

    [Fact]
    public void Increments_go_through_the_setter_and_clamp_where_the_kind_clamps()
    {
        var capped = new PlayerProfileIntegerWithMaxProperty("C", 8, 10);
        var heard = Listen(capped);

        // 8 plus 5 would be 13; passing through the setter stores 10 and raises a single event.
        capped.IncrementValue(5);

        Assert.Equal(10, capped.Value);
        Assert.Equal([10], heard);
    }

    [Fact]
    public void Changing_the_contents_of_a_held_list_raises_nothing_and_a_new_list_does()
    {
        var list = new PlayerProfileStringListProperty("L", new List<string> { "a" });
        var heard = Listen(list);

        // Add alters the list in place and bypasses the setter. Code that needs listeners to hear
        // must assign a list to Value.
        list.Value!.Add("b");
        Assert.Empty(heard);
        list.Value = new List<string> { "c" };
        Assert.Single(heard);
    }
}
