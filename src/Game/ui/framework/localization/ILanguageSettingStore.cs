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
