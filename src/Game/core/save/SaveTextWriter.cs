using System.Globalization;
using System.Text;
using Engine.Data;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Tessaryn;

namespace Core;

/// <summary>
/// Writes the save table's tagged JSON: the text the indented tagged serializer writes, character for character,
/// built by hand for the kinds that make up nearly all of a save. The level's progress record, with hundreds of
/// cells and item records, is over nine tenths of the text; the serializer spends its time there on contracts, on
/// tag names it takes apart again for every object, and on its writer's bookkeeping for every token. This writer
/// knows the shapes and the tags beforehand, appends straight to the text and allocates nothing of its own.
/// </summary>
/// <remarks>
/// It follows the serializer's layout: every table and record opens with its "$type", every list is an object of
/// "$type" and "$values", two blanks of indent a level, a blank after each colon, empty objects and lists as "{}"
/// and "[]", dictionary keys in their order, record members in their declared order, texts escaped as the
/// serializer escapes them; token trees read from a level file without tags, as the serializer writes tokens. Every
/// other kind (profile records, numbers of other widths) is written by the serializer itself and indented into place: JSON text holds line breaks only between
/// tokens, so shifting each line keeps it exactly as the serializer would have written it in place.
/// A save is built on the main thread because the table holds live game state; this keeps that cost small.
/// </remarks>
public sealed class SaveTextWriter
{
    private const int _INDENT = 2;
    private const string _VALUES = "\"$values\": ";

    private readonly JsonSerializer _serializer;
    private readonly string _newLine;
    private readonly StringBuilder _other = new();
    private readonly string _saveTableTag;
    private readonly string _tableTag;
    private readonly string _levelTag;
    private readonly string _cellTag;
    private readonly string _itemTag;
    private readonly string _cellListTag;
    private readonly string _itemListTag;
    private readonly string _tableListTag;
    private readonly string _listTag;

    /// <param name="registry">The closed map the serializer's tags come from.</param>
    /// <param name="serializer">The indented tagged serializer whose text this writer reproduces; it writes the other kinds.</param>
    public SaveTextWriter(TypeTagRegistry registry, JsonSerializer serializer)
    {
        _serializer = serializer;
        // The line break of the serializer's text writer (a string writer's default).
        _newLine = Environment.NewLine;
        _saveTableTag = TagLine<SaveTable>(registry);
        _tableTag = TagLine<Dictionary<string, object?>>(registry);
        _levelTag = TagLine<LevelData>(registry);
        _cellTag = TagLine<CellData>(registry);
        _itemTag = TagLine<BoardItemData>(registry);
        _cellListTag = TagLine<List<CellData>>(registry);
        _itemListTag = TagLine<List<BoardItemData>>(registry);
        _tableListTag = TagLine<List<Dictionary<string, object?>>>(registry);
        _listTag = TagLine<List<object?>>(registry);
    }

    /// <summary>Appends the document of <paramref name="value"/>, as the serializer writes it with a fresh text writer.</summary>
    /// <exception cref="JsonException">A kind without a tag, or a table nested in itself.</exception>
    public void Write(StringBuilder text, object? value) => Value(text, value, 0);

    // The value at the writer's place; depth is the number of objects and lists open around it.
    private void Value(StringBuilder text, object? value, int depth)
    {
        switch (value)
        {
            case null:
                text.Append("null");
                return;
            case string s:
                Quoted(text, s);
                return;
            case bool flag:
                text.Append(flag ? "true" : "false");
                return;
            case int whole:
                Whole(text, whole);
                return;
            case long wide:
                Whole(text, wide);
                return;
            case float single when float.IsFinite(single):
                Fraction(text, single);
                return;
            case double fraction when double.IsFinite(fraction):
                Fraction(text, fraction);
                return;
        }
        // A table that holds itself would recurse for ever; the serializer refuses such a loop, and no reader takes a
        // document nested this deep anyway.
        if (depth > TaggedJson.MAX_DEPTH) throw new JsonSerializationException($"The save is nested deeper than {TaggedJson.MAX_DEPTH} levels");
        // Exact kinds only: a subclass or another dictionary has its own tag and contract.
        var type = value.GetType();
        if (type == typeof(SaveTable)) Table(text, (SaveTable)value, _saveTableTag, depth);
        else if (type == typeof(Dictionary<string, object?>)) Table(text, (Dictionary<string, object?>)value, _tableTag, depth);
        else if (type == typeof(LevelData)) Level(text, (LevelData)value, depth);
        else if (type == typeof(CellData)) Cell(text, (CellData)value, depth);
        else if (type == typeof(BoardItemData)) Item(text, (BoardItemData)value, depth);
        else if (type == typeof(List<object?>)) List(text, (List<object?>)value, _listTag, depth);
        else if (type == typeof(List<CellData>)) List(text, (List<CellData>)value, _cellListTag, depth);
        else if (type == typeof(List<BoardItemData>)) List(text, (List<BoardItemData>)value, _itemListTag, depth);
        else if (type == typeof(List<Dictionary<string, object?>>)) List(text, (List<Dictionary<string, object?>>)value, _tableListTag, depth);
        else if (value is JToken token) Token(text, token, depth);
        else Other(text, value, depth);
    }

