/*
 * Splits a text block's nine possible positions into column and row, and joins them again, by
 * arithmetic on enum values, so the member order of all three enums must stay in step.
 */
namespace Engine.Text;

public enum HorizontalAlign
{
    Left,
    Center,
    Right,
}

public enum VerticalAlign
{
    Top,
    Middle,
    Bottom,
}

/// <summary>Where a text block sits inside its rect.</summary>
public enum TextAlign
{
    TopLeft,
    TopCenter,
    TopRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    BottomLeft,
    BottomCenter,
    BottomRight,
}

public static class TextAlignExtensions
{
    /// <summary>
    /// Values run row by row, three columns each: BottomCenter is 7, and 7 % 3 = 1 is Center.
    /// </summary>
    public static HorizontalAlign Horizontal(this TextAlign align) => (HorizontalAlign)((int)align % 3);

    /// <summary>
    /// Integer division drops the column: 7 / 3 = 2 is Bottom.
    /// </summary>
    public static VerticalAlign Vertical(this TextAlign align) => (VerticalAlign)((int)align / 3);

    public static TextAlign Combine(HorizontalAlign horizontal, VerticalAlign vertical) =>
        (TextAlign)((int)vertical * 3 + (int)horizontal);
}
