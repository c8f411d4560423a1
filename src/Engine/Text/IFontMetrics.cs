namespace Engine.Text;

/// <summary>
/// What the layout needs to know of a font. Sizes are font sizes in canvas pixels. A glyph is drawn in a cell
/// <see cref="LineHeight"/> tall whose top is where the renderer places the glyph at that font size;
/// <see cref="Baseline"/> is how far below that top the font's baseline lies, so glyphs of different sizes in one
/// line share a baseline.
/// </summary>
public interface IFontMetrics
{
    /// <summary>Used in log lines.</summary>
    string Name { get; }

    float Advance(int codepoint, float fontSize, bool bold);

    float LineHeight(float fontSize);

    float Baseline(float fontSize);

    bool HasGlyph(int codepoint);
}
