namespace Engine.Backends.Raylib;

/// <summary>
/// The characters a font is loaded with: every glyph is rendered into the font's atlas once, at load, so any text
/// the game may show has to be listed up front. Texts added later (language tables) extend the set.
/// </summary>
public sealed class FontGlyphs
{
    private const string _EXTRA = "€₽₴£¥¡¿…";

    private readonly SortedSet<int> _codepoints = new();

    public FontGlyphs()
    {
        AddRange(0x20, 0x7E);   // ASCII
        AddRange(0xA0, 0xFF);   // Latin-1
        AddRange(0x100, 0x17F); // Latin Extended-A
        AddRange(0x400, 0x4FF); // Cyrillic
        Add(_EXTRA);
        Version = 0;
    }

    /// <summary>Rises whenever new characters arrive, so loaded fonts know to load again.</summary>
    public int Version { get; private set; }

    public int Count => _codepoints.Count;

    public bool Contains(int codepoint) => _codepoints.Contains(codepoint);

    /// <summary>Adds every character of the text (surrogate pairs as one); control characters are left out.</summary>
    public void Add(string text)
    {
        var added = false;
        for (var i = 0; i < text.Length; i++)
        {
            int codepoint;
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                codepoint = char.ConvertToUtf32(text[i], text[i + 1]);
                i++;
            }
            else if (char.IsSurrogate(text[i]))
            {
                continue;
            }
            else
            {
                codepoint = text[i];
            }
            if (codepoint < 0x20 || (codepoint >= 0x7F && codepoint < 0xA0)) continue;
            added |= _codepoints.Add(codepoint);
        }
        if (added) Version++;
    }

    public int[] ToArray() => _codepoints.ToArray();

    private void AddRange(int first, int last)
    {
        for (var c = first; c <= last; c++) _codepoints.Add(c);
    }
}
