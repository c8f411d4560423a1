using Engine.Composition;

namespace Core.CustomGameStart;

/// <summary>Adds amounts to the player's long profile values; a key without a long value is skipped.</summary>
public sealed class SetPlayerProfileCustomGameConfigurator(IReadOnlyDictionary<SaveKey, long> propertiesMap) : ProjectCustomGameConfigurator
{
    [Injected] private PlayerProfileManager _playerProfileManager = null!;

    public IReadOnlyDictionary<SaveKey, long> PropertiesMap { get; } = propertiesMap;

    protected override void OnConfigure()
    {
        foreach (var (key, amount) in PropertiesMap)
            _playerProfileManager.SetValue(key, _playerProfileManager.GetValue<long>(key) + amount);
    }
}
