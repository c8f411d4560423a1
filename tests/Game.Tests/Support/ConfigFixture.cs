using Core;
using Engine.Logging;
using Logic;
using Newtonsoft.Json.Linq;

namespace Game.Tests.Support;

/// <summary>Builds a configuration text from table rows and a manager that loads it, with a capturing log.</summary>
public sealed class ConfigFixture : IDisposable
{
    private readonly List<JObject> _tables = new();

    public ConfigFixture()
    {
        Log = new Logger(toConsole: false);
        Capture = Log.Capture();
    }

    public Logger Log { get; }
    public LogCapture Capture { get; }
    public TechnologySystem Technology { get; private set; } = null!;
    public ConfigManager Manager { get; private set; } = null!;

    /// <summary>Adds a table; each row is an array of cells (use null for a JSON null).</summary>
    public ConfigFixture Table(string name, params object?[][] rows)
    {
        var array = new JArray();
        foreach (var row in rows) array.Add(new JArray(row.Select(c => c is JToken t ? t : new JValue(c))));
        _tables.Add(new JObject { ["name"] = name, ["rows"] = array });
        return this;
    }

    /// <summary>Adds a table whose rows are given as JSON tokens, for rows that are not arrays.</summary>
    public ConfigFixture RawTable(string name, params JToken[] rows)
    {
        _tables.Add(new JObject { ["name"] = name, ["rows"] = new JArray(rows.Cast<object>().ToArray()) });
        return this;
    }

    public static JArray Row(params object?[] cells) => new(cells.Select(c => c is JToken t ? t : new JValue(c)));

    public string Text() => new JObject { ["objects"] = new JArray(_tables) }.ToString();

    /// <summary>Creates the manager over <paramref name="text"/> (default: the tables added so far) without loading.</summary>
    public ConfigManager Create(string? text = null)
    {
        var assets = new FakeAssets();
        if (text is not null || _tables.Count > 0) assets.Text(ConfigManager.CONFIG_PATH, text ?? Text());
        Technology = new TechnologySystem(Log);
        Manager = new ConfigManager(assets, Log, Technology);
        return Manager;
    }

    public ConfigManager Load(string? text = null)
    {
        var manager = Create(text);
        manager.UpdateConfig();
        return manager;
    }

    public void Dispose() => Capture.Dispose();
}
