/*
 * Checks how enum values and key strings become sprite names, and how those names become sprites
 * from the atlases. The constructor initialises a service on a new host and lets go of the
 * instance; from then on the tests use static members, so they depend on that setup having run.
 * Small tables pin single names, while the later tests walk whole enums and the shop
 * configuration, so that a value without a picture fails. One test swaps the asset source through
 * UseAssets to watch when atlases are loaded.
 */
using System.Globalization;
using Core;
using Engine.Assets;
using Engine.Text;
using Game.Tests.Support;
using Logic;
using Newtonsoft.Json.Linq;

namespace Game.Tests.ui.framework;

public sealed class IconServiceTests : IDisposable
{
    private readonly UiHost _ui = new();

    public IconServiceTests()
    {
        var service = new IconService(_ui.Host);
        service.Initialize();
    }

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// NONE and a number outside the enum both give an empty name instead of throwing. Callers can
    /// therefore test the length, as the atlas check further down does.
    /// </summary>
    [Theory]
    [InlineData(TextIconUI.Coins, "icon_coins")]
    [InlineData(TextIconUI.Gear, "icon_gear_res")]
    [InlineData(TextIconUI.WhiteArrow, "icon_arrow_white")]
    [InlineData(TextIconUI.CoinDark, "icon_coin_dark")]
    [InlineData(TextIconUI.GearDark, "icon_gear_res_dark")]
    [InlineData(TextIconUI.ScrapDark, "icon_scrap_dark")]
    [InlineData(TextIconUI.NONE, "")]
    [InlineData((TextIconUI)99, "")]
    public void Text_icons_have_their_sprite_names(TextIconUI icon, string name) => Assert.Equal(name, IconService.GetSpriteName(icon));

    /// <summary>
    /// Sprite names do not follow from the key's spelling: FOUNDRY maps to metal_casting and
    /// CHAINSAW to chain_saw. A renamed key or sprite needs its mapping updated by hand. An empty
    /// name means the key has no icon.
    /// </summary>
    [Theory]
    [InlineData(SaveKey.PLAYER_HARD_CURRENCY, "icon_coins")]
    [InlineData(SaveKey.PLAYER_EXPERIENCE, "icon_xp")]
    [InlineData(SaveKey.PLAYER_LEVEL, "")]
    [InlineData(SaveKey.PLAYER_WORKERS, "")]
    [InlineData(SaveKey.PLAYER_CIVILIAN, "CivilianIcon")]
    [InlineData(SaveKey.PLAYER_BLUEPRINTS_FOUNDRY, "icon_blueprints_metal_casting")]
    [InlineData(SaveKey.PLAYER_BLUEPRINTS_GEAR_FACTORY, "icon_blueprints_parts_production")]
    [InlineData(SaveKey.PLAYER_BLUEPRINTS_URANIUM_MINE, "icon_blueprints_uranium_mine")]
    [InlineData(SaveKey.PLAYER_BLUEPRINTS_CHAINSAW, "icon_blueprints_chain_saw")]
    [InlineData(SaveKey.PLAYER_BLUEPRINTS_FLAMETHROWER, "icon_blueprints_fire_gun")]
    [InlineData(SaveKey.PLAYER_BLUEPRINTS_WAREHOUSE_ERGONOMICS, "icon_blueprints_storage_ergonomics")]
    [InlineData(SaveKey.PLAYER_GEMS, "GemIcon")]
    [InlineData(SaveKey.LEVEL_SYSTEM, "")]
    public void Save_keys_have_their_sprite_names(SaveKey key, string name) => Assert.Equal(name, IconService.GetSaveKeySpriteName(key));

    /// <summary>
    /// The dark flag matters only for resources that have such a variant: Gear gains "_dark", while
    /// Gem gives "Gem" even when dark is asked for. None yields its own name, not an empty string,
    /// and no sprite exists under it.
    /// </summary>
    [Theory]
    [InlineData(LevelResource.Coal, false, "icon_coal")]
    [InlineData(LevelResource.Scrap, true, "icon_scrap_dark")]
    [InlineData(LevelResource.Gear, false, "icon_gear_res")]
    [InlineData(LevelResource.Gear, true, "icon_gear_res_dark")]
    [InlineData(LevelResource.Coin, false, "icon_coin")]
    [InlineData(LevelResource.Coin, true, "icon_coin_dark")]
    [InlineData(LevelResource.Gem, true, "Gem")]
    [InlineData(LevelResource.None, false, "None")]
    public void Resources_have_their_dark_border_choice(LevelResource resource, bool dark, string name) =>
        Assert.Equal(name, IconService.GetResourceSpriteName(resource, dark));

