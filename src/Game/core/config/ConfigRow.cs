using System.Globalization;
using Engine.Logging;
using Newtonsoft.Json.Linq;

namespace Core;

/// <summary>
/// One positional row of a configuration table and the cell rules every parser shares: numbers as JSON numbers or
/// invariant texts, fractions into integer columns rounded half to even, booleans as JSON booleans, enumeration names
/// as declared. Every failure is a <see cref="ConfigException"/> that names the cell.
/// </summary>
public sealed class ConfigRow
{
    private readonly JArray _cells;
    private readonly ILog? _log;

    public ConfigRow(JArray cells, string? table = null, int? index = null, ILog? log = null)
    {
        _cells = cells;
        Table = table;
        Index = index;
        _log = log;
    }

    public string? Table { get; }
    public int? Index { get; }
    public int Count => _cells.Count;
    public JArray Cells => _cells;

    public bool Has(int column) => column >= 0 && column < _cells.Count;

    /// <summary>A text cell: a JSON null reads as null; numbers and booleans read as their invariant text.</summary>
    public string? Text(int column)
    {
        var cell = Cell(column);
        return cell.Type switch
        {
            JTokenType.Null or JTokenType.Undefined => null,
            JTokenType.String => (string?)cell,
            JTokenType.Integer or JTokenType.Float or JTokenType.Boolean => Convert.ToString(((JValue)cell).Value, CultureInfo.InvariantCulture),
            _ => throw Fail(column, $"expected a text, got {Describe(cell)}"),
        };
    }

    public int Int(int column)
    {
        var value = Integer(column, int.MinValue, int.MaxValue);
        return (int)value;
    }

    public long Long(int column) => Integer(column, long.MinValue, long.MaxValue);

    /// <summary>An integer cell that must lie within [<paramref name="min"/>, <paramref name="max"/>]; the reason names <paramref name="what"/>.</summary>
    public int Int(int column, int min, int max, string what)
    {
        var value = Int(column);
        if (value < min) throw Fail(column, $"{what} cannot be below {min}, got {value}");
        if (value > max) throw Fail(column, $"{what} cannot be above {max}, got {value}");
        return value;
    }

    /// <summary>A level or area: at most <see cref="ConfigLimits.MAX_LEVEL"/>; low values keep the meaning their table gives them.</summary>
    public int Level(int column, string what = "a level") => Int(column, int.MinValue, ConfigLimits.MAX_LEVEL, what);

    /// <summary>A time in seconds, a capacity or a payout, which has no meaning below 0.</summary>
    public int NonNegative(int column, string what) => Int(column, 0, int.MaxValue, what);

