/*
 * Pins the exact texts the formatter gives for amounts and durations. Amounts are shortened with
 * K, M and B, and durations switch units as they grow; the cases sit mostly at the borders where a
 * digit, suffix or unit changes.
 */
using Core;

namespace Game.Tests.core.format;

public class DataFormatterHelperTests
{
    private readonly DataFormatterHelper _formatter = new();

    /// <summary>
    /// Digits are cut, not rounded: 1999 gives 1.99K and 999999 stays 999K instead of becoming
    /// 1.00M. Values below 1000, negative ones included, are written in full, and from a trillion
    /// on the text stays at 999B.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(-1500, "-1500")]
    [InlineData(1000, "1.00K")]
    [InlineData(1050, "1.05K")]
    [InlineData(1234, "1.23K")]
    [InlineData(1999, "1.99K")]
    [InlineData(9999, "9.99K")]
    [InlineData(12345, "12.3K")]
    [InlineData(99999, "99.9K")]
    [InlineData(123456, "123K")]
    [InlineData(999999, "999K")]
    [InlineData(1000000, "1.00M")]
    [InlineData(12345678, "12.3M")]
    [InlineData(999999999, "999M")]
    [InlineData(1500000000, "1.50B")]
    [InlineData(999999999999, "999B")]
    [InlineData(1000000000000, "999B")]
    [InlineData(5000000000000, "999B")]
    [InlineData(long.MaxValue, "999B")]
    public void Game_values_with_three_digits(long value, string expected) =>
        Assert.Equal(expected, _formatter.GetFormattedGameValue(value));

    /// <summary>
    /// Two digits leave one decimal in 1.2K, but 12345 still shows 12.3K.
    /// </summary>
    [Theory]
    [InlineData(999, "999")]
    [InlineData(1000, "1.0K")]
    [InlineData(1050, "1.0K")]
    [InlineData(1234, "1.2K")]
    [InlineData(9999, "9.9K")]
    [InlineData(12345, "12.3K")]
    [InlineData(123456, "123K")]
    public void Crate_labels_with_two_digits_never_misplace_the_tens(long value, string expected) =>
        Assert.Equal(expected, _formatter.GetFormattedGameValue(value, 2));

    /// <summary>
    /// Rounding goes to the even neighbour, so 2.5 gives 2 and 3.5 gives 4. Without it, small
    /// values keep three significant digits, which turns 999.7 into 1E+03. 1e19 is beyond the range
    /// of long and must still give 999B.
    /// </summary>
    [Theory]
    [InlineData(2.5, true, "2")]
    [InlineData(3.5, true, "4")]
    [InlineData(1234.5, true, "1.23K")]
    [InlineData(2.5, false, "2.5")]
    [InlineData(0.5, false, "0.5")]
    [InlineData(12.345, false, "12.3")]
    [InlineData(7.0, false, "7")]
    [InlineData(999.7, false, "1E+03")]
    [InlineData(1e19, true, "999B")]
    [InlineData(12345.0, false, "12.3K")]
    public void Game_values_from_doubles(double value, bool round, string expected) =>
        Assert.Equal(expected, _formatter.GetFormattedGameValue(value, round));

    /// <summary>
    /// The digit count of 2 has no effect here; the long overload would give 1.0K.
    /// </summary>
    [Fact]
    public void Without_rounding_large_values_always_use_three_digits() =>
        Assert.Equal("1.05K", _formatter.GetFormattedGameValue(1050.0, false, 2));

    /// <summary>
    /// 59.96 is cut to 59.9s, but 59.9996 already counts as a minute. The colon form differs only
    /// below one hour. Negative values show zero, except float.MinValue, which stands for infinity.
    /// </summary>
    [Theory]
    [InlineData(0f, "0.0s", "0:00")]
    [InlineData(7.3f, "7.3s", "0:07")]
    [InlineData(59.96f, "59.9s", "0:59")]
    [InlineData(59.9996f, "1m 00s", "1:00")]
    [InlineData(307f, "5m 07s", "5:07")]
    [InlineData(3600f, "1h 00m", "1h 00m")]
    [InlineData(11220f, "3h 07m", "3h 07m")]
    [InlineData(90061f, "1d 01h", "1d 01h")]
    [InlineData(190800f, "2d 05h", "2d 05h")]
    [InlineData(-5.3f, "0.0s", "0:00")]
    [InlineData(float.MinValue, "infinity", "infinity")]
    public void Durations(float seconds, string text, string colon)
    {
        Assert.Equal(text, _formatter.GetFormattedTimeValue(seconds));
        Assert.Equal(colon, _formatter.GetFormattedTimeValue(seconds, DataFormatterHelper.TimeFormat.Colon));
    }

    [Fact]
    public void Huge_durations_do_not_overflow() =>
        Assert.EndsWith("h", _formatter.GetFormattedTimeValue(float.MaxValue));
}
