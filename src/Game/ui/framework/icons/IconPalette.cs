/*
 * Holds shared colour constants, each parsed once from a hex string through Hex when the type is
 * initialised. Materials come as small families of shades, so a facet or highlight is picked by
 * name rather than computed from a base colour. Changing a value recolours whatever reads that
 * field, so a family should be adjusted together to keep its light-to-dark order.
 */
using Engine;

namespace Core;

/// <summary>
/// The colours of the icons drawn in code: one cold palette (ice, steel, dusk blue) with warm accents only where a
/// thing is warm (coins, wood, fire), and facets in three shades for the low-poly look.
/// </summary>
internal static class IconPalette
{
    public static readonly Color Ink = Hex("1B2433");
    public static readonly Color Outline = Hex("101722");
    public static readonly Color Ice = Hex("EAF4FB");
    public static readonly Color IceShade = Hex("B9D3E6");
    public static readonly Color White = Hex("FFFFFF");

    /// <summary>
    /// Four steps from darkest to lightest; the contrast between coal facets depends on keeping
    /// this order.
    /// </summary>
    public static readonly Color CoalDark = Hex("2A303B");
    public static readonly Color CoalMid = Hex("3E4656");
    public static readonly Color CoalLight = Hex("5C6679");
    public static readonly Color CoalShine = Hex("8C97AB");

    /// <summary>
    /// Dark and mid lie close together while the shine is far brighter, so a highlight stands out
    /// against an almost black body.
    /// </summary>
    public static readonly Color OilDark = Hex("1A2531");
    public static readonly Color OilMid = Hex("26384A");
    public static readonly Color OilShine = Hex("5FB4C9");

    public static readonly Color Bark = Hex("7A4E33");
    public static readonly Color BarkDark = Hex("5C3A26");
    /// <summary>
    /// The cut end is lighter than both bark tones, and the ring tone lies between, so rings stay
    /// visible on the cut.
    /// </summary>
    public static readonly Color WoodEnd = Hex("E0B07A");
    public static readonly Color WoodRing = Hex("B8834F");

    /// <summary>
    /// Runs from light to dark, unlike the coal and oil groups, so check the name rather than the
    /// position when picking a shade.
    /// </summary>
    public static readonly Color IronTop = Hex("C9D6E2");
    public static readonly Color IronMid = Hex("94A8BA");
    public static readonly Color IronDark = Hex("62788D");

    public static readonly Color Steel = Hex("B4C0CC");
    public static readonly Color SteelLight = Hex("DCE4EC");
    public static readonly Color SteelDark = Hex("6F7E8E");

    public static readonly Color UraniumDark = Hex("2D7A3C");
    public static readonly Color UraniumMid = Hex("5ACB5E");
    public static readonly Color UraniumGlow = Hex("B6F59C");

    public static readonly Color Rust = Hex("A8623F");
    public static readonly Color RustDark = Hex("7A4330");

    public static readonly Color GoldDark = Hex("B9832A");
    public static readonly Color Gold = Hex("F2C14E");
    public static readonly Color GoldLight = Hex("FFE39A");

    public static readonly Color GemDark = Hex("1F86B3");
    public static readonly Color GemMid = Hex("4FCBEF");
    public static readonly Color GemLight = Hex("A8EBFB");

    public static readonly Color Bolt = Hex("FFD23F");
    public static readonly Color BoltDark = Hex("E0A21B");

    public static readonly Color ExperienceMid = Hex("8C7CFF");
    public static readonly Color ExperienceLight = Hex("C4BBFF");

    public static readonly Color Red = Hex("E04B4B");
    public static readonly Color RedDark = Hex("A83232");
    public static readonly Color Orange = Hex("F08A2E");
    public static readonly Color FlameGlow = Hex("FFB03B");
    public static readonly Color Green = Hex("56C46B");
    public static readonly Color Blue = Hex("3A7BD5");
    public static readonly Color Purple = Hex("9B5BD6");

    /// <summary>
    /// The base blue sits between a lighter line and a darker fold, so both remain readable on it.
    /// </summary>
    public static readonly Color Paper = Hex("2F6FB5");
    public static readonly Color PaperLine = Hex("5A93D1");
    public static readonly Color PaperFold = Hex("1E4F86");

    public static readonly Color Skin = Hex("F1C9A5");
    public static readonly Color Coat = Hex("3C6E9E");
    public static readonly Color Helmet = Hex("F2B63C");

    /// <summary>
    /// The only entry given an alpha of its own: at 0.86, about 14 percent of what lies behind
    /// shows through.
    /// </summary>
    public static readonly Color PanelFill = Hex("172334").WithAlpha(0.86f);
    public static readonly Color PanelEdge = Hex("5E8DB5");
    public static readonly Color ButtonFill = Hex("2C5C8A");
    public static readonly Color ButtonLight = Hex("4A86BF");
    public static readonly Color ButtonEdge = Hex("A9CBE8");

    /// <summary>
    /// Takes digits in red, green, blue pairs without a leading sign, so "F2C14E" means 242, 193,
    /// 78.
    /// </summary>
    public static Color Hex(string hex) => Color.FromHex(hex);
}