    // A token tree (what a level file's custom data reads as) is written as it stands, without tags.
    private void Token(StringBuilder text, JToken token, int depth)
    {
        switch (token)
        {
            case JObject members:
                if (members.Count == 0)
                {
                    text.Append("{}");
                    return;
                }
                text.Append('{');
                var first = true;
                foreach (var member in members.Properties())
                {
                    if (!first) text.Append(',');
                    first = false;
                    Line(text, depth + 1);
                    Quoted(text, member.Name);
                    text.Append(": ");
                    Token(text, member.Value, depth + 1);
                }
                Line(text, depth);
                text.Append('}');
                return;
            case JArray elements:
                if (elements.Count == 0)
                {
                    text.Append("[]");
                    return;
                }
                text.Append('[');
                for (var i = 0; i < elements.Count; i++)
                {
                    if (i > 0) text.Append(',');
                    Line(text, depth + 1);
                    Token(text, elements[i], depth + 1);
                }
                Line(text, depth);
                text.Append(']');
                return;
            case JValue { Type: JTokenType.Null }:
                text.Append("null");
                return;
            case JValue { Type: JTokenType.Integer or JTokenType.Float or JTokenType.String or JTokenType.Boolean, Value: string or bool or int or long or float or double } plain:
                Value(text, plain.Value, depth);
                return;
            default:
                Other(text, token, depth);
                return;
        }
    }

    private void Table(StringBuilder text, Dictionary<string, object?> table, string tagLine, int depth)
    {
        Open(text, tagLine, depth);
        foreach (var entry in table)
        {
            Name(text, entry.Key, depth + 1);
            Value(text, entry.Value, depth + 1);
        }
        Close(text, depth);
    }

    private void Level(StringBuilder text, LevelData level, int depth)
    {
        Open(text, _levelTag, depth);
        var inner = depth + 1;
        Name(text, "name", inner);
        Value(text, level.Name, inner);
        Name(text, "lastSaveTime", inner);
        Whole(text, level.LastSaveTime);
        Name(text, "width", inner);
        Whole(text, level.Width);
        Name(text, "height", inner);
        Whole(text, level.Height);
        Name(text, "attitude", inner);
        Whole(text, level.Attitude);
        Name(text, "cellsData", inner);
        Value(text, level.CellsData, inner);
        Name(text, "boardItemsData", inner);
        Value(text, level.BoardItemsData, inner);
        Name(text, "customData", inner);
        Value(text, level.CustomData, inner);
        Close(text, depth);
    }

    private void Cell(StringBuilder text, CellData cell, int depth)
    {
        Open(text, _cellTag, depth);
        var inner = depth + 1;
        Name(text, "x", inner);
        Whole(text, cell.X);
        Name(text, "y", inner);
        Whole(text, cell.Y);
        Name(text, "z", inner);
        Whole(text, cell.Z);
        Close(text, depth);
    }

    private void Item(StringBuilder text, BoardItemData item, int depth)
    {
        Open(text, _itemTag, depth);
        var inner = depth + 1;
        Name(text, "uid", inner);
        Value(text, item.Uid, inner);
        Name(text, "stateIndex", inner);
        Whole(text, item.StateIndex);
        Name(text, "x", inner);
        Whole(text, item.X);
        Name(text, "y", inner);
        Whole(text, item.Y);
        Name(text, "z", inner);
        Whole(text, item.Z);
        Name(text, "covers", inner);
        Value(text, item.Covers, inner);
        Name(text, "customData", inner);
        Value(text, item.CustomData, inner);
        Close(text, depth);
    }

