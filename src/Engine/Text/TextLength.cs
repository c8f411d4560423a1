using System.Globalization;

namespace Engine.Text;

public enum TextUnit
{
    /// <summary>Canvas pixels, whatever the font size.</summary>
    Pixels,

    /// <summary>Multiples of the font size the length is resolved against.</summary>
    Em,

    /// <summary>Hundredths of the font size the length is resolved against.</summary>
    Percent,
}

/// <summary>
/// A size or offset written in a rich-text tag. It stays unresolved in the parsed runs because the runs are cached
/// by text alone, while the same text may be laid out at several font sizes.
/// </summary>
public readonly record struct TextLength(float Value, TextUnit Unit)
{
    public static TextLength Zero => default;

    public float Resolve(float fontSize) => Unit switch
    {
        TextUnit.Em => Value * fontSize,
        TextUnit.Percent => Value * 0.01f * fontSize,
        _ => Value,
    };

    public override string ToString() => Unit switch
    {
        TextUnit.Em => Value.ToString(CultureInfo.InvariantCulture) + "em",
        TextUnit.Percent => Value.ToString(CultureInfo.InvariantCulture) + "%",
        _ => Value.ToString(CultureInfo.InvariantCulture) + "px",
    };
}
