/*
 * Pins down how Color reads and writes hex text, two digits per channel over 255, and how Lerp
 * mixes two colours.
 */
namespace Engine.Tests.Mathematics;

public class ColorTests
{
    /// <summary>
    /// Hex 80 is 128, hence 128 / 255. Six digits leave alpha at 1.
    /// </summary>
    [Theory]
    [InlineData("#FF8000", 1f, 128 / 255f, 0f, 1f)]
    [InlineData("#ff800040", 1f, 128 / 255f, 0f, 64 / 255f)]
    [InlineData("00FF00", 0f, 1f, 0f, 1f)]
    public void FromHex_reads_six_and_eight_digit_forms(string hex, float r, float g, float b, float a)
    {
        Assert.Equal(new Color(r, g, b, a), Color.FromHex(hex));
    }

    [Theory]
    [InlineData("")]
    [InlineData("#FFF")]
    [InlineData("#GG0000")]
    [InlineData("#FF00001")]
    [InlineData(null)]
    public void TryFromHex_refuses_malformed_text(string? hex)
    {
        Assert.False(Color.TryFromHex(hex, out _));
    }

    [Fact]
    public void Lerp_blends_and_clamps_its_progress()
    {
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), Color.Lerp(Color.Clear, Color.White, 0.5f));
        // Unclamped, a progress of 3 would run past white to 3 per channel.
        Assert.Equal(Color.White, Color.Lerp(Color.Black, Color.White, 3f));
        Assert.Equal("#FF800040", Color.FromHex("#FF800040").ToHex());
    }
}