    private void List<T>(StringBuilder text, List<T> list, string tagLine, int depth)
    {
        Open(text, tagLine, depth);
        var inner = depth + 1;
        text.Append(',');
        Line(text, inner);
        text.Append(_VALUES);
        if (list.Count == 0)
        {
            text.Append("[]");
        }
        else
        {
            text.Append('[');
            for (var i = 0; i < list.Count; i++)
            {
                if (i > 0) text.Append(',');
                Line(text, inner + 1);
                Value(text, list[i], inner + 1);
            }
            Line(text, inner);
            text.Append(']');
        }
        Close(text, depth);
    }

    // "{" and the tag line; every object this writer writes has its tag, so none is empty.
    private void Open(StringBuilder text, string tagLine, int depth)
    {
        text.Append('{');
        Line(text, depth + 1);
        text.Append(tagLine);
    }

    private void Close(StringBuilder text, int depth)
    {
        Line(text, depth);
        text.Append('}');
    }

    // A member after the tag line (so never the first): the comma, its line, the escaped name and the colon.
    private void Name(StringBuilder text, string name, int depth)
    {
        text.Append(',');
        Line(text, depth);
        Quoted(text, name);
        text.Append(": ");
    }

    private void Line(StringBuilder text, int depth) => text.Append(_newLine).Append(' ', depth * _INDENT);

    // The serializer's own text for any other kind, its lines moved to this depth.
    private void Other(StringBuilder text, object value, int depth)
    {
        _other.Clear();
        using (var writer = new JsonTextWriter(new StringWriter(_other, CultureInfo.InvariantCulture)))
        {
            writer.Formatting = Formatting.Indented;
            _serializer.Serialize(writer, value);
        }
        var written = _other.ToString();
        var line = 0;
        for (var end = written.IndexOf(_newLine, StringComparison.Ordinal); end >= 0; end = written.IndexOf(_newLine, line, StringComparison.Ordinal))
        {
            text.Append(written, line, end - line);
            Line(text, depth);
            line = end + _newLine.Length;
        }
        text.Append(written, line, written.Length - line);
    }

    // Formatted into the stack, not through an interpolation handler, which boxes the number in unoptimised code.
    private static void Whole(StringBuilder text, long value)
    {
        Span<char> digits = stackalloc char[20];
        value.TryFormat(digits, out var length, default, CultureInfo.InvariantCulture);
        text.Append(digits[..length]);
    }

    // A finite fraction in its shortest round-trip form, with ".0" when that reads as a whole number.
    private static void Fraction<T>(StringBuilder text, T value) where T : ISpanFormattable
    {
        Span<char> digits = stackalloc char[64];
        if (!value.TryFormat(digits, out var length, "R", CultureInfo.InvariantCulture)) throw new FormatException("a fraction too long to write");
        var written = digits[..length];
        text.Append(written);
        if (written.IndexOfAny('.', 'E', 'e') < 0) text.Append(".0");
    }

    // Quoted and escaped as the serializer does by default: the quote, the backslash, the control characters and
    // the three line separators beyond ASCII, with the short forms it uses and lower-case hex otherwise.
    private static void Quoted(StringBuilder text, string value)
    {
        text.Append('"');
        var plain = 0;
        for (var i = 0; i < value.Length; i++)
        {
            var escaped = Escape(value[i]);
            if (escaped is null) continue;
            text.Append(value, plain, i - plain);
            if (escaped.Length > 0)
            {
                text.Append(escaped);
            }
            else
            {
                text.Append("\\u").Append(Hex(value[i] >> 12)).Append(Hex(value[i] >> 8)).Append(Hex(value[i] >> 4)).Append(Hex(value[i]));
            }
            plain = i + 1;
        }
        text.Append(value, plain, value.Length - plain).Append('"');
    }

    // Null for a character written as it is; empty for one written as a \u escape.
    private static string? Escape(char c) => c switch
    {
        '"' => "\\\"",
        '\\' => "\\\\",
        '\n' => "\\n",
        '\r' => "\\r",
        '\t' => "\\t",
        '\f' => "\\f",
        '\b' => "\\b",
        < ' ' or '\u0085' or '\u2028' or '\u2029' => string.Empty,
        _ => null,
    };

    private static char Hex(int nibble) => "0123456789abcdef"[nibble & 0xF];

    private static string TagLine<T>(TypeTagRegistry registry)
    {
        if (!registry.TryGetTag(typeof(T), out var tag)) throw new UntaggedTypeException(typeof(T));
        var line = new StringBuilder("\"$type\": ");
        Quoted(line, tag);
        return line.ToString();
    }
}
