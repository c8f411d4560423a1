using System.Collections.Immutable;
using System.Globalization;
using System.Numerics;
using System.Text;
using Engine.Logging;

namespace Engine.Text;

/// <summary>
/// Lays rich-text runs into lines for one font: wraps at blanks and "\n", breaks a word wider than the rect at its
/// glyphs, sizes inline sprites to the line, aligns the block in its rect and reports the size a fitter needs.
/// One instance per font and host; it remembers which missing characters it has already reported.
/// </summary>
public sealed class TextLayout
{
    // Advances are sums of floats; without a little slack a line that fits exactly would wrap on rounding.
    private const float _FIT_SLACK = 0.001f;
    private const int _FALLBACK_GLYPH = '?';
    private const int _ZERO_WIDTH_SPACE = 0x200B;

    private readonly IFontMetrics _metrics;
    private readonly ILog _log;
    private readonly Func<TextSprite, float?>? _spriteAspect;
    private readonly HashSet<int> _reportedMissing = new();
    private readonly List<Item> _items = new();
    private readonly List<LineSpan> _spans = new();

    /// <param name="spriteAspect">Width over height of an inline sprite; null or an unknown sprite counts as
    /// square, so a missing icon still keeps its place in the line.</param>
    public TextLayout(IFontMetrics metrics, ILog log, Func<TextSprite, float?>? spriteAspect = null)
    {
        _metrics = metrics;
        _log = log;
        _spriteAspect = spriteAspect;
    }

    public IFontMetrics Metrics => _metrics;

    public TextLayoutResult Layout(IReadOnlyList<TextRun> runs, in TextLayoutSettings settings)
    {
        if (!(settings.FontSize > 0f) || !float.IsFinite(settings.FontSize)) return TextLayoutResult.Empty;
        _items.Clear();
        _spans.Clear();
        BuildItems(runs, settings.FontSize);
        if (_items.Count == 0) return TextLayoutResult.Empty;

        var wrapWidth = settings.Wrap && !float.IsNaN(settings.RectSize.X) ? settings.RectSize.X : float.PositiveInfinity;
        var widest = BreakLines(wrapWidth);
        var preferredWidth = float.IsPositiveInfinity(wrapWidth) ? widest : UnwrappedWidth();
        return Place(settings, widest, preferredWidth);
    }

    private void BuildItems(IReadOnlyList<TextRun> runs, float baseSize)
    {
        foreach (var run in runs)
        {
            var size = run.FontSizeAt(baseSize);
            var style = new Item
            {
                FontSize = size,
                Height = _metrics.LineHeight(size),
                Baseline = _metrics.Baseline(size),
                Raise = run.VOffsetAt(baseSize),
                Color = run.Color,
                Bold = run.Bold,
            };
            if (run.Kind == TextRunKind.Sprite && run.Sprite is { } sprite)
            {
                var aspect = _spriteAspect?.Invoke(sprite) ?? 1f;
                if (!(aspect > 0f) || !float.IsFinite(aspect)) aspect = 1f;
                _items.Add(style with { Kind = ItemKind.Sprite, Sprite = sprite, Advance = style.Height * aspect });
                continue;
            }
            foreach (var rune in run.Text.EnumerateRunes())
            {
                var cp = rune.Value;
                switch (cp)
                {
                    case '\n':
                        _items.Add(style with { Kind = ItemKind.Break });
                        continue;
                    case ' ' or '\t':
                        _items.Add(style with { Kind = ItemKind.Blank, Advance = _metrics.Advance(' ', size, run.Bold) });
                        continue;
                    case _ZERO_WIDTH_SPACE:
                        _items.Add(style with { Kind = ItemKind.Blank });
                        continue;
                }
                // "\r" of Windows line ends and other control characters have no glyph and no width.
                if (Rune.IsControl(rune)) continue;
                if (!_metrics.HasGlyph(cp))
                {
                    ReportMissing(rune);
                    cp = _FALLBACK_GLYPH;
                }
                _items.Add(style with
                {
                    Kind = Rune.IsWhiteSpace(rune) ? ItemKind.InvisibleGlyph : ItemKind.Glyph,
                    Codepoint = cp,
                    Advance = _metrics.Advance(cp, size, run.Bold),
                });
            }
        }
    }

    private void ReportMissing(Rune rune)
    {
        if (!_reportedMissing.Add(rune.Value)) return;
        _log.Warning(string.Create(CultureInfo.InvariantCulture,
            $"Font \"{_metrics.Name}\" has no glyph for '{rune}' (U+{rune.Value:X4}); drawn as '?'"));
    }

    /// <summary>Greedy line filling; returns the widest line.</summary>
    private float BreakLines(float width)
    {
        var items = _items;
        var limit = width + _FIT_SLACK;
        var start = 0;
        var pen = 0f;
        var visibleEnd = 0f;
        var hasVisible = false;
        var widest = 0f;

        void EndLine(int end, int breakIndex)
        {
            _spans.Add(new LineSpan(start, end, visibleEnd, breakIndex));
            widest = MathF.Max(widest, visibleEnd);
            pen = 0f;
            visibleEnd = 0f;
            hasVisible = false;
        }

        var i = 0;
        while (i < items.Count)
        {
            var kind = items[i].Kind;
            if (kind == ItemKind.Break)
            {
                EndLine(i, i);
                start = i + 1;
                i++;
                continue;
            }
            if (kind == ItemKind.Blank)
            {
                pen += items[i].Advance;
                i++;
                continue;
            }

            var wordEnd = i;
            var wordWidth = 0f;
            while (wordEnd < items.Count && items[wordEnd].IsWordPart)
            {
                wordWidth += items[wordEnd].Advance;
                wordEnd++;
            }
            if (hasVisible && pen + wordWidth > limit)
            {
                // The blanks before the word stay behind as the old line's trailing blanks, which are not drawn.
                EndLine(i, -1);
                start = i;
            }
            if (pen + wordWidth > limit)
            {
                for (var k = i; k < wordEnd; k++)
                {
                    // At least one glyph per line, or a rect narrower than a glyph would never finish.
                    if (hasVisible && pen + items[k].Advance > limit)
                    {
                        EndLine(k, -1);
                        start = k;
                    }
                    pen += items[k].Advance;
                    visibleEnd = pen;
                    hasVisible = true;
                }
            }
            else
            {
                pen += wordWidth;
                visibleEnd = pen;
                hasVisible = true;
            }
            i = wordEnd;
        }
        // The last line; after a final "\n" it is an empty line of the break's size, as in any text editor.
        EndLine(items.Count, -1);
        return widest;
    }

