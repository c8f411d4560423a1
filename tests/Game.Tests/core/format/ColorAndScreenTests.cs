/*
 * Checks colour lookup, colour formatting and screen scaling. The shipped settings asset is read
 * through the real asset loader, while other cases build small settings by hand. ColorService
 * holds static state set by Initialize, so its test replaces the assets it used once it is done.
 */
using Core;
using Engine;
using Engine.App;
using Engine.Assets;
using Engine.Logging;

namespace Game.Tests.core.format;

public sealed class ColorAndScreenTests
{
    private static GameColorSettings ShippedSettings()
    {
        // Reads the real asset from the default root, so these checks fail when the shipped
        // content is wrong, not only the code.
        var assets = new Assets(new AssetRegistry(), Assets.DefaultRoot, new Logger(toConsole: false));
        return assets.Load<GameColorSettings>(GameColorSettings.ASSET_PATH)!;
    }

    [Fact]
    public void The_shipped_colour_settings_name_every_game_colour_once_with_an_opaque_colour_in_range()
    {
        var settings = ShippedSettings();

        // Both sides are sorted and compared whole, so a missing colour, an extra one or a
        // duplicate each fails.
        Assert.Equal(Enum.GetValues<GameColor>().Order(), settings.Colors.Select(c => c.Id).Order());
        foreach (var setting in settings.Colors)
        {
            var c = setting.ColorInstance;
            Assert.All(new[] { c.R, c.G, c.B }, channel => Assert.InRange(channel, 0f, 1f));
            Assert.Equal(1f, c.A);
        }
        Assert.Equal(Color.White, settings.GetGameColor(GameColor.White));
        // The warning must stand out against the dark blue used for what is fine.
        var red = settings.GetGameColor(GameColor.WarningRed);
        var blue = settings.GetGameColor(GameColor.DarkBlue);
        Assert.True(red.R > 0.8f && blue.B > blue.R);
    }

    [Fact]
    public void A_colour_the_settings_do_not_list_is_transparent_black()
    {
        var settings = new GameColorSettings(new[] { new GameColorSetting { Id = GameColor.White, ColorInstance = Color.White } });

        // An unlisted id gives Clear instead of throwing, and so does an empty list.
        Assert.Equal(Color.Clear, settings.GetGameColor(GameColor.Max));
        Assert.Equal(Color.Clear, new GameColorSettings(Array.Empty<GameColorSetting>()).GetGameColor(GameColor.White));
    }

    [Theory]
    [InlineData(1f, 0.5f, 0f, "#FF8000")]
    [InlineData(1.4f, -0.2f, 0.2f, "#FF0033")]
    public void A_colour_code_has_two_uppercase_hex_digits_per_channel_and_no_alpha(float r, float g, float b, string hex)
    {
        // Channels are clamped, then scaled to 255: 0.5 gives 127.5, which rounds to 128 or 80 in
        // hex, and 0.2 gives 51 or 33. The alpha of 0.3 must leave no trace.
        Assert.Equal(hex, ColorService.ToHex(new Color(r, g, b, 0.3f)));
    }

    [Theory]
    [InlineData(1.7f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(0.25f, 0.25f)]
    public void SetAlpha_keeps_the_colour_and_clamps_the_alpha(float alpha, float expected)
    {
        var c = new Color(0.1f, 0.2f, 0.3f, 0.9f);
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, expected), c.SetAlpha(alpha));
        // The member-style call and the static call must agree.
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, expected), CustomExtensions.SetAlpha(c, alpha));
    }

    [Fact]
    public void Screen_ratios_are_taken_against_the_portrait_reference_and_follow_a_resize()
    {
        var screen = new HeadlessScreen(1080, 1920);
        var service = new ScreenService(screen);

        Assert.Equal((1710, 2732), service.RefResolution);
        // Height is 1920 / 2732 = 0.7028 and width 1080 / 1710 = 0.6316; the aspect multiplier is
        // the first divided by the second, 1.1127.
        Assert.Equal(0.7028f, service.GetScreenHeightMultiplier, 4);
        Assert.Equal(0.6316f, service.GetScreenWidthMultiplier, 4);
        Assert.Equal(1.1127f, service.GetAspectRatioMultiplier, 4);

        // The same service is asked again after the resize, so its ratios cannot be fixed at
        // construction.
        screen.Resize(1710, 2732);
        Assert.Equal(1f, service.GetAspectRatioMultiplier, 5);
        Assert.Equal(1f, service.GetScreenWidthMultiplier, 5);
    }
}

public sealed class ColorServiceTests
{
    /// <summary>
    /// Counts loads and knows a single colour, so the test can see both when the asset is read and
    /// what an unlisted colour gives.
    /// </summary>
    private sealed class CountingAssets : IAssets
    {
        public int Loads { get; private set; }

        public T? Load<T>(string path) where T : class
        {
            Loads++;
            return path == GameColorSettings.ASSET_PATH
                ? new GameColorSettings(new[] { new GameColorSetting { Id = GameColor.WarningOrange, ColorInstance = new Color(1f, 0.5f, 0f) } }) as T
                : null;
        }

        public bool Exists<T>(string path) where T : class => true;

        public void Unload<T>(string path) where T : class { }

        public IReadOnlyList<string> List<T>(string folder) where T : class => Array.Empty<string>();
    }

    [Fact]
    public void The_service_reads_the_settings_asset_once_on_first_use()
    {
        var assets = new CountingAssets();
        ColorService.Initialize(assets);
        try
        {
            // Initialize alone must not load anything.
            Assert.Equal(0, assets.Loads);
            Assert.Equal("#FF8000", ColorService.GetColorHex(GameColor.WarningOrange));
            Assert.Equal(Color.Clear, ColorService.GetColor(GameColor.DarkBlue));
            // Two lookups, one of them for an unlisted colour, share one load.
            Assert.Equal(1, assets.Loads);
        }
        finally
        {
            // The service is static and outlives the test, so later callers must not reach this
            // test's counter.
            ColorService.Initialize(new CountingAssets());
        }
    }
}
