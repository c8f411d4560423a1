namespace Core;

/// <summary>
/// A configuration row the loader cannot read. It names the table, the row index and the column so that whoever
/// edits the balance data can find the cell; the load stops with it.
/// </summary>
public sealed class ConfigException : Exception
{
    public ConfigException(string? table, int? row, int? column, string reason, Exception? inner = null)
        : base(Describe(table, row, column, reason), inner)
    {
        Table = table;
        Row = row;
        Column = column;
        Reason = reason;
    }

    /// <summary>A cell problem found by a row reader that does not know where the row stands.</summary>
    public ConfigException(int? column, string reason) : this(null, null, column, reason) { }

    public string? Table { get; }
    public int? Row { get; }
    public int? Column { get; }
    public string Reason { get; }

    /// <summary>The same problem placed in its table and row.</summary>
    public ConfigException At(string table, int row) => new(table, row, Column, Reason, InnerException);

    private static string Describe(string? table, int? row, int? column, string reason)
    {
        var where = table is null ? string.Empty : $"table \"{table}\"";
        if (row is { } r) where += (where.Length > 0 ? ", " : string.Empty) + $"row {r}";
        if (column is { } c) where += (where.Length > 0 ? ", " : string.Empty) + $"column {c}";
        return where.Length > 0 ? $"{where}: {reason}" : reason;
    }
}
