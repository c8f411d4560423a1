/*
 * Checks the path of a settings override: TryParse validates the text, ApplyTo merges it into the
 * shipped JSON, and GameSettings.Load reads the result. Register does the same through the asset
 * registry, so later loads see the change. Validation is all or nothing: a refused text yields no
 * override, only a reason. Names, value kinds and length are checked at parsing, whereas damaged
 * shipped settings pass through ApplyTo unchanged.
 */
using Core;
using Engine.Assets;
using Engine.Logging;
using Game.Tests.Support;

namespace Game.Tests.core.config;

/// <summary>An override of the shipped settings for one run (the executable's --settings file).</summary>
public sealed class GameSettingsOverrideTests
{
    private readonly Logger _log = new(toConsole: false);

    private static GameSettingsOverride Parse(string text)
    {
        // The parser's error is passed as the assertion message, so a broken sample shows its
        // reason. Use this helper only for texts that must be accepted.
        Assert.True(GameSettingsOverride.TryParse(text, out var parsed, out var error), error);
        return parsed!;
    }

    private static string ShippedText => new BuiltInAssets().Load<TextAsset>(GameSettings.ASSET_PATH)!.Text;

    [Fact]
    public void The_named_settings_are_replaced_and_every_other_keeps_its_shipped_value()
    {
        var change = Parse("// a comment\n{\"TimeServerHost\": \"\", \"AdvertsNeverLoad\": true, \"DebugAdvertisingIds\": [\"a\", \"b\"]}");
        var shipped = GameSettings.Load(new BuiltInAssets(), _log);

        var changed = GameSettings.Load(new BuiltInAssets().With(GameSettings.ASSET_PATH, change.ApplyTo(ShippedText)), _log);

        // Names keep the order in which the override wrote them. The leading comment line in the
        // text is accepted.
        Assert.Equal(["TimeServerHost", "AdvertsNeverLoad", "DebugAdvertisingIds"], change.Names);
        Assert.Equal(("", true), (changed.TimeServerHost, changed.AdvertsNeverLoad));
        Assert.Equal(["a", "b"], changed.DebugAdvertisingIds);
        Assert.Equal("https://api.vellomir.example/", changed.GameServerBaseAddress);
        Assert.Equal(shipped.SaveCipherKey, changed.SaveCipherKey);
        Assert.Equal(shipped.AdvertUnitId, changed.AdvertUnitId);
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    public void Settings_that_are_not_an_object_are_given_back_as_they_are_for_their_reader_to_report(string damaged) =>
        Assert.Equal(damaged, Parse("{\"TimeServerHost\": \"\"}").ApplyTo(damaged));

    /// <summary>
    /// The cases pin the strict parts: a trailing comma is an error, names are case-sensitive, null
    /// is not a text, and one wrong value refuses the whole override even after a good one.
    /// </summary>
    [Theory]
    [InlineData("", "not JSON: ")]
    [InlineData("{\"TimeServerHost\": \"\",}", "not JSON: ")]
    [InlineData("[]", "not a JSON object of settings by name")]
    [InlineData("{\"TimeServer\": \"\"}", "no setting is named \"TimeServer\"")]
    [InlineData("{\"timeServerHost\": \"\"}", "no setting is named \"timeServerHost\"")]
    [InlineData("{\"SiteBaseAddress\": \"https://127.0.0.1/\", \"TimeServerHost\": 5}", "TimeServerHost must be a text")]
    [InlineData("{\"TimeServerHost\": null}", "TimeServerHost must be a text")]
    [InlineData("{\"AdvertsNeverLoad\": \"yes\"}", "AdvertsNeverLoad must be true or false")]
    [InlineData("{\"DebugAdvertisingIds\": [\"a\", 1]}", "DebugAdvertisingIds must be a list of texts")]
    public void An_override_that_is_not_an_object_of_settings_of_their_kinds_is_refused_with_the_reason(string text, string reason)
    {
        Assert.False(GameSettingsOverride.TryParse(text, out var parsed, out var error));
        Assert.Null(parsed);
        // Only the start is compared, because the JSON cases go on with further detail after "not
        // JSON: ".
        Assert.StartsWith(reason, error, StringComparison.Ordinal);
    }

    [Fact]
    public void An_override_longer_than_the_limit_is_refused_and_one_at_the_limit_is_read()
    {
        const string opening = "{\"TimeServerHost\": \"\"";
        // Pads inside the object to exactly the limit: the 21 characters of the opening, then
        // MAX_LENGTH - 22 spaces, then the closing brace.
        var atLimit = opening + new string(' ', GameSettingsOverride.MAX_LENGTH - opening.Length - 1) + "}";
        Assert.True(GameSettingsOverride.TryParse(atLimit, out _, out _));

        // A trailing space is valid JSON, so length alone can be the ground for this refusal.
        Assert.False(GameSettingsOverride.TryParse(atLimit + " ", out _, out var error));
        Assert.Equal($"the file is longer than {GameSettingsOverride.MAX_LENGTH} characters", error);
    }

    [Fact]
    public void Registered_with_a_host_the_override_is_what_every_later_read_of_the_settings_gets()
    {
        var registry = new AssetRegistry();
        var assets = new Assets(registry, Assets.DefaultRoot, _log);

        // The assets object exists before the override is registered, so the later load must pick
        // up a change made after construction.
        Parse("{\"TimeServerHost\": \"127.0.0.1\"}").Register(registry, assets);

        Assert.Equal("127.0.0.1", GameSettings.Load(assets, _log).TimeServerHost);
        Assert.Equal(GameSettings.Load(new BuiltInAssets(), _log).SaveCipherKey, GameSettings.Load(assets, _log).SaveCipherKey);
    }
}
