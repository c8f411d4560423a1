/*
 * Checks that durations are written with the unit letters of the current language.
 * LocalizedTimeUnits links a LocalizationManager, which loads the shipped tables, to a
 * DataFormatterHelper, so a switch of language reaches the formatter without a call from the test.
 */
using Core;
using Engine.Logging;
using Game.Tests.board;
using Tessaryn;

namespace Game.Tests.ui;

/// <summary>Durations are written with the unit letters of the language shown, the digging panels' kept texts too.</summary>
public sealed class LocalizedTimeUnitsTests
{
    /// <summary>
    /// 86340 is 23 hours and 59 minutes, and 307 is 5 minutes and 7 seconds. The two largest units
    /// are shown, the second padded to two digits; under a minute there is one decimal.
    /// </summary>
    [Theory]
    [InlineData(Language.EN, 86340f, "23h 59m")]
    [InlineData(Language.RU, 86340f, "23ч 59мин")]
    [InlineData(Language.RU, 2 * 86400f + 5 * 3600f, "2д 05ч")]
    [InlineData(Language.RU, 307f, "5мин 07сек")]
    [InlineData(Language.RU, 7.3f, "7.3сек")]
    public void A_duration_takes_the_letters_of_the_language_shown(Language language, float seconds, string expected)
    {
        var localization = new LocalizationManager(new FakeLanguageStore(), new ShippedAssets(), new Logger(toConsole: false), new FakeEnvironment());
        localization.Initialize();
        var formatter = new DataFormatterHelper();
        using var units = new LocalizedTimeUnits(localization, formatter);

        localization.ChangeLocalization(language);

        Assert.Equal(expected, formatter.GetFormattedTimeValue(seconds));
    }

    [Fact]
    public void The_kept_countdown_texts_follow_a_switch_of_language_and_back()
    {
        var localization = new LocalizationManager(new FakeLanguageStore(), new ShippedAssets(), new Logger(toConsole: false), new FakeEnvironment());
        localization.Initialize();
        localization.ChangeLocalization(Language.EN);
        var formatter = new DataFormatterHelper();
        using var units = new LocalizedTimeUnits(localization, formatter);

        // The same 12.4 is asked for each time, so a text kept from the previous language would
        // show up.
        Assert.Equal("12.4s", TimeLeftTexts.Get(12.4f, formatter));
        localization.ChangeLocalization(Language.RU);
        Assert.Equal("12.4сек", TimeLeftTexts.Get(12.4f, formatter));
        localization.ChangeLocalization(Language.EN);
        Assert.Equal("12.4s", TimeLeftTexts.Get(12.4f, formatter));
    }

    [Fact]
    public void A_letter_left_empty_keeps_the_english_one()
    {
        var formatter = new DataFormatterHelper();

        // The letters go from day to second; empty and blank ones fall back. 93600 seconds are one
        // day and two hours.
        formatter.SetTimeUnits(new TimeUnits("д", "", "мин", " "));

        Assert.Equal("1д 02h", formatter.GetFormattedTimeValue(93600f));
        Assert.Equal("0.5s", formatter.GetFormattedTimeValue(0.5f));
    }
}
