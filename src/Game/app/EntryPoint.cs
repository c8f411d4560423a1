using Engine.Composition;
using Engine.Core;
using Engine.Logging;
using Logic;
using Tessaryn;

namespace Core;

/// <summary>
/// Starts the game from the loading scene: asks for consent, then runs the start-up chain that ends by running the
/// current level. With consent stored the chain runs in the first frame's update, after the save store has loaded
/// the file; otherwise in the update after the dialog's OK.
/// </summary>
public sealed class EntryPoint : NodeComponent
{
    private const string _LOG = "[ EntryPoint ] LoadingCompleteHandler: ";

    [Injected] private AgreementProvider _agreementProvider = null!;
    [Injected] private ConfigManager _configManager = null!;
    [Injected] private TechnologySystem _technologySystem = null!;
    [Injected] private PlayerProfileManager _playerProfileManager = null!;
    [Injected] private IStorePurchasing _storePurchasing = null!;
    [Injected] private CustomGameConfigurationService _customGameConfigurationService = null!;
    [Injected] private LevelSystem _levelSystem = null!;
    [Injected] private ILevelSerializer _levelSerializer = null!;
    [Injected] private ILog _log = null!;

    /// <summary>Raised when the configuration or the level did not load and the start-up stopped (the loading view says so).</summary>
    public event Action? OnStartUpFailed;

    public bool IsStartUpFailed { get; private set; }

    protected override void OnBegin() => _agreementProvider.ShowAgreement(StartLoading);

    private void StartLoading() => LoadingCompleteHandler();

    /// <summary>
    /// The start-up chain, in this order. Every later step reads the configuration, so when it does not load the
    /// chain stops there instead of building a level from missing tables. When no level can be run (its built-in
    /// file is damaged or missing) the start-up has failed as well: the game scene never comes.
    /// </summary>
    private void LoadingCompleteHandler()
    {
        _log.Info(_LOG + "ConfigManager.UpdateConfig");
        if (!TryUpdateConfig()) return;
        _log.Info(_LOG + "TechnologySystem.InitAllPerks");
        _technologySystem.InitAllPerks();
        _log.Info(_LOG + "PlayerProfileManager.InitDefaultValues");
        _playerProfileManager.InitDefaultValues();
        _log.Info(_LOG + "IStorePurchasing.TryInit");
        _storePurchasing.TryInit();
        _log.Info(_LOG + "CustomGameConfigurationService.TryConfigureCustomGame");
        _customGameConfigurationService.TryConfigureCustomGame();
        _log.Info(_LOG + "LevelSystem.RunLevel");
        _levelSystem.RunLevel();
        if (_levelSystem.CurrentLevelData is null)
        {
            var level = _levelSystem.CurrentLevel;
            FailStartUp($"Level {level} cannot be read from its file {_levelSerializer.LevelPath(level)}");
        }
    }

    private bool TryUpdateConfig()
    {
        try
        {
            _configManager.UpdateConfig();
        }
        catch (ConfigException)
        {
            // The configuration has logged the table, row and column already.
        }
        if (_configManager.ConfigLoaded) return true;
        FailStartUp("The configuration " + ConfigManager.CONFIG_PATH + " did not load");
        return false;
    }

    private void FailStartUp(string reason)
    {
        _log.Error("[ EntryPoint ] " + reason + "; the start-up stops");
        IsStartUpFailed = true;
        OnStartUpFailed?.Invoke();
    }
}
