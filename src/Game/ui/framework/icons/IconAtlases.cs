/*
 * Declares the sprites of five atlases and ties each atlas to an asset path. A Build method
 * records names, pixel sizes and painters in an IconAtlasBuilder, and a process-wide Lazy field
 * runs that builder's Paint once and keeps the pixels. Register stores loaders that turn the kept
 * pixels into an atlas with the caller's texture factory, while PaintAhead only forces the Lazy
 * values early, so the two can be called in either order. The switch methods near the end choose
 * the painter for an enum value and fall back to a default drawing for values they do not list.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Rendering;
using Logic;
using static Core.IconPalette;

namespace Core;

/// <summary>
/// The game's sprite atlases, drawn in code when first loaded: the text icons (also the sprite asset of inline text
/// icons), the instruments, the save-key values (currencies, experience, blueprints, speeders), the shop packs and the
/// HUD's own pieces. They are registered as assets under their resource paths, so art made later replaces them by
/// path without touching code.
/// </summary>
public static class IconAtlases
{
    /// <summary>
    /// Declared here because this atlas is registered under it below; the paths of the other four
    /// atlases come from IconService.
    /// </summary>
    public const string HUD_ATLAS_PATH = "Atlases/HudAtlas";

    /// <summary>Text-icon sprites that views ask for by name.</summary>
    public const string SPEEDUP_ICON = "SpeedupIcon";
    public const string REWARD_AD_ICON = "RewardAdIcon";

    /// <summary>
    /// Sizes are pixels of square sprites, and they decide how many fit on a shelf of the
    /// 1024-pixel-wide atlas. A 128-pixel sprite takes 130 with its gap, so starting at x = 2 seven
    /// fit in a row, and the eighth, which would start at 912 and need 1042, opens a new shelf.
    /// </summary>
    private const int _TEXT_ICON_SIZE = 64;
    private const int _INSTRUMENT_SIZE = 96;
    private const int _INSTRUMENT_MINI_SIZE = 48;
    private const int _SAVE_KEY_SIZE = 96;
    private const int _PACK_SIZE = 128;
    /// <summary>
    /// The margin and border are fractions rather than pixels: on a 64-pixel text icon 0.07 is
    /// about 4.5 pixels and 0.05 is 3.2. Keep the margin larger than the border, so that the
    /// outline has room around the inset picture.
    /// </summary>
    private const float _DARK_MARGIN = 0.07f;
    private const float _DARK_BORDER = 0.05f;

    /// <summary>The shop pack icons the shipped shop names in its configuration.</summary>
    public static readonly IReadOnlyList<string> PURCHASING_ICONS =
    [
        "WoodChestIcon", "BronzeChestIcon", "SilverChestIcon", "MegaChestIcon", "CoinFistfulIcon", "CoinCaseIcon",
        "CoinMegaboxIcon", "GemPack1Icon", "GemPack2Icon", "GemPack3Icon", "GemPack4Icon", "GemPack5Icon", "GemPack6Icon",
        "ClockIcon",
    ];

    /// <summary>The HUD atlas' sprite names.</summary>
    public static class Hud
    {
        /// <summary>
        /// These strings are the lookup keys inside the atlas, so art that replaces the atlas by
        /// path has to carry sprites with the same names.
        /// </summary>
        public const string PANEL = "panel";
        public const string PANEL_SOFT = "panel_soft";
        public const string BAR = "bar";
        public const string BUTTON_ROUND = "button_round";
        public const string BUTTON_SQUARE = "button_square";
        public const string ATTENTION = "attention";
        public const string ARROW_DOWN = "arrow_down";
        public const string SCIENCE = "icon_science";
        public const string TRAIN = "icon_train";
        public const string WORKERS = "icon_workers";
        public const string SHOP = "icon_shop";
        public const string SETTINGS = "icon_settings";
        public const string LEVEL_BADGE = "level_badge";
        public const string SURVIVOR = "icon_survivor";
        public const string SWITCH_ON = "switch_on";
        public const string SWITCH_OFF = "switch_off";
        public const string CHECK = "check";
        public const string SHARE = "icon_share";
        public const string CHAT = "icon_chat";
    }

    /// <summary>Registers every atlas by its path; each is painted when first loaded, with textures from the factory.</summary>
    public static void Register(AssetRegistry registry, ITextureFactory textures)
    {
        // The loaders read the Lazy value only when they run, so registering paints nothing. Each
        // run makes a new texture and atlas from the same kept pixels, which lets several
        // registries with different factories share one painting.
        registry.Register(IconService.TEXT_ICONS_ATLAS_PATH, () => _textIcons.Value.ToAtlas(IconService.TEXT_ICONS_SPRITE_ASSET, textures));
        registry.Register(IconService.INSTRUMENT_ATLAS_PATH, () => _instruments.Value.ToAtlas("InstrumentAtlas", textures));
        registry.Register(IconService.SAVE_KEY_ATLAS_PATH, () => _saveKeys.Value.ToAtlas("SaveKeyAtlas", textures));
        registry.Register(IconService.PURCHASING_PACK_ICONS_ATLAS_PATH, () => _purchasing.Value.ToAtlas("PurchasingPackIconsAtlas", textures));
        registry.Register(HUD_ATLAS_PATH, () => _hud.Value.ToAtlas("HudAtlas", textures));
    }

    /// <summary>
    /// Starts painting every atlas on worker threads, so that the window, the fonts and the loading screen come up
    /// while they paint and the game scene's first build finds them ready (it waits for one still being painted).
    /// A painting that fails fails again, with its error, where the atlas is first loaded.
    /// </summary>
    public static void PaintAhead()
    {
        // Reading a static Lazy field here does not start its painting; only Value does.
        Lazy<PaintedAtlas>[] atlases = [_hud, _textIcons, _saveKeys, _instruments, _purchasing];
        foreach (var atlas in atlases)
        {
            // One work item per atlas lets them paint side by side. The Lazy is handed over as
            // state, so the static lambda captures nothing, and the unsafe variant does not carry
            // the caller's execution context along: painters must not rely on async-local values
            // set by the caller.
            ThreadPool.UnsafeQueueUserWorkItem(static lazy =>
            {
                // An exception that escapes a thread-pool work item ends the process, so it has to
                // stop here.
                try
                {
                    // Only the side effect matters. If a load is already painting this atlas, the
                    // worker waits for it, and if the painting is done, this returns at once, so
                    // calling PaintAhead again repeats no work.
                    _ = lazy.Value;
                }
                catch (Exception)
                {
                    // Kept by the lazy value and thrown again to the main thread's load.
                }
            }, atlas, preferLocal: false);
        }
    }

    // Each atlas is painted once per process, when first loaded (or ahead, see PaintAhead).
    private static readonly Lazy<PaintedAtlas> _textIcons = new(() => BuildTextIcons().Paint());
    /// <summary>
    /// A Lazy made from a factory alone lets one thread run it while others wait, and it stores an
    /// exception as well as a result. A failed painting is therefore not retried within the
    /// process.
    /// </summary>
    private static readonly Lazy<PaintedAtlas> _instruments = new(() => BuildInstruments().Paint());
    private static readonly Lazy<PaintedAtlas> _saveKeys = new(() => BuildSaveKeys().Paint());
    private static readonly Lazy<PaintedAtlas> _purchasing = new(() => BuildPurchasing().Paint());
    private static readonly Lazy<PaintedAtlas> _hud = new(() => BuildHud().Paint());

    /// <summary>
    /// Only records entries; no painter runs until Paint. Names must be unique across all the
    /// groups added here, since the builder throws on a repeated one and the whole atlas would then
    /// fail to load.
    /// </summary>
    internal static IconAtlasBuilder BuildTextIcons()
    {
        var b = new IconAtlasBuilder();
        // Values whose sprite name is empty are skipped, as they have nothing to be looked up by.
        foreach (var icon in Enum.GetValues<TextIconUI>())
        {
            var name = IconService.GetSpriteName(icon);
            if (name.Length == 0) continue;
            // The border follows from the sprite name's ending, matched case-sensitively, not from
            // the enum member. A dark variant whose name lacks the suffix would be drawn like its
            // plain twin, because TextIconPainter gives both the same painter.
            var dark = name.EndsWith("_dark", StringComparison.Ordinal);
            var paint = TextIconPainter(icon);
            b.Add(name, _TEXT_ICON_SIZE, dark ? WithDarkBorder(paint) : paint);
        }
        // Every resource but None gets one sprite per IconSize, named from the two enum members:
        // Coal at size S becomes "Coal_S", 40 pixels wide. Renaming a member of either enum
        // therefore renames sprites.
        foreach (var resource in Enum.GetValues<LevelResource>())
        {
            if (resource == LevelResource.None) continue;
            foreach (var size in Enum.GetValues<IconSize>())
            {
                b.Add(resource + "_" + size, ResourceIconPixels(size), ResourcePainter(resource));
            }
        }
        // Named by the views that offer a speed-up for coins or for watching a video.
        b.Add(SPEEDUP_ICON, _TEXT_ICON_SIZE, IconArt.Speedup);
        b.Add(REWARD_AD_ICON, _TEXT_ICON_SIZE, IconArt.RewardAd);
        // The dark-border choice of a resource without one names the resource itself.
        b.Add(nameof(LevelResource.Gem), _TEXT_ICON_SIZE, IconArt.Gem);
        foreach (var type in Enum.GetValues<InstrumentType>())
        {
            if (type == InstrumentType.Empty) continue;
            // The painter receives the enum's number, so renumbering InstrumentType can change
            // which picture a name shows.
            b.Add(IconService.GetTextIconInstrumentName(type), _TEXT_ICON_SIZE, IconArt.Instrument((int)type));
        }
        return b;
    }

    /// <summary>
    /// Makes one sprite for each pair of instrument and style, leaving out Empty. Mini sprites are
    /// 48 pixels, half the side of the other styles, and GetInstrumentSpriteName must give each
    /// pair its own name or the builder throws.
    /// </summary>
    internal static IconAtlasBuilder BuildInstruments()
    {
        var b = new IconAtlasBuilder();
        foreach (var type in Enum.GetValues<InstrumentType>())
        {
            if (type == InstrumentType.Empty) continue;
            foreach (var style in Enum.GetValues<InstrumentStyle>())
            {
                var size = style == InstrumentStyle.Mini ? _INSTRUMENT_MINI_SIZE : _INSTRUMENT_SIZE;
                b.Add(IconService.GetInstrumentSpriteName(type, style), size, IconArt.InstrumentStyled((int)type, style));
            }
        }
        return b;
    }

    /// <summary>
    /// Unlike the text icons, several save keys may share a sprite name. The first key in enum
    /// value order adds the sprite with its painter, and later keys with that name are skipped
    /// instead of making the builder throw.
    /// </summary>
    internal static IconAtlasBuilder BuildSaveKeys()
    {
        var b = new IconAtlasBuilder();
        foreach (var key in Enum.GetValues<SaveKey>())
        {
            var name = IconService.GetSaveKeySpriteName(key);
            if (name.Length == 0 || b.Names.Contains(name)) continue;
            b.Add(name, _SAVE_KEY_SIZE, SaveKeyPainter(key));
        }
        // The speeders are not save keys, so they are added by hand under their enum member names.
        // The name check above does not cover them: a save key that resolved to one of these names
        // would make the builder throw here.
        b.Add(nameof(TimeSpeederType.SmallSpeeder), _SAVE_KEY_SIZE, IconArt.Speeder(1, Green));
        b.Add(nameof(TimeSpeederType.MiddleSpeeder), _SAVE_KEY_SIZE, IconArt.Speeder(2, Blue));
        b.Add(nameof(TimeSpeederType.BigSpeeder), _SAVE_KEY_SIZE, IconArt.Speeder(3, Purple));
        return b;
    }

    /// <summary>
    /// The names repeat PURCHASING_ICONS as literals, so a pack added or renamed there must be
    /// changed here too. The fourteen 128-pixel sprites fill two shelves of seven, which makes the
    /// texture 1024 by 262 pixels: 2 + 128 + 2 + 128 + 2.
    /// </summary>
    internal static IconAtlasBuilder BuildPurchasing()
    {
        var b = new IconAtlasBuilder();
        b.Add("WoodChestIcon", _PACK_SIZE, IconArt.Chest(Bark, BarkDark));
        b.Add("BronzeChestIcon", _PACK_SIZE, IconArt.Chest(Hex("B87333"), Hex("7A4A1E")));
        b.Add("SilverChestIcon", _PACK_SIZE, IconArt.Chest(Hex("C0C8D0"), Hex("7F8C99")));
        b.Add("MegaChestIcon", _PACK_SIZE, IconArt.Chest(Purple, Gold));
        b.Add("CoinFistfulIcon", _PACK_SIZE, IconArt.CoinFistful);
        b.Add("CoinCaseIcon", _PACK_SIZE, IconArt.CoinCase);
        b.Add("CoinMegaboxIcon", _PACK_SIZE, IconArt.CoinMegabox);
        // Gives GemPack1Icon to GemPack6Icon, with the same number passed to the painter.
        for (var i = 1; i <= 6; i++) b.Add($"GemPack{i}Icon", _PACK_SIZE, IconArt.GemPack(i));
        b.Add("ClockIcon", _PACK_SIZE, IconArt.Clock);
        return b;
    }

    internal static IconAtlasBuilder BuildHud()
    {
        var b = new IconAtlasBuilder();
        // A border of 20 on all four sides of a 64-pixel sprite leaves a 24-pixel middle to
        // stretch. The bar keeps 2 of its 32 pixels and the square button 48 of its 128; sprites
        // without a border are not sliced. Changing a size means checking its border again.
        b.Add(Hud.PANEL, 64, IconArt.Panel, new Vector4(20f));
        b.Add(Hud.PANEL_SOFT, 64, IconArt.PanelSoft, new Vector4(20f));
        b.Add(Hud.BAR, 32, IconArt.Bar, new Vector4(15f));
        b.Add(Hud.BUTTON_ROUND, 128, IconArt.RoundButton);
        b.Add(Hud.BUTTON_SQUARE, 128, IconArt.SquareButton, new Vector4(40f));
        b.Add(Hud.ATTENTION, 48, IconArt.Attention);
        b.Add(Hud.ARROW_DOWN, 48, IconArt.ArrowDown);
        b.Add(Hud.SCIENCE, 96, IconArt.Flask);
        b.Add(Hud.TRAIN, 96, IconArt.Train);
        b.Add(Hud.WORKERS, 96, IconArt.Workers);
        b.Add(Hud.SHOP, 96, IconArt.Shop);
        b.Add(Hud.SETTINGS, 96, IconArt.Settings);
        b.Add(Hud.LEVEL_BADGE, 96, IconArt.LevelBadge);
        b.Add(Hud.SURVIVOR, 96, IconArt.Civilian);
        b.Add(Hud.SWITCH_ON, 128, IconArt.SwitchOn);
        b.Add(Hud.SWITCH_OFF, 128, IconArt.SwitchOff);
        b.Add(Hud.CHECK, 64, IconArt.Check);
        b.Add(Hud.SHARE, 96, IconArt.Share);
        b.Add(Hud.CHAT, 96, IconArt.Chat);
        return b;
    }

    /// <summary>
    /// Any size other than S, M and L, including one added to the enum later, gets 128 pixels.
    /// </summary>
    private static int ResourceIconPixels(IconSize size) => size switch
    {
        IconSize.S => 40,
        IconSize.M => 64,
        IconSize.L => 96,
        _ => 128,
    };

    /// <summary>
    /// Returns a new painter and draws nothing yet. The outline comes after the inset picture
    /// because it is applied to what the canvas already holds.
    /// </summary>
    private static Action<IconCanvas> WithDarkBorder(Action<IconCanvas> paint) => c =>
    {
        IconArt.Inset(c, _DARK_MARGIN, paint);
        c.Outline(_DARK_BORDER, Outline);
    };

    /// <summary>
    /// A resource missing from this list is drawn as a gem without any error, so a new
    /// LevelResource needs its own case. None never reaches this method, as the caller skips it.
    /// </summary>
    private static Action<IconCanvas> ResourcePainter(LevelResource resource) => resource switch
    {
        LevelResource.Coal => IconArt.Coal,
        LevelResource.Oil => IconArt.Oil,
        LevelResource.Wood => IconArt.Wood,
        LevelResource.Iron => IconArt.Iron,
        LevelResource.Gear => IconArt.Gear,
        LevelResource.Uranium => IconArt.Uranium,
        LevelResource.Scrap => IconArt.Scrap,
        LevelResource.Coin => IconArt.Coin,
        _ => IconArt.Gem,
    };

    /// <summary>
    /// Plain and dark variants share a painter here, and BuildTextIcons adds the dark border. Icons
    /// not listed get the white arrow.
    /// </summary>
    private static Action<IconCanvas> TextIconPainter(TextIconUI icon) => icon switch
    {
        TextIconUI.Coins => IconArt.Coins,
        TextIconUI.Wood or TextIconUI.WoodDark => IconArt.Wood,
        TextIconUI.Oil or TextIconUI.OilDark => IconArt.Oil,
        TextIconUI.Coal or TextIconUI.CoalDark => IconArt.Coal,
        TextIconUI.Energy or TextIconUI.EnergyDark => IconArt.Energy,
        TextIconUI.Gear or TextIconUI.GearDark => IconArt.Gear,
        TextIconUI.Gem or TextIconUI.GemDark => IconArt.Gem,
        TextIconUI.Coin or TextIconUI.CoinDark => IconArt.Coin,
        TextIconUI.Iron or TextIconUI.IronDark => IconArt.Iron,
        TextIconUI.Uranium or TextIconUI.UraniumDark => IconArt.Uranium,
        TextIconUI.Scrap or TextIconUI.ScrapDark => IconArt.Scrap,
        _ => IconArt.WhiteArrow,
    };

    /// <summary>
    /// Blueprint wraps another painter, so each blueprint key differs only in the picture passed
    /// in. Keys not listed that still have a sprite name of their own get the bare burst, whereas
    /// the critical strike key gets the burst on a blueprint.
    /// </summary>
    private static Action<IconCanvas> SaveKeyPainter(SaveKey key) => key switch
    {
        SaveKey.PLAYER_HARD_CURRENCY => IconArt.Coins,
        SaveKey.PLAYER_EXPERIENCE => IconArt.Experience,
        SaveKey.PLAYER_CIVILIAN => IconArt.Civilian,
        SaveKey.PLAYER_GEMS => IconArt.Gem,
        SaveKey.PLAYER_BLUEPRINTS_SAWMILL => IconArt.Blueprint(IconArt.Wood),
        SaveKey.PLAYER_BLUEPRINTS_OILDERRICK => IconArt.Blueprint(IconArt.Derrick),
        SaveKey.PLAYER_BLUEPRINTS_COALMINE => IconArt.Blueprint(IconArt.Coal),
        SaveKey.PLAYER_BLUEPRINTS_THERMAL_GENERATION => IconArt.Blueprint(IconArt.Flame),
        SaveKey.PLAYER_BLUEPRINTS_WIND_GENERATION => IconArt.Blueprint(IconArt.Turbine),
        SaveKey.PLAYER_BLUEPRINTS_ATOM_GENERATION => IconArt.Blueprint(IconArt.Atom),
        SaveKey.PLAYER_BLUEPRINTS_KITCHEN => IconArt.Blueprint(IconArt.Pot),
        SaveKey.PLAYER_BLUEPRINTS_PYROTECHNICS => IconArt.Blueprint(IconArt.Firework),
        SaveKey.PLAYER_BLUEPRINTS_MACHINE_OIL => IconArt.Blueprint(IconArt.OilCan),
        SaveKey.PLAYER_BLUEPRINTS_ENGINEERING => IconArt.Blueprint(IconArt.Wrench),
        SaveKey.PLAYER_BLUEPRINTS_ENERGETICS => IconArt.Blueprint(IconArt.Energy),
        SaveKey.PLAYER_BLUEPRINTS_EQUIPMENT => IconArt.Blueprint(IconArt.Axe),
        SaveKey.PLAYER_BLUEPRINTS_FOUNDRY => IconArt.Blueprint(IconArt.Iron),
        SaveKey.PLAYER_BLUEPRINTS_GEAR_FACTORY => IconArt.Blueprint(IconArt.Gear),
        SaveKey.PLAYER_BLUEPRINTS_GEOLOGY => IconArt.Blueprint(IconArt.Mountain),
        SaveKey.PLAYER_BLUEPRINTS_URANIUM_MINE => IconArt.Blueprint(IconArt.Uranium),
        SaveKey.PLAYER_BLUEPRINTS_ROBOTICS => IconArt.Blueprint(IconArt.Robot),
        SaveKey.PLAYER_BLUEPRINTS_DRILL => IconArt.Blueprint(IconArt.Drill),
        SaveKey.PLAYER_BLUEPRINTS_CIRCULAR_SAW => IconArt.Blueprint(IconArt.CircularSaw),
        SaveKey.PLAYER_BLUEPRINTS_CHAINSAW => IconArt.Blueprint(IconArt.Chainsaw),
        SaveKey.PLAYER_BLUEPRINTS_FLAMETHROWER => IconArt.Blueprint(IconArt.Flamethrower),
        SaveKey.PLAYER_BLUEPRINTS_TRAIN_EQUIPMENT => IconArt.Blueprint(IconArt.Train),
        SaveKey.PLAYER_BLUEPRINTS_WORKER_TOOLS => IconArt.Blueprint(IconArt.Hammer),
        SaveKey.PLAYER_BLUEPRINTS_WAREHOUSE_ERGONOMICS => IconArt.Blueprint(IconArt.Crate),
        SaveKey.PLAYER_BLUEPRINTS_SCIENTIFIC_EQUIPMENT => IconArt.Blueprint(IconArt.Flask),
        SaveKey.PLAYER_BLUEPRINTS_CRITICAL_STRIKE => IconArt.Blueprint(IconArt.Burst),
        _ => IconArt.Burst,
    };
}
