namespace Core;

/// <summary>
/// Gives the formatter the unit letters of the language shown, each time a table is made current, so that a countdown
/// in a Russian game reads "23ч 59мин" rather than "23h 59m".
/// </summary>
public sealed class LocalizedTimeUnits : IDisposable
{
    public const string DAY_KEY = "K_DAY_SHORT";
    public const string HOUR_KEY = "K_HOUR_SHORT";

    private readonly LocalizationManager _localization;
    private readonly DataFormatterHelper _formatter;

    public LocalizedTimeUnits(LocalizationManager localization, DataFormatterHelper formatter)
    {
        _localization = localization;
        _formatter = formatter;
        _localization.OnLanguageLoaded += Apply;
        Apply();
    }

    // A table without a letter (before the first load, or an older downloaded copy) keeps the English one.
    private void Apply()
    {
        var english = TimeUnits.English;
        _formatter.SetTimeUnits(new TimeUnits(Letter(DAY_KEY, english.Day), Letter(HOUR_KEY, english.Hour),
            Letter(nameof(LocalizationKey.K_MINUTE_SHORT), english.Minute), Letter(nameof(LocalizationKey.K_SECONDS_SHORT), english.Second)));
    }

    private string Letter(string key, string english) => _localization.IsKeyExists(key) ? _localization.GetString(key) : english;

    public void Dispose() => _localization.OnLanguageLoaded -= Apply;
}
