using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RFont = Raylib_cs.Font;

namespace Engine.Backends.Raylib;

/// <summary>
/// A world label's glyph quads in its own plane (right and up in world units, centred on the node), laid out once
/// for a text, size and loaded font: finding each glyph in the font costs a search, and the lines would be split
/// anew every frame. Each quad is left, top, right, bottom, then the texture's u0, v0, u1, v1.
/// </summary>
internal sealed unsafe class TextLayout
{
    public const int FLOATS_A_QUAD = 8;

    private const float _LINE_SPACING = 1.15f;

    private float[] _quads = [];

    public string Text { get; private set; } = string.Empty;

    public float Size { get; private set; }

    public uint FontTexture { get; private set; }

    public int QuadCount { get; private set; }

    /// <summary>The farthest a glyph corner reaches from the node along right or up, in world units before scale.</summary>
    public float Extent { get; private set; }

    public ReadOnlySpan<float> Quads => _quads.AsSpan(0, QuadCount * FLOATS_A_QUAD);

    /// <summary>The frame it was last drawn in, so layouts of labels gone are dropped.</summary>
    public long LastFrame { get; set; }

    public bool Matches(string text, float size, in RFont font) =>
        ReferenceEquals(text, Text) && size == Size && font.Texture.Id == FontTexture;

    public void Build(string text, float size, in RFont font)
    {
        Text = text;
        Size = size;
        FontTexture = font.Texture.Id;
        QuadCount = 0;
        Extent = 0f;
        if (_quads.Length < text.Length * FLOATS_A_QUAD) _quads = new float[text.Length * FLOATS_A_QUAD];
        var scale = size / font.BaseSize;
        var lineHeight = size * _LINE_SPACING;
        var lines = 1;
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] == '\n') lines++;
        }
        var top = lines * lineHeight * 0.5f;
        var texture = font.Texture;
        var padding = font.GlyphPadding;
        var start = 0;
        for (var l = 0; l < lines; l++)
        {
            var end = text.IndexOf('\n', start);
            if (end < 0) end = text.Length;
            var pen = -LineWidth(font, text, start, end) * scale * 0.5f;
            var lineTop = top - l * lineHeight;
            for (var i = start; i < end; i++)
            {
                var codepoint = NextCodepoint(text, end, ref i);
                var index = RL.GetGlyphIndex(font, codepoint);
                var rec = font.Recs[index];
                var glyph = font.Glyphs[index];
                if (codepoint is not (' ' or '\t'))
                {
                    var x0 = pen + (glyph.OffsetX - padding) * scale;
                    var y0 = lineTop - (glyph.OffsetY - padding) * scale;
                    var q = QuadCount++ * FLOATS_A_QUAD;
                    _quads[q] = x0;
                    _quads[q + 1] = y0;
                    _quads[q + 2] = x0 + (rec.Width + 2f * padding) * scale;
                    _quads[q + 3] = y0 - (rec.Height + 2f * padding) * scale;
                    _quads[q + 4] = (rec.X - padding) / texture.Width;
                    _quads[q + 5] = (rec.Y - padding) / texture.Height;
                    _quads[q + 6] = (rec.X + rec.Width + padding) / texture.Width;
                    _quads[q + 7] = (rec.Y + rec.Height + padding) / texture.Height;
                    for (var k = 0; k < 4; k++) Extent = MathF.Max(Extent, MathF.Abs(_quads[q + k]));
                }
                pen += Advance(glyph, rec) * scale;
            }
            start = end + 1;
        }
    }

    private static float LineWidth(in RFont font, string text, int start, int end)
    {
        var width = 0f;
        for (var i = start; i < end; i++)
        {
            var index = RL.GetGlyphIndex(font, NextCodepoint(text, end, ref i));
            width += Advance(font.Glyphs[index], font.Recs[index]);
        }
        return width;
    }

    private static float Advance(GlyphInfo glyph, Rectangle rec) => glyph.AdvanceX != 0 ? glyph.AdvanceX : rec.Width;

    private static int NextCodepoint(string text, int end, ref int i)
    {
        if (char.IsHighSurrogate(text[i]) && i + 1 < end && char.IsLowSurrogate(text[i + 1]))
        {
            var codepoint = char.ConvertToUtf32(text[i], text[i + 1]);
            i++;
            return codepoint;
        }
        return text[i];
    }
}
