using Engine.Composition;

namespace Core;

/// <summary>
/// Applies a preset start once per save, when a preset provider is bound. The game binds none, so the start-up's
/// call does nothing; the flag "_configured" records a preset that was applied.
/// </summary>
public sealed class CustomGameConfigurationService : SceneSaveHandler
{
    private const string _CONFIGURED_KEY = "_configured";

    [Injected(Optional = true)] private ICustomGameConfigurationProvider? _configurationProvider = null;
    private bool _configured;

    public CustomGameConfigurationService(SaveManager saveManager) : base(saveManager)
    {
    }

    public override SaveKey Key => SaveKey.CUSTOM_GAME_CONFIGURATION;

    public override void Load(SaveTable table) => _configured = table.GetKeyValue(_CONFIGURED_KEY, false);

    public override void Save(SaveTable table) => table.SetValue(_CONFIGURED_KEY, _configured);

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