    /// <summary>
    /// The number is the numeric value of the instrument type, so reordering that enum would point
    /// names at other pictures. The style adds the suffix, and Normal adds none: Knife gives
    /// icon_instrument_0, Pick with a border icon_instrument_2_border.
    /// </summary>
    [Theory]
    [InlineData(InstrumentType.Pick, InstrumentStyle.WithBorder, "icon_instrument_2_border")]
    [InlineData(InstrumentType.Knife, InstrumentStyle.Normal, "icon_instrument_0")]
    [InlineData(InstrumentType.Flamethrower, InstrumentStyle.Mini, "icon_instrument_7_mini")]
    [InlineData(InstrumentType.Dynamite, InstrumentStyle.Storage, "icon_instrument_3_storage")]
    public void Instruments_are_named_by_number_and_style(InstrumentType type, InstrumentStyle style, string name) =>
        Assert.Equal(name, IconService.GetInstrumentSpriteName(type, style));

    [Fact]
    public void Stored_goods_and_rewards_pick_their_atlas_and_size_by_what_the_key_names()
    {
        // The same key gives the L size in storage and the XL size as a reward.
        Assert.Equal("Coal_L", IconService.GetStorageIcon("Coal")?.Name);
        Assert.Equal("Coal_XL", IconService.GetRewardIcon("Coal")?.Name);
        // Resource keys are matched without regard to case, so "gem" finds Gem_XL.
        Assert.Equal("Gem_XL", IconService.GetRewardIcon("gem")?.Name);
        Assert.Equal("GemIcon", IconService.GetStorageIcon("PLAYER_GEMS")?.Name);
        // Comparing the instance, not just the name, proves that the sprite came from the save key
        // atlas.
        Assert.Same(IconService.SaveKeyAtlas.GetSprite("GemIcon"), IconService.GetStorageIcon("PLAYER_GEMS"));
        Assert.Equal("BigSpeeder", IconService.GetRewardIcon("BigSpeeder")?.Name);
        Assert.Same(IconService.SaveKeyAtlas.GetSprite("BigSpeeder"), IconService.GetRewardIcon("BigSpeeder"));
        // An instrument key switches style instead of size: storage uses the storage picture, a
        // reward the bordered one.
        Assert.Equal("icon_instrument_4_storage", IconService.GetStorageIcon("Drill")?.Name);
        Assert.Equal("icon_instrument_4_border", IconService.GetRewardIcon("Drill")?.Name);
        Assert.Equal("icon_energy", IconService.GetRewardIcon("icon_energy")?.Name);
        // Enum parsing in .NET accepts numeric text, so "3" could pass for an enum value; the
        // lookup has to turn it down and return null.
        Assert.Null(IconService.GetRewardIcon("3"));
        // The key's sprite name is empty, and that must come out as null, not as an error.
        Assert.Null(IconService.GetIcon(SaveKey.PLAYER_LEVEL));
        Assert.Null(IconService.GetIcon(LevelResource.None, IconSize.S));
        Assert.Equal("WoodChestIcon", IconService.GetPurchasingIcon("WoodChestIcon")?.Name);
    }

    [Fact]
    public void The_uranium_mine_blueprint_has_its_own_picture()
    {
        var uranium = IconService.GetIcon(SaveKey.PLAYER_BLUEPRINTS_URANIUM_MINE);
        var sawmill = IconService.GetIcon(SaveKey.PLAYER_BLUEPRINTS_SAWMILL);

        Assert.Equal("icon_blueprints_uranium_mine", uranium?.Name);
        // A correct name alone would not show that two names share one area of the atlas, so the
        // rectangles are compared as well.
        Assert.NotEqual(sawmill!.Rect, uranium!.Rect);
    }

