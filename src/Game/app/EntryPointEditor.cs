using Engine.Composition;
using Engine.Core;
using Engine.Logging;
using Logic;

namespace Core;

/// <summary>
/// The start-up of the editor's scenes: loads the configuration, applies the perks and fills the profile defaults,
/// once per run however many scenes carry it (the run's <see cref="EditorSetUpState"/> remembers it).
/// </summary>
public sealed class EntryPointEditor : NodeComponent
{

    [Injected] private ConfigManager _configManager = null!;
    [Injected] private TechnologySystem _technologySystem = null!;
    [Injected] private PlayerProfileManager _playerProfileManager = null!;
    [Injected] private ILog _log = null!;

    /// <summary>Whether the set-up has run in this run.</summary>
    internal static bool IsInit
    {
        get => Ambient<EditorSetUpState>.Current.Done;
        set => Ambient<EditorSetUpState>.Current.Done = value;
    }

    protected override void OnBegin()
    {
        if (IsInit) return;
        try
        {
            _configManager.UpdateConfig();
        }
        catch (ConfigException)
        {
            // Logged with its table, row and column by the configuration.
        }
        if (!_configManager.ConfigLoaded)
        {
            _log.Error("[ EntryPointEditor ] the configuration did not load; the set-up stops");
            return;
        }
        _technologySystem.InitAllPerks();
        _playerProfileManager.InitDefaultValues();
        IsInit = true;
    }
}
