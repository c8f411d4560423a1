namespace Engine.Text;

/// <summary>
/// The headless stand-in for a font: every glyph advances half an em, a line is 1.2 em tall with the baseline 1 em
/// below its top. Tests can reason about sizes in round numbers and runs on any machine give the same layout.
/// </summary>
public sealed class FixedFontMetrics : IFontMetrics
{
    public const float ADVANCE_EM = 0.5f;
    public const float LINE_HEIGHT_EM = 1.2f;
    public const float BASELINE_EM = 1f;

    private readonly IReadOnlySet<int>? _glyphs;

    /// <param name="glyphs">The codepoints the font has, to mimic a real font's coverage (for example the list of
    /// <see cref="FontGlyphs"/>); null means every codepoint.</param>
    public FixedFontMetrics(IEnumerable<int>? glyphs = null, string name = "Fixed")
    {
        _glyphs = glyphs?.ToHashSet();
        Name = name;
    }

    public string Name { get; }

    public float Advance(int codepoint, float fontSize, bool bold) => ADVANCE_EM * fontSize;

    public float LineHeight(float fontSize) => LINE_HEIGHT_EM * fontSize;

    public float Baseline(float fontSize) => BASELINE_EM * fontSize;

    public bool HasGlyph(int codepoint) => _glyphs is null || _glyphs.Contains(codepoint);
}
