using Engine.Composition;

namespace Core;

/// <summary>
/// Applies a preset start once per save, when a preset provider is bound. The game binds none, so the start-up's
/// call does nothing; the flag "_configured" records a preset that was applied.
/// </summary>
public sealed class CustomGameConfigurationService : ISaveHandler, IInitializeHook
{
    private const string _CONFIGURED_KEY = "_configured";

    private readonly SaveManager _saveManager;
    [Injected(Optional = true)] private ICustomGameConfigurationProvider? _configurationProvider = null;
    private bool _configured;

    public CustomGameConfigurationService(SaveManager saveManager) => _saveManager = saveManager;

    public SaveKey Key => SaveKey.CUSTOM_GAME_CONFIGURATION;

    public void Initialize() => _saveManager.Register(this);

    public void Load(SaveTable table) => _configured = SaveManager.GetKeyValue(table, _CONFIGURED_KEY, false);

    public void Save(SaveTable table) => SaveManager.SetValue(table, _CONFIGURED_KEY, _configured);

    /// <summary>
    /// Runs the provider's configurators once. The configurators that act on the level's services wait for the
    /// board's first load; they come with the developer tools together with the presets.
    /// </summary>
    public void TryConfigureCustomGame()
    {
        if (_configured || _configurationProvider is null) return;
        _configurationProvider.Initialize();
        foreach (var configurator in _configurationProvider.Configurators) configurator.Configure();
        _configured = true;
    }
}
