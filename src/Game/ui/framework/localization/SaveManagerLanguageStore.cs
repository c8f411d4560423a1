/*
 * Forwards the localization's language reads, writes and load callback to the save manager and
 * keeps no copy of the number itself.
 */
namespace Core;

/// <summary>The language choice in the save table, for <see cref="LocalizationManager"/>.</summary>
public sealed class SaveManagerLanguageStore : ILanguageSettingStore
{
    private readonly SaveManager _saveManager;

    public SaveManagerLanguageStore(SaveManager saveManager) => _saveManager = saveManager;

    public int GetLanguageValue(int defaultValue) => _saveManager.GetKeyValue(SaveKey.SETTINGS_LANGUAGE, defaultValue);

    public void SetLanguageValue(int value) => _saveManager.SetKeyValue(SaveKey.SETTINGS_LANGUAGE, value);

    /// <summary>
    /// With the table already loaded, the callback runs inside this call, so LocalizationManager's
    /// constructor sets its fields before registering.
    /// </summary>
    public void RegisterTableLoaded(Action onLoaded) => _saveManager.Register(new TableLoadedHandler(onLoaded));
}