    [Fact]
    public void The_inline_icon_tag_is_written_the_same_in_every_culture()
    {
        var culture = CultureInfo.CurrentCulture;
        // German formatting writes a decimal comma, so a culture-dependent conversion would turn
        // 0.1 into "0,1" and break the tag.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            const string expected = "<voffset=0.1em></size><size=80%><sprite=\"TextIcons\" name=\"icon_gem\"></size></voffset>";
            Assert.Equal(expected, IconService.GetTextIcon("icon_gem", 80, 0.1f));
            Assert.Equal(expected, IconService.GetTextIcon(TextIconUI.Gem, 80, 0.1f));
            // Derives the next expectation from the first by swapping the name and the offset.
            // Iron with the dark border gives icon_iron_dark, and -0.25 checks a negative offset
            // with two decimals.
            Assert.Equal(expected.Replace("icon_gem", "icon_iron_dark").Replace("0.1", "-0.25"),
                IconService.GetTextIcon(LevelResource.Iron, 80, -0.25f, withDarkBorder: true));
            Assert.Equal(expected.Replace("icon_gem", "icon_instrument_7"), IconService.GetTextIcon(InstrumentType.Flamethrower, 80, 0.1f));
            // The empty instrument is the exception to naming by number: the tag carries "Empty".
            Assert.Equal(expected.Replace("icon_gem", "Empty"), IconService.GetTextIcon(InstrumentType.Empty, 80, 0.1f));
        }
        finally
        {
            // Restored even when an assertion throws, or later code on this thread would run with
            // German formatting.
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void Inline_icons_of_texts_come_from_the_text_icons_atlas()
    {
        // The host resolves inline sprites to the very instance the service returns. The atlas
        // name counts too: the same icon asked for under "Other" gives null.
        Assert.Same(IconService.GetIcon(TextIconUI.Gem), _ui.Host.Ui.InlineSprites!(new TextSprite("TextIcons", "icon_gem")));
        Assert.NotNull(_ui.Host.Ui.InlineSprites!(new TextSprite("TextIcons", "icon_instrument_3")));
        Assert.Null(_ui.Host.Ui.InlineSprites!(new TextSprite("Other", "icon_gem")));
    }

    [Fact]
    public void An_atlas_loads_on_first_use_and_is_then_reused_and_a_missing_one_is_reported_once()
    {
        var assets = new CountingAssets(_ui.Host.Assets);
        // Changing the source must not load anything by itself, which the empty list below
        // confirms.
        IconService.UseAssets(assets, _ui.Host.Log);
        Assert.Empty(assets.Loads);

        var gem = IconService.GetIcon(TextIconUI.Gem);
        Assert.Same(gem, IconService.GetIcon(TextIconUI.Gem));
        Assert.NotNull(IconService.GetIcon(LevelResource.Coal, IconSize.M));
        // Two lookups of a text icon and one of a resource in size M share a single load, so both
        // kinds of icon come from this atlas.
        Assert.Equal(new[] { IconService.TEXT_ICONS_ATLAS_PATH }, assets.Loads);

        using var cap = _ui.Host.Log.Capture();
        // The new source has to displace the atlas already loaded, or the lookups below would
        // still find their sprites. Two lookups fail but one warning is logged, so the failed load
        // is remembered.
        IconService.UseAssets(new FakeAssets(), _ui.Host.Log);
        Assert.Null(IconService.GetIcon(TextIconUI.Gem));
        Assert.Null(IconService.GetIcon(TextIconUI.Coin));
        Assert.Equal(new[] { "[ IconService ] No sprite atlas on path: Sprite Assets/TextIconsAtlas" }, cap.At(Engine.Logging.LogLevel.Warning));
    }

    /// <summary>
    /// Passes every call on to the real assets, so lookups keep working, and notes just the loads.
    /// The list keeps repeats, which is how a second load of the same path would show up.
    /// </summary>
    private sealed class CountingAssets(IAssets inner) : IAssets
    {
        public List<string> Loads { get; } = new();

        public T? Load<T>(string path) where T : class
        {
            Loads.Add(path);
            return inner.Load<T>(path);
        }

        public bool Exists<T>(string path) where T : class => inner.Exists<T>(path);

        public void Unload<T>(string path) where T : class => inner.Unload<T>(path);

        public IReadOnlyList<string> List<T>(string folder) where T : class => inner.List<T>(folder);
    }

    [Fact]
    public void Every_name_the_lookups_can_give_is_in_its_atlas()
    {
        foreach (var icon in Enum.GetValues<TextIconUI>())
        {
            var name = IconService.GetSpriteName(icon);
            // An empty name stands for "no icon" and is skipped. The name doubles as the failure
            // message, so a failing run says which sprite is missing.
            if (name.Length > 0) Assert.True(IconService.TextIconsAtlas.Contains(name), name);
        }
        // None is left out because its name has no sprite; every other resource needs a picture in
        // each size and with both border choices.
        foreach (var resource in Enum.GetValues<LevelResource>().Where(r => r != LevelResource.None))
        {
            foreach (var size in Enum.GetValues<IconSize>()) Assert.NotNull(IconService.GetIcon(resource, size));
            Assert.NotNull(IconService.GetIcon(resource, true));
            Assert.NotNull(IconService.GetIcon(resource, false));
        }
        foreach (var type in Enum.GetValues<InstrumentType>().Where(t => t != InstrumentType.Empty))
        {
            foreach (var style in Enum.GetValues<InstrumentStyle>()) Assert.NotNull(IconService.GetIcon(type, style));
            // Instruments are needed twice: as a sprite in each style, and under their inline text
            // name in the text icons atlas.
            Assert.True(IconService.TextIconsAtlas.Contains(IconService.GetTextIconInstrumentName(type)));
        }
        foreach (var key in Enum.GetValues<SaveKey>())
        {
            var name = IconService.GetSaveKeySpriteName(key);
            if (name.Length > 0) Assert.True(IconService.SaveKeyAtlas.Contains(name), name);
        }
        foreach (var speeder in Enum.GetValues<TimeSpeederType>()) Assert.NotNull(IconService.GetRewardIcon(speeder.ToString()));
        Assert.NotNull(IconService.GetIcon("SpeedupIcon"));
        Assert.NotNull(IconService.GetIcon("RewardAdIcon"));
    }

    [Fact]
    public void Every_shop_pack_of_the_shipped_configuration_has_its_icon()
    {
        var text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", "RemoteResources", "JsonDatas", "config.json"));
        // Single throws when the configuration has no table of this name or more than one, so a
        // renamed table fails here and is not skipped. Rows are read by position: index 7, the
        // eighth cell, holds the icon name, so a column inserted before it would break the test.
        var packs = JObject.Parse(text)["objects"]!.Single(t => (string?)t["name"] == "iap_packs")["rows"]!;
        var names = packs.Select(row => (string)row[7]!).Distinct().ToList();

        // Without this check an empty table would let the loop below pass without testing
        // anything.
        Assert.NotEmpty(names);
        foreach (var name in names) Assert.NotNull(IconService.GetPurchasingIcon(name));
    }

    [Fact]
    public void Icons_are_painted_pictures_not_empty_squares()
    {
        var atlas = IconService.TextIconsAtlas;
        var texture = atlas.Texture!;
        foreach (var name in new[] { "icon_coal", "Gem_XL", "icon_instrument_5", "icon_energy_dark" })
        {
            var rect = atlas.GetSprite(name)!.Rect;
            var opaque = 0;
            var clear = 0;
            for (var y = (int)rect.Y; y < rect.Y + rect.Height; y++)
            {
                for (var x = (int)rect.X; x < rect.X + rect.Width; x++)
                {
                    // Pixels are stored row by row with four bytes each, and the alpha is the
                    // fourth. In a texture 10 wide, the pixel at x 2, y 1 is number 12, so its
                    // alpha sits at 12 * 4 + 3 = 51.
                    var a = texture.Pixels![(y * texture.Width + x) * 4 + 3];
                    // Half-transparent pixels, with alpha from 1 to 200, count as neither, so soft
                    // edges do not distort the result.
                    if (a > 200) opaque++;
                    else if (a == 0) clear++;
                }
            }
            var area = rect.Width * rect.Height;
            // Between 15 and 90 percent must be opaque: less would be a nearly empty picture, more
            // a plain filled square.
            Assert.InRange(opaque / area, 0.15f, 0.9f);
            Assert.True(clear > 0, name + " fills its whole square");
        }
    }
}
