namespace Core;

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
