namespace Core;

/// <summary>
/// What the localization needs of the save store: the chosen language, kept as the <see cref="Language"/>'s number
/// under the top-level entry <see cref="SaveKey.SETTINGS_LANGUAGE"/>, and a call when the save table has been loaded
/// (the store's notification-only handler of key <see cref="SaveKey.NONE"/>).
/// </summary>
public interface ILanguageSettingStore
{
    /// <summary>The stored number; a missing entry stores the default first and answers it.</summary>
    int GetLanguageValue(int defaultValue);

    /// <summary>Stores the number and marks the save table dirty, so the file receives it at the next write.</summary>
    void SetLanguageValue(int value);

    /// <summary>Calls <paramref name="onLoaded"/> each time the save table has been loaded, at once when it already is.</summary>
    void RegisterTableLoaded(Action onLoaded);
}

/// <summary>The language choice in the save table, for <see cref="LocalizationManager"/>.</summary>
public sealed class SaveManagerLanguageStore : ILanguageSettingStore
{
    private readonly SaveManager _saveManager;

    public SaveManagerLanguageStore(SaveManager saveManager) => _saveManager = saveManager;

    public int GetLanguageValue(int defaultValue) => _saveManager.GetKeyValue(SaveKey.SETTINGS_LANGUAGE, defaultValue);

    public void SetLanguageValue(int value) => _saveManager.SetKeyValue(SaveKey.SETTINGS_LANGUAGE, value);

    public void RegisterTableLoaded(Action onLoaded) => _saveManager.Register(new TableLoadedHandler(onLoaded));
}
