using System.Collections.Frozen;
using System.Collections.Immutable;
using System.Globalization;
using System.Text;

namespace Engine.Text;

/// <summary>
/// Turns a text with inline style tags into runs. The tags: colour (<c>&lt;color=#RRGGBB&gt;</c>, <c>#RRGGBBAA</c>,
/// a quoted or bare colour name), bold, size (<c>N%</c>, <c>Nem</c> or pixels), vertical offset (<c>Xem</c> or
/// pixels) and inline sprites (<c>&lt;sprite="Atlas" name="n"&gt;</c>, <c>&lt;sprite name="n"&gt;</c>).
/// Texts are written by translators and content tables, so the parser never rejects one: a closing tag with nothing
/// open is dropped, an open tag left unclosed lasts to the end, and anything that is not a well-formed known tag is
/// drawn as written.
/// </summary>
public sealed class RichTextParser
{
    // UI texts that change every frame (counters, timers) would otherwise grow the cache without end; dropping it
    // wholesale now and then is cheaper than tracking use, and the steady texts come back after one parse.
    private const int _CACHE_LIMIT = 1024;

    private static readonly FrozenDictionary<string, Color> _namedColors = new Dictionary<string, Color>(StringComparer.OrdinalIgnoreCase)
    {
        ["black"] = Color.FromHex("#000000"),
        ["white"] = Color.FromHex("#FFFFFF"),
        ["red"] = Color.FromHex("#FF0000"),
        ["green"] = Color.FromHex("#00FF00"),
        ["blue"] = Color.FromHex("#0000FF"),
        ["yellow"] = Color.FromHex("#FFFF00"),
        ["orange"] = Color.FromHex("#FF8000"),
        ["purple"] = Color.FromHex("#A020F0"),
        ["cyan"] = Color.FromHex("#00FFFF"),
        ["magenta"] = Color.FromHex("#FF00FF"),
        ["grey"] = Color.FromHex("#808080"),
        ["gray"] = Color.FromHex("#808080"),
    }.ToFrozenDictionary(StringComparer.OrdinalIgnoreCase);

    private readonly Dictionary<string, ImmutableArray<TextRun>> _cache = new(StringComparer.Ordinal);

    /// <summary>The colours a colour tag may name (any letter case).</summary>
    public static IReadOnlyDictionary<string, Color> NamedColors => _namedColors;

    public int CachedCount => _cache.Count;

    /// <summary>The runs of <paramref name="text"/>, parsed once and then answered from the cache.</summary>
    public ImmutableArray<TextRun> Parse(string text)
    {
        if (_cache.TryGetValue(text, out var runs)) return runs;
        runs = ParseUncached(text);
        if (_cache.Count >= _CACHE_LIMIT) _cache.Clear();
        _cache[text] = runs;
        return runs;
    }

    /// <summary>The runs of a text whose rich text is switched off: the whole text in one unstyled run.</summary>
    public static ImmutableArray<TextRun> Plain(string text) =>
        text.Length == 0 ? ImmutableArray<TextRun>.Empty : ImmutableArray.Create(TextRun.Plain(text));

    public static ImmutableArray<TextRun> ParseUncached(string text)
    {
        var builder = new RunBuilder();
        var i = 0;
        while (i < text.Length)
        {
            var open = text.IndexOf('<', i);
            if (open < 0)
            {
                builder.Append(text.AsSpan(i));
                break;
            }
            builder.Append(text.AsSpan(i, open - i));
            var close = text.IndexOf('>', open + 1);
            if (close >= 0 && builder.TryApplyTag(text.AsSpan(open + 1, close - open - 1)))
            {
                i = close + 1;
            }
            else
            {
                // Not a tag: the "<" is text, and scanning resumes right after it so that a real tag further on
                // ("a < b <b>c</b>") still counts.
                builder.Append("<");
                i = open + 1;
            }
        }
        return builder.Finish();
    }

    private static bool TryParseColor(ReadOnlySpan<char> value, out Color color)
    {
        if (value.StartsWith("#")) return Color.TryFromHex(value.ToString(), out color);
        return _namedColors.TryGetValue(value.ToString(), out color);
    }