    private float UnwrappedWidth()
    {
        var widest = 0f;
        var pen = 0f;
        var visibleEnd = 0f;
        foreach (var item in _items)
        {
            switch (item.Kind)
            {
                case ItemKind.Break:
                    widest = MathF.Max(widest, visibleEnd);
                    pen = visibleEnd = 0f;
                    break;
                case ItemKind.Blank:
                    pen += item.Advance;
                    break;
                default:
                    pen += item.Advance;
                    visibleEnd = pen;
                    break;
            }
        }
        return MathF.Max(widest, visibleEnd);
    }

    private TextLayoutResult Place(in TextLayoutSettings settings, float widest, float preferredWidth)
    {
        var lineCount = _spans.Count;
        Span<float> ascents = lineCount <= 64 ? stackalloc float[lineCount] : new float[lineCount];
        Span<float> heights = lineCount <= 64 ? stackalloc float[lineCount] : new float[lineCount];
        var gap = (settings.LineSpacing - 1f) * _metrics.LineHeight(settings.FontSize);
        var total = 0f;
        for (var l = 0; l < lineCount; l++)
        {
            var span = _spans[l];
            float ascent = 0f, descent = 0f;
            var measured = false;
            for (var k = span.Start; k < span.End; k++) Measure(_items[k], ref ascent, ref descent, ref measured);
            if (span.BreakIndex >= 0) Measure(_items[span.BreakIndex], ref ascent, ref descent, ref measured);
            // Only the empty line after a final "\n" has nothing of its own; it takes the size of that break.
            if (!measured) Measure(_items[span.Start - 1], ref ascent, ref descent, ref measured);
            ascents[l] = ascent;
            heights[l] = ascent + descent;
            total += heights[l] + (l > 0 ? gap : 0f);
        }

        var rectWidth = settings.RectSize.X;
        var rectHeight = settings.RectSize.Y;
        var top = settings.Align.Vertical() switch
        {
            VerticalAlign.Middle => (rectHeight + total) * 0.5f,
            VerticalAlign.Bottom => total,
            _ => rectHeight,
        };
        var horizontal = settings.Align.Horizontal();

        var quads = ImmutableArray.CreateBuilder<TextQuad>();
        var lines = ImmutableArray.CreateBuilder<TextLine>(lineCount);
        for (var l = 0; l < lineCount; l++)
        {
            var span = _spans[l];
            var baseline = top - ascents[l];
            var x = horizontal switch
            {
                HorizontalAlign.Center => (rectWidth - span.Width) * 0.5f,
                HorizontalAlign.Right => rectWidth - span.Width,
                _ => 0f,
            };
            var firstQuad = quads.Count;
            var pen = x;
            for (var k = span.Start; k < span.End; k++)
            {
                var item = _items[k];
                if (item.Kind is ItemKind.Glyph or ItemKind.Sprite)
                {
                    var cellTop = baseline + item.Baseline + item.Raise;
                    var rect = new RectF(pen, cellTop - item.Height, item.Advance, item.Height);
                    quads.Add(item.Kind == ItemKind.Sprite
                        ? new TextQuad(TextQuadKind.Sprite, rect, 0, item.FontSize, null, item.Bold, item.Sprite)
                        : new TextQuad(TextQuadKind.Glyph, rect, item.Codepoint, item.FontSize, item.Color, item.Bold, null));
                }
                pen += item.Advance;
            }
            lines.Add(new TextLine(top, baseline, heights[l], x, span.Width, firstQuad, quads.Count - firstQuad));
            top -= heights[l] + gap;
        }
        return new TextLayoutResult(quads.ToImmutable(), lines.MoveToImmutable(), new Vector2(widest, total), preferredWidth);
    }

    private static void Measure(in Item item, ref float ascent, ref float descent, ref bool measured)
    {
        ascent = MathF.Max(ascent, item.Baseline);
        descent = MathF.Max(descent, item.Height - item.Baseline);
        measured = true;
    }

    private enum ItemKind : byte
    {
        Glyph,
        InvisibleGlyph,
        Sprite,
        Blank,
        Break,
    }

    /// <summary>One character or sprite with its resolved metrics.</summary>
    private readonly record struct Item
    {
        public ItemKind Kind { get; init; }
        public int Codepoint { get; init; }
        public float Advance { get; init; }
        public float FontSize { get; init; }
        public float Height { get; init; }
        public float Baseline { get; init; }
        public float Raise { get; init; }
        public Color? Color { get; init; }
        public bool Bold { get; init; }
        public TextSprite? Sprite { get; init; }

        public bool IsWordPart => Kind is ItemKind.Glyph or ItemKind.InvisibleGlyph or ItemKind.Sprite;
    }

    /// <summary>Items [Start, End) form a line; BreakIndex is the "\n" that ended it, or -1.</summary>
    private readonly record struct LineSpan(int Start, int End, float Width, int BreakIndex);
}
