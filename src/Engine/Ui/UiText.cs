using System.Collections.Immutable;
using System.Numerics;
using Engine.Rendering;
using Engine.Text;

namespace Engine.Ui;

/// <summary>
/// A text in the node's rect, with rich-text tags, wrapping and alignment. The layout is redone only when the
/// text, style or rect size changed. <see cref="PreferredSize"/> is the unwrapped width and the height at the
/// rect's current width, which is what content fitters and layout groups use.
/// </summary>
public sealed class UiText : UiGraphic, IUiLayoutSource
{
    private string _text = string.Empty;
    private Font? _font;
    private float _fontSize = 36f;
    private TextAlign _align = TextAlign.TopLeft;
    private bool _wrap = true;
    private bool _richText = true;
    private float _lineSpacing = 1f;
    private float _minFontSize;
    private float _shownFontSize = 36f;

    private TextLayoutResult? _layout;
    private LayoutKey _layoutKey;

    public string Text
    {
        get => _text;
        set => Set(ref _text, value ?? string.Empty);
    }

    /// <summary>The font; null draws with the module's default font.</summary>
    public Font? Font
    {
        get => _font;
        set
        {
            if (_font == value) return;
            _font = value;
            Changed();
        }
    }

    /// <summary>The em size in canvas units.</summary>
    public float FontSize
    {
        get => _fontSize;
        set => Set(ref _fontSize, value);
    }

    /// <summary>
    /// Above 0, the smallest em size the text may shrink to where it does not fit its rect at <see cref="FontSize"/>:
    /// taller than the rect, or a word wider than it (which the wrap would break inside). Only for rects no content
    /// fitter sizes after the text, since the shrunk text asks for less room.
    /// </summary>
    public float MinFontSize
    {
        get => _minFontSize;
        set => Set(ref _minFontSize, value);
    }

    /// <summary>The em size the text is laid out at: <see cref="FontSize"/>, or less where it had to shrink.</summary>
    public float ShownFontSize
    {
        get
        {
            CurrentLayout();
            return _shownFontSize;
        }
    }

    public TextAlign Align
    {
        get => _align;
        set => Set(ref _align, value);
    }

    public bool Wrap
    {
        get => _wrap;
        set => Set(ref _wrap, value);
    }

    public bool RichText
    {
        get => _richText;
        set => Set(ref _richText, value);
    }

    /// <summary>1: lines touch; 1.5 adds half a line between lines.</summary>
    public float LineSpacing
    {
        get => _lineSpacing;
        set => Set(ref _lineSpacing, value);
    }

    /// <summary>The unwrapped width and the height of the text laid out at the rect's current width.</summary>
    public Vector2 PreferredSize => CurrentLayout().PreferredSize;

    /// <summary>The text as laid out in the rect (lines and glyph cells, in rect space from its lower-left corner).</summary>
    public TextLayoutResult Layout => CurrentLayout();

    float IUiLayoutSource.MinWidth => 0f;
    float IUiLayoutSource.PreferredWidth => CurrentLayout().PreferredWidth;
    float IUiLayoutSource.FlexibleWidth => -1f;
    float IUiLayoutSource.MinHeight => 0f;
    float IUiLayoutSource.PreferredHeight => CurrentLayout().Size.Y;
    float IUiLayoutSource.FlexibleHeight => -1f;
    int IUiLayoutSource.LayoutPriority => 0;

    void IUiLayoutSource.CalculateHorizontal() { }