    public float Float(int column)
    {
        var cell = Cell(column);
        float value;
        switch (cell.Type)
        {
            case JTokenType.Integer when ((JValue)cell).Value is long l:
                value = l;
                break;
            case JTokenType.Float:
                value = (float)(double)cell;
                break;
            case JTokenType.String:
                var text = (string?)cell;
                if (string.IsNullOrWhiteSpace(text) || !float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value))
                {
                    throw Fail(column, $"expected a number, got {Describe(cell)}");
                }
                break;
            default:
                throw Fail(column, $"expected a number, got {Describe(cell)}");
        }
        if (!float.IsFinite(value)) throw Fail(column, $"the number {Describe(cell)} does not fit a 32-bit float");
        return value;
    }

    /// <summary>A number cell that must lie within [<paramref name="min"/>, <paramref name="max"/>]; the reason names <paramref name="what"/>.</summary>
    public float Float(int column, float min, float max, string what)
    {
        var value = Float(column);
        if (value < min) throw Fail(column, $"{what} cannot be below {min.ToString(CultureInfo.InvariantCulture)}, got {value.ToString(CultureInfo.InvariantCulture)}");
        if (value > max) throw Fail(column, $"{what} cannot be above {max.ToString(CultureInfo.InvariantCulture)}, got {value.ToString(CultureInfo.InvariantCulture)}");
        return value;
    }

    public bool Bool(int column)
    {
        var cell = Cell(column);
        if (cell.Type == JTokenType.Boolean) return (bool)cell;
        throw Fail(column, $"expected true or false, got {Describe(cell)}");
    }

    /// <summary>
    /// An enumeration cell: a member's name (ignoring case unless the table says names match exactly) or the number
    /// of a member. A number that names no member falls back to the default member with a warning, as any range-checked
    /// field does; a name the enumeration does not have fails.
    /// </summary>
    public T Enum<T>(int column, bool ignoreCase = true) where T : struct, Enum
    {
        var cell = Cell(column);
        var text = cell.Type is JTokenType.String or JTokenType.Integer ? Text(column) : null;
        switch (EnumNames.TryParse<T>(text, ignoreCase, out var value))
        {
            case EnumNames.Outcome.Member:
                return value;
            case EnumNames.Outcome.UndefinedNumber:
                var fallback = EnumNames.Fallback<T>();
                _log?.Warning($"[ConfigManager] {Where(column)}: {text} is not a {typeof(T).Name} number, {fallback} is used");
                return fallback;
            default:
                throw Fail(column, $"{Describe(cell)} is not a {typeof(T).Name} name");
        }
    }

    /// <summary>A JSON object cell read as a map of member name to value; a JSON null gives null.</summary>
    public Dictionary<string, object?>? Object(int column)
    {
        var cell = Cell(column);
        if (cell.Type is JTokenType.Null or JTokenType.Undefined) return null;
        if (cell is not JObject obj) throw Fail(column, $"expected a JSON object or null, got {Describe(cell)}");
        var map = new Dictionary<string, object?>();
        foreach (var property in obj.Properties())
        {
            map[property.Name] = property.Value is JValue v ? v.Value : property.Value;
        }
        return map;
    }

    public ConfigException Fail(int? column, string reason) => new(Table, Index, column, reason);

    private JToken Cell(int column)
    {
        if (!Has(column)) throw Fail(column, $"the row has {_cells.Count} cells, this column is missing");
        return _cells[column];
    }

    private long Integer(int column, long min, long max)
    {
        var cell = Cell(column);
        double number;
        switch (cell.Type)
        {
            case JTokenType.Integer when ((JValue)cell).Value is long l:
                if (l < min || l > max) throw Fail(column, $"the number {l} is out of range");
                return l;
            case JTokenType.Float:
                number = (double)cell;
                break;
            case JTokenType.String:
                var text = (string?)cell;
                if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var parsed))
                {
                    if (parsed < min || parsed > max) throw Fail(column, $"the number {parsed} is out of range");
                    return parsed;
                }
                if (string.IsNullOrWhiteSpace(text) || !double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out number))
                {
                    throw Fail(column, $"expected a number, got {Describe(cell)}");
                }
                break;
            default:
                throw Fail(column, $"expected a number, got {Describe(cell)}");
        }
        if (!double.IsFinite(number)) throw Fail(column, $"expected a finite number, got {Describe(cell)}");
        // A fractional cell in an integer column takes the nearest integer, halves to the even neighbour.
        var rounded = Math.Round(number, MidpointRounding.ToEven);
        if (rounded < min || rounded >= (double)max + 1.0) throw Fail(column, $"the number {Describe(cell)} is out of range");
        return (long)rounded;
    }

    private string Where(int column)
    {
        var where = Table is null ? "a row" : $"table \"{Table}\"";
        if (Index is { } i) where += $", row {i}";
        return where + $", column {column}";
    }

    private static string Describe(JToken cell) => cell.Type switch
    {
        JTokenType.Null or JTokenType.Undefined => "null",
        JTokenType.String => "\"" + (string?)cell + "\"",
        _ => cell.ToString(Newtonsoft.Json.Formatting.None),
    };
}
