using System.Buffers.Binary;

namespace Engine.Text;

/// <summary>
/// Font metrics read straight from TrueType files (cmap, head, hhea, hmtx), so a headless run can measure with
/// the real font and the window backend lays text out exactly as the headless tests do.
/// The font size is the em size: a glyph's advance is its advance width ÷ units per em × size; a line is
/// ascent − descent + line gap; the baseline lies the ascent below the line top.
/// </summary>
public sealed class TrueTypeFontMetrics : IFontMetrics
{
    private readonly Face _regular;
    private readonly Face? _bold;

    private TrueTypeFontMetrics(string name, Face regular, Face? bold)
    {
        Name = name;
        _regular = regular;
        _bold = bold;
    }

    public string Name { get; }

    /// <summary>Ascent − descent in ems: the height a rasteriser that scales by pixel height (stb_truetype,
    /// raylib) gives the em box of one "font size".</summary>
    public float RasterEm => _regular.AscentMinusDescent;

    /// <summary>
    /// Reads the regular face and, when given, the bold one. False, with a null result, for data that is not a
    /// usable TrueType font; the caller logs and falls back.
    /// </summary>
    public static bool TryLoad(string name, ReadOnlySpan<byte> regular, ReadOnlySpan<byte> bold, out TrueTypeFontMetrics? metrics)
    {
        metrics = null;
        if (!Face.TryRead(regular, out var regularFace)) return false;
        Face? boldFace = null;
        if (!bold.IsEmpty)
        {
            if (!Face.TryRead(bold, out var readBold)) return false;
            boldFace = readBold;
        }
        metrics = new TrueTypeFontMetrics(name, regularFace!, boldFace);
        return true;
    }

    public static bool TryLoad(string name, ReadOnlySpan<byte> regular, out TrueTypeFontMetrics? metrics) =>
        TryLoad(name, regular, ReadOnlySpan<byte>.Empty, out metrics);

    /// <summary>The size to ask a pixel-height rasteriser for so that its glyphs come out at this em size, with
    /// the top of its glyph box at the top of our line cell.</summary>
    public float RasterSize(float fontSize) => fontSize * RasterEm;

    public float Advance(int codepoint, float fontSize, bool bold) =>
        (bold && _bold is not null ? _bold : _regular).Advance(codepoint) * fontSize;

    public float LineHeight(float fontSize) => _regular.LineHeight * fontSize;

    public float Baseline(float fontSize) => _regular.Ascent * fontSize;

    public bool HasGlyph(int codepoint) => _regular.Glyphs.ContainsKey(codepoint);

    /// <summary>One face's metrics in ems.</summary>
    private sealed class Face
    {
        private float[] _advances = Array.Empty<float>();

        public Dictionary<int, int> Glyphs { get; private init; } = new();
        public float Ascent { get; private init; }
        public float AscentMinusDescent { get; private init; }
        public float LineHeight { get; private init; }

        /// <summary>A codepoint without a glyph advances like glyph 0, the box the font draws for it.</summary>
        public float Advance(int codepoint)
        {
            var glyph = Glyphs.TryGetValue(codepoint, out var id) ? id : 0;
            return _advances.Length == 0 ? 0f : _advances[Math.Min(glyph, _advances.Length - 1)];
        }

        public static bool TryRead(ReadOnlySpan<byte> data, out Face? face)
        {
            face = null;
            try
            {
                if (!TrueTypeCmap.TryReadGlyphIds(data, out var glyphs)) return false;
                var head = TrueTypeCmap.FindTable(data, "head");
                var hhea = TrueTypeCmap.FindTable(data, "hhea");
                var hmtx = TrueTypeCmap.FindTable(data, "hmtx");
                if (head.Length < 54 || hhea.Length < 36 || hmtx.IsEmpty) return false;
                float unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(head[18..]);
                if (unitsPerEm < 16f) return false;
                var ascent = BinaryPrimitives.ReadInt16BigEndian(hhea[4..]);
                var descent = BinaryPrimitives.ReadInt16BigEndian(hhea[6..]);
                var lineGap = BinaryPrimitives.ReadInt16BigEndian(hhea[8..]);
                var metricCount = BinaryPrimitives.ReadUInt16BigEndian(hhea[34..]);
                if (metricCount == 0 || ascent - descent <= 0) return false;
                // Glyphs past the last full metric share its advance (monospaced tails); the table's last entry
                // stands for all of them, which Advance clamps to.
                var advances = new float[metricCount];
                for (var i = 0; i < metricCount; i++)
                    advances[i] = BinaryPrimitives.ReadUInt16BigEndian(hmtx[(i * 4)..]) / unitsPerEm;
                face = new Face
                {
                    Glyphs = glyphs,
                    Ascent = ascent / unitsPerEm,
                    AscentMinusDescent = (ascent - descent) / unitsPerEm,
                    LineHeight = (ascent - descent + Math.Max((short)0, lineGap)) / unitsPerEm,
                    _advances = advances,
                };
                return true;
            }
            catch (ArgumentOutOfRangeException)
            {
                return false;
            }
        }
    }
}
