namespace Core;

/// <summary>Reads "game_settings": named values that other systems parse when they ask for them.</summary>
public static class GameSettingsTables
{
    /// <summary>"game_settings" rows [name, value], in row order; names need not be unique.</summary>
    public static List<GameSetting> ReadGameSettings(ConfigTable table)
    {
        var settings = new List<GameSetting>();
        table.ForEachRow(row => settings.Add(new GameSetting(row.Text(0), row.Text(1))));
        return settings;
    }
}

/// <summary>One "game_settings" row: a name and its value text.</summary>
public sealed class GameSetting
{
    public GameSetting(string? name, string? value)
    {
        Name = name;
        Value = value;
    }

    public string? Name { get; }
    public string? Value { get; }
}