    void IUiLayoutSource.CalculateVertical() { }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Changed();
    }

    private void Changed()
    {
        _layout = null;
        MarkLayoutDirty();
    }

    private TextLayoutResult CurrentLayout()
    {
        var size = Rect?.Size ?? Vector2.Zero;
        var ui = Host.Ui;
        var font = _font ?? ui.DefaultFont;
        var key = new LayoutKey(size, font);
        if (_layout is not null && key == _layoutKey) return _layout;
        var runs = _richText ? ui.RichText.Parse(_text) : RichTextParser.Plain(_text);
        var layout = ui.LayoutFor(font);
        var fontSize = _fontSize;
        _layout = layout.Layout(runs, new TextLayoutSettings(fontSize, size, _align, _wrap, _lineSpacing));
        if (_minFontSize > 0f && _minFontSize < _fontSize && size.X > 0f && size.Y > 0f)
        {
            var word = LongestWord(_text);
            IReadOnlyList<TextRun>? wordRuns = word.Length == 0 ? null : RichTextParser.Plain(word);
            // Steps of a twelfth of the size: a layout is redone only when the text, style or rect changed.
            while (fontSize > _minFontSize && !Fits(_layout, wordRuns, layout, fontSize, size))
            {
                fontSize = MathF.Max(_minFontSize, fontSize * (11f / 12f));
                _layout = layout.Layout(runs, new TextLayoutSettings(fontSize, size, _align, _wrap, _lineSpacing));
            }
        }
        _shownFontSize = fontSize;
        _layoutKey = key;
        return _layout;
    }

    private bool Fits(TextLayoutResult laidOut, IReadOnlyList<TextRun>? longestWord, TextLayout layout, float fontSize, Vector2 size)
    {
        // Half a unit of slack for rounding; a line box's leading may hang over the rect without cutting a glyph.
        if (laidOut.Size.Y > size.Y + 0.5f + 0.2f * fontSize || laidOut.Size.X > size.X + 0.5f) return false;
        if (longestWord is null || !_wrap) return true;
        var word = layout.Layout(longestWord, new TextLayoutSettings(fontSize, size, _align, false, _lineSpacing));
        return word.PreferredWidth <= size.X + 0.5f;
    }

    // The run of most characters between blanks, tags left out: the one likeliest not to fit a line.
    private static string LongestWord(string text)
    {
        int best = 0, bestStart = 0, start = -1;
        var inTag = false;
        for (var i = 0; i <= text.Length; i++)
        {
            var c = i < text.Length ? text[i] : ' ';
            if (c == '<') inTag = true;
            var blank = char.IsWhiteSpace(c) || inTag;
            if (c == '>') inTag = false;
            if (!blank && start < 0) start = i;
            if (blank && start >= 0)
            {
                if (i - start > best)
                {
                    best = i - start;
                    bestStart = start;
                }
                start = -1;
            }
        }
        return text.Substring(bestStart, best);
    }

    internal override void Draw(UiDrawContext context, RectF rect, Color color)
    {
        var layout = CurrentLayout();
        if (layout.Quads.IsEmpty) return;
        var ui = context.Module;
        var font = _font ?? ui.DefaultFont;
        var bold = ui.BoldFor(font);
        var scale = context.ScaleY;
        var origin = rect.Min;
        foreach (var quad in layout.Quads)
        {
            var cell = new RectF(origin.X + quad.Rect.X, origin.Y + quad.Rect.Y, quad.Rect.Width, quad.Rect.Height);
            if (quad.Kind == TextQuadKind.Sprite)
            {
                if (quad.Sprite is { } name && ui.ResolveSprite(name) is { } sprite)
                {
                    context.Quad(sprite.Texture, sprite.Rect, cell, Color.White.WithAlpha(color.A));
                }
                continue;
            }
            var glyphColor = quad.Color is { } tag ? tag with { A = tag.A * color.A } : color;
            var topLeft = context.Point(cell.XMin, cell.YMax);
            var size = quad.FontSize * scale;
            if (quad.Bold && bold is null)
            {
                // Without a bold face the glyph is drawn twice, one pixel apart.
                context.Renderer.DrawGlyph(font, quad.Codepoint, topLeft, size, glyphColor);
                context.Renderer.DrawGlyph(font, quad.Codepoint, topLeft + Vector2.UnitX, size, glyphColor);
            }
            else
            {
                context.Renderer.DrawGlyph(quad.Bold ? bold! : font, quad.Codepoint, topLeft, size, glyphColor);
            }
        }
    }

    private readonly record struct LayoutKey(Vector2 RectSize, Font Font);
}
