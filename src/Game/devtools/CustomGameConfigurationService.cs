using Core.CustomGameStart;
using Engine.Composition;
using Engine.Core;
using Tessaryn;

namespace Core;

/// <summary>
/// Applies a preset start once per save, when a preset provider is bound; the game binds none, so the start-up's
/// call does nothing. The parts that work on project services run at once, before the first level is chosen; the
/// parts that work on the level wait for the first board load and the train's arrival. The flag "_configured",
/// set at that first load, keeps a later start from applying the preset again.
/// </summary>
public sealed class CustomGameConfigurationService : SceneSaveHandler
{
    private const string _CONFIGURED_KEY = "_configured";

    // The game binds no provider: a custom start is a developer's choice, and without one nothing below runs.
    [Injected(Optional = true)] private ICustomGameConfigurationProvider? _configurationProvider = null;
    [Injected] private EngineHost _host = null!;
    private bool _configured;

    public CustomGameConfigurationService(SaveManager saveManager) : base(saveManager)
    {
    }

    public override SaveKey Key => SaveKey.CUSTOM_GAME_CONFIGURATION;

    public bool IsConfigured => _configured;

    /// <summary>Binds a preset after the container has made the service (a test's stand-in for a build that binds one).</summary>
    internal ICustomGameConfigurationProvider? ConfigurationProvider
    {
        set => _configurationProvider = value;
    }

    public override void Load(SaveTable table) => _configured = table.GetKeyValue(_CONFIGURED_KEY, false);

    public override void Save(SaveTable table) => table.SetValue(_CONFIGURED_KEY, _configured);

    public void TryConfigureCustomGame()
    {
        if (_configured || _configurationProvider is null) return;
        _configurationProvider.Initialize();
        foreach (var configurator in _configurationProvider.Configurators)
        {
            if (configurator is not ProjectCustomGameConfigurator project) continue;
            Run(project);
        }
        // The start-up runs before any game scene exists, and the board's after-loading actions belong to the
        // scene's board: the wait is armed in each new scene until a board has loaded.
        _host.Scenes.SceneLoaded += ArmBoardLoad;
        ArmBoardLoad(string.Empty);
    }

    private void ArmBoardLoad(string scene)
    {
        if (GameBoard.Instance is null) return;
        // A scene whose board built its level while the scene loaded has already run its after-loading actions.
        if (scene.Length > 0 && GameBoard.IsLevelLoaded)
        {
            OnGameBoardLoadingDone();
            return;
        }
        GameBoard.ActionOnLoadingDone -= OnGameBoardLoadingDone;
        GameBoard.ActionOnLoadingDone += OnGameBoardLoadingDone;
    }

    private void OnGameBoardLoadingDone()
    {
        _host.Scenes.SceneLoaded -= ArmBoardLoad;
        _configured = true;
        StartItem.OnTrainArrived += OnTrainArrived;
    }

    private void OnTrainArrived()
    {
        StartItem.OnTrainArrived -= OnTrainArrived;
        if (_configurationProvider is null) return;
        foreach (var configurator in _configurationProvider.Configurators)
        {
            if (configurator is LevelCustomGameConfigurator level) Run(level);
        }
    }

    private void Run(CustomGameConfigurator configurator)
    {
        configurator.Host = _host;
        configurator.Configure();
    }
}