    private static bool TryParseNumber(ReadOnlySpan<char> text, out float value) =>
        float.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out value)
        && float.IsFinite(value);

    /// <summary>"80%", "1.5em", "40" or "40px"; a size must not be negative, an offset may.</summary>
    private static bool TryParseLength(ReadOnlySpan<char> value, bool allowPercent, bool allowNegative, out TextLength length)
    {
        length = default;
        var unit = TextUnit.Pixels;
        if (allowPercent && value.EndsWith("%"))
        {
            unit = TextUnit.Percent;
            value = value[..^1];
        }
        else if (value.EndsWith("em", StringComparison.OrdinalIgnoreCase))
        {
            unit = TextUnit.Em;
            value = value[..^2];
        }
        else if (value.EndsWith("px", StringComparison.OrdinalIgnoreCase))
        {
            value = value[..^2];
        }
        if (!TryParseNumber(value, out var number) || (!allowNegative && number < 0f)) return false;
        length = new TextLength(number, unit);
        return true;
    }

    /// <summary>A tag value, bare or in matching single or double quotes.</summary>
    private static bool TryUnquote(ReadOnlySpan<char> raw, out ReadOnlySpan<char> value)
    {
        value = raw;
        if (raw.Length > 0 && (raw[0] == '"' || raw[0] == '\''))
        {
            if (raw.Length < 2 || raw[^1] != raw[0]) return false;
            value = raw[1..^1];
            if (value.Contains(raw[0])) return false;
        }
        return value.Length > 0;
    }

    /// <summary>
    /// Splits "name=value" when the tag is exactly that name; the value may be quoted and holds no blank.
    /// </summary>
    private static bool TryValueOf(ReadOnlySpan<char> tag, string name, out ReadOnlySpan<char> value)
    {
        value = default;
        if (tag.Length <= name.Length + 1 || !tag.StartsWith(name, StringComparison.OrdinalIgnoreCase) || tag[name.Length] != '=')
            return false;
        return TryUnquote(tag[(name.Length + 1)..], out value);
    }

    /// <summary>
    /// <c>sprite="Atlas" name="n"</c> or <c>sprite name="n"</c>: the atlas after "sprite=", then the one attribute
    /// "name". Anything else in the tag makes it text, so a typo shows on screen instead of a silent gap.
    /// </summary>
    private static bool TryParseSprite(ReadOnlySpan<char> tag, out TextSprite sprite)
    {
        sprite = default;
        const string key = "sprite";
        if (!tag.StartsWith(key, StringComparison.OrdinalIgnoreCase)) return false;
        var rest = tag[key.Length..];
        var atlas = TextSprite.DEFAULT_ATLAS;
        if (rest.Length > 0 && rest[0] == '=')
        {
            var end = NextBlank(rest);
            if (!TryUnquote(rest[1..end], out var atlasName)) return false;
            atlas = atlasName.ToString();
            rest = rest[end..];
        }
        string? name = null;
        while (true)
        {
            var trimmed = rest.TrimStart();
            if (trimmed.Length == 0) break;
            if (trimmed.Length == rest.Length) return false;   // attributes are separated by blanks
            var end = NextBlank(trimmed);
            if (name is not null || !TryValueOf(trimmed[..end], "name", out var value)) return false;
            name = value.ToString();
            rest = trimmed[end..];
        }
        if (name is null) return false;
        sprite = new TextSprite(atlas, name);
        return true;
    }

    /// <summary>The index of the first blank outside quotes (the value "Gem Icon" keeps its space).</summary>
    private static int NextBlank(ReadOnlySpan<char> text)
    {
        char quote = '\0';
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (quote != '\0')
            {
                if (c == quote) quote = '\0';
            }
            else if (c == '"' || c == '\'') quote = c;
            else if (char.IsWhiteSpace(c)) return i;
        }
        return text.Length;
    }

    /// <summary>The style state while scanning, and the runs made so far.</summary>
    private sealed class RunBuilder
    {
        private readonly ImmutableArray<TextRun>.Builder _runs = ImmutableArray.CreateBuilder<TextRun>();
        private readonly StringBuilder _pending = new();
        private readonly List<Color> _colors = new();
        private readonly List<TextLength> _sizes = new();
        private readonly List<TextLength> _offsets = new();
        private int _boldDepth;
        private TextRun _pendingStyle;

        public void Append(ReadOnlySpan<char> text)
        {
            if (text.IsEmpty) return;
            var style = CurrentStyle(TextRunKind.Text);
            if (_pending.Length > 0 && !_pendingStyle.SameStyle(style)) Flush();
            if (_pending.Length == 0) _pendingStyle = style;
            _pending.Append(text);
        }

        public bool TryApplyTag(ReadOnlySpan<char> tag)
        {
            if (tag.Length > 0 && tag[0] == '/') return TryClose(tag[1..]);
            if (tag.Equals("b", StringComparison.OrdinalIgnoreCase))
            {
                _boldDepth++;
                return true;
            }
            if (TryValueOf(tag, "color", out var colorText))
            {
                if (!TryParseColor(colorText, out var color)) return false;
                _colors.Add(color);
                return true;
            }
            if (TryValueOf(tag, "size", out var sizeText))
            {
                if (!TryParseLength(sizeText, allowPercent: true, allowNegative: false, out var size)) return false;
                _sizes.Add(size);
                return true;
            }
            if (TryValueOf(tag, "voffset", out var offsetText))
            {
                if (!TryParseLength(offsetText, allowPercent: false, allowNegative: true, out var offset)) return false;
                _offsets.Add(offset);
                return true;
            }
            if (TryParseSprite(tag, out var sprite))
            {
                Flush();
                _runs.Add(CurrentStyle(TextRunKind.Sprite) with { Sprite = sprite });
                return true;
            }
            return false;
        }

        /// <summary>A known closing tag with nothing open is still a tag: it is dropped, not drawn.</summary>
        private bool TryClose(ReadOnlySpan<char> name)
        {
            if (name.Equals("b", StringComparison.OrdinalIgnoreCase))
            {
                if (_boldDepth > 0) _boldDepth--;
                return true;
            }
            if (name.Equals("color", StringComparison.OrdinalIgnoreCase)) return Pop(_colors);
            if (name.Equals("size", StringComparison.OrdinalIgnoreCase)) return Pop(_sizes);
            if (name.Equals("voffset", StringComparison.OrdinalIgnoreCase)) return Pop(_offsets);
            return false;
        }

        private static bool Pop<T>(List<T> stack)
        {
            if (stack.Count > 0) stack.RemoveAt(stack.Count - 1);
            return true;
        }

        private TextRun CurrentStyle(TextRunKind kind) => new(
            kind,
            string.Empty,
            _colors.Count > 0 ? _colors[^1] : null,
            _boldDepth > 0,
            _sizes.Count > 0 ? _sizes[^1] : null,
            _offsets.Count > 0 ? _offsets[^1] : TextLength.Zero);

        private void Flush()
        {
            if (_pending.Length == 0) return;
            _runs.Add(_pendingStyle with { Text = _pending.ToString() });
            _pending.Clear();
        }

        public ImmutableArray<TextRun> Finish()
        {
            Flush();
            return _runs.ToImmutable();
        }
    }
}
