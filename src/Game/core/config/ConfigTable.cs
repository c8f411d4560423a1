using Engine.Logging;
using Newtonsoft.Json.Linq;

namespace Core;

/// <summary>
/// One named table of the configuration text as its reader sees it: the rows in order, each read through a
/// <see cref="ConfigRow"/> whose failures are placed at this table and the row's index.
/// </summary>
public sealed class ConfigTable
{
    private readonly JArray? _rows;

    public ConfigTable(string name, JObject table, ILog log)
    {
        Name = name;
        _rows = table["rows"] as JArray;
        Log = log;
    }

    public string Name { get; }

    /// <summary>Where rows report what they read past (a number that names no member) and records warn later.</summary>
    public ILog Log { get; }

    /// <summary>Every entry of "rows", also those that are not arrays; 0 for a table without a "rows" array.</summary>
    public int RowCount => _rows?.Count ?? 0;

    /// <summary>
    /// Runs <paramref name="read"/> on every array row, placing any failure at this table and the row. A table without
    /// a "rows" array reads nothing; a row that is not an array is skipped.
    /// </summary>
    public void ForEachRow(Action<ConfigRow> read)
    {
        if (_rows is null) return;
        for (var index = 0; index < _rows.Count; index++)
        {
            if (_rows[index] is not JArray cells) continue;
            try
            {
                read(new ConfigRow(cells, Name, index, Log));
            }
            catch (ConfigException e) when (e.Table is null)
            {
                throw e.At(Name, index);
            }
            catch (ConfigException)
            {
                throw;
            }
            catch (Exception e)
            {
                throw new ConfigException(Name, index, null, e.Message, e);
            }
        }
    }
}
