using System.Globalization;
using System.Text;

namespace Core;

/// <summary>One request form of the game-server client: fields in the order added, names unique.</summary>
public sealed class WebFormWrapper
{
    private readonly List<KeyValuePair<string, string>> _formData = new();

    public IReadOnlyList<KeyValuePair<string, string>> Fields => _formData;

    public void AddField(string name, string text)
    {
        if (_formData.Any(f => f.Key == name)) throw new ArgumentException($"The form already has a field '{name}'.", nameof(name));
        _formData.Add(new(name, text));
    }

    public void AddField(string name, int value) => AddField(name, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>The form as the log shows it: field names only, since values carry ids and save data.</summary>
    public string ToLogText()
    {
        var sb = new StringBuilder(">> Form data content: <<");
        foreach (var field in _formData) sb.Append("\n --> ").Append(field.Key);
        return sb.ToString();
    }
}
