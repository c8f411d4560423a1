using Engine.Data;
using Engine.Logging;

namespace Core;

/// <summary>Turns the profile into its stored text and back.</summary>
public interface IProfileSerialize
{
    /// <summary>The text of <c>model.PropertyList</c>.</summary>
    string Serialize(PlayerProfileModel model);

    /// <summary>A new model whose list is the one read from the text; a text that does not read throws.</summary>
    PlayerProfileModel Deserialize(string data);
}

/// <summary>
/// The profile text: the property list alone as compact tagged JSON ("$type"/"$values" at the root, a "$type" on every
/// property) in the invariant culture. Tags are read only through the game's closed map, so a stored text can never
/// choose a class outside the ten property kinds and their value collections.
/// </summary>
public sealed class DefaultSerializer : IProfileSerialize
{
    private readonly TaggedJson _settings;
    private readonly ILog? _log;

    public DefaultSerializer(ILog? log = null, TaggedJson? json = null)
    {
        _log = log;
        _settings = json ?? GameJson.Tagged;
    }

    public string Serialize(PlayerProfileModel model) => _settings.Serialize(model.PropertyList, indented: false);

    public PlayerProfileModel Deserialize(string data)
    {
        var list = _settings.Deserialize<List<PlayerProfileProperty?>>(data) ?? new List<PlayerProfileProperty?>();
        // A damaged text may hold null entries or entries without an id; every lookup would trip over them.
        var kept = new List<PlayerProfileProperty>(list.Count);
        foreach (var property in list)
            if (property is not null && !string.IsNullOrEmpty(property.Id)) kept.Add(property);
        if (kept.Count < list.Count)
            _log?.Warning($"[ PlayerProfileManager ] {list.Count - kept.Count} entries of the stored profile have no id and are dropped");
        return new PlayerProfileModel { PropertyList = kept };
    }
}
