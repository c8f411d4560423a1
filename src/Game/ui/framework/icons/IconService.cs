using System.Globalization;
using Engine.Assets;
using Engine.Composition;
using Engine.Core;
using Engine.Logging;
using Engine.Rendering;
using Engine.Text;
using Logic;

namespace Core;

/// <summary>
/// Turns the game's keys into sprites (resources by size, save-key values, instruments by style, shop packs, rewards
/// and stored goods) and writes the inline-icon tags of rich texts. Bound once in the project context, it keeps its
/// atlases in the run's <see cref="IconAtlasCache"/> so views call it without an instance; each atlas is loaded from
/// its resource path on first use and kept for the run. The instance also lets the UI draw inline sprites of the "TextIcons" asset.
/// </summary>
public sealed class IconService : IInitializeHook
{
    public const string TEXT_ICONS_ATLAS_PATH = "Sprite Assets/TextIconsAtlas";
    public const string INSTRUMENT_ATLAS_PATH = "Atlases/InstrumentAtlas";
    public const string SAVE_KEY_ATLAS_PATH = "Atlases/SaveKeyAtlas";
    public const string PURCHASING_PACK_ICONS_ATLAS_PATH = "Atlases/PurchasingPackIconsAtlas";

    /// <summary>The sprite asset inline icon tags name; it carries the text-icons atlas' sprites.</summary>
    public const string TEXT_ICONS_SPRITE_ASSET = TextSprite.DEFAULT_ATLAS;

    private const string _INSTRUMENT_FORMAT = "icon_instrument_{0}{1}";

    private static IconAtlasCache Atlases => Ambient<IconAtlasCache>.Current;

    private readonly EngineHost _host;

    public IconService(EngineHost host)
    {
        _host = host;
        UseAssets(host.Assets, host.Log);
    }

    /// <summary>Inline sprites of rich texts come from the text-icons atlas.</summary>
    public void Initialize() => _host.Ui.InlineSprites = ResolveInlineSprite;

    /// <summary>
    /// Points the shared lookups at a host's assets and forgets atlases loaded from earlier ones (a new run, or the
    /// next test), so the next call loads them again.
    /// </summary>
    public static void UseAssets(IAssets assets, ILog log)
    {
        var atlases = Atlases;
        atlases.Assets = assets;
        atlases.Log = log;
        atlases.TextIcons = null;
        atlases.Instrument = null;
        atlases.SaveKey = null;
        atlases.PurchasingPackIcons = null;
    }

    public static Sprite? ResolveInlineSprite(TextSprite sprite) =>
        string.Equals(sprite.Atlas, TEXT_ICONS_SPRITE_ASSET, StringComparison.Ordinal) ? TextIconsAtlas.GetSprite(sprite.Name) : null;

    // ---------------------------------------------------------------- atlases

    public static SpriteAtlas TextIconsAtlas => Load(ref Atlases.TextIcons, TEXT_ICONS_ATLAS_PATH);

    public static SpriteAtlas InstrumentAtlas => Load(ref Atlases.Instrument, INSTRUMENT_ATLAS_PATH);

    public static SpriteAtlas SaveKeyAtlas => Load(ref Atlases.SaveKey, SAVE_KEY_ATLAS_PATH);

    public static SpriteAtlas PurchasingPackIconsAtlas => Load(ref Atlases.PurchasingPackIcons, PURCHASING_PACK_ICONS_ATLAS_PATH);

    private static SpriteAtlas Load(ref SpriteAtlas? field, string path)
    {
        if (field is not null) return field;
        var atlases = Atlases;
        var atlas = atlases.Assets?.Load<SpriteAtlas>(path);
        if (atlas is null)
        {
            // Views show no icon rather than fail; the missing asset is reported once.
            atlases.Log?.Warning("[ IconService ] No sprite atlas on path: " + path);
            atlas = SpriteAtlas.Empty(AssetPath.NameOf(path));
        }
        field = atlas;
        return atlas;
    }

    // ---------------------------------------------------------------- sprites

    public static Sprite? GetIcon(TextIconUI icon) => TextIconsAtlas.GetSprite(GetSpriteName(icon));

    public static Sprite? GetIcon(string name) => TextIconsAtlas.GetSprite(name);

    public static Sprite? GetIcon(SaveKey key) => SaveKeyAtlas.GetSprite(GetSaveKeySpriteName(key));

    public static Sprite? GetSaveKeyIcon(string name) => SaveKeyAtlas.GetSprite(name);

    /// <summary>The resource at a size: "Coal_L", "Gem_XL".</summary>
    public static Sprite? GetIcon(LevelResource resource, IconSize size) => TextIconsAtlas.GetSprite(GetResourceSpriteName(resource, size));

    public static Sprite? GetIcon(LevelResource resource, bool withDarkBorder) =>
        TextIconsAtlas.GetSprite(GetResourceSpriteName(resource, withDarkBorder));

    public static Sprite? GetIcon(InstrumentType type, InstrumentStyle style) => InstrumentAtlas.GetSprite(GetInstrumentSpriteName(type, style));

    public static Sprite? GetPurchasingIcon(string key) => PurchasingPackIconsAtlas.GetSprite(key);

    /// <summary>A stored good: a resource (size L), a save key, an instrument (storage style), else a text icon by that name.</summary>
    public static Sprite? GetStorageIcon(string key)
    {
        if (TryName(key, out LevelResource resource)) return GetIcon(resource, IconSize.L);
        if (TryName(key, out SaveKey saveKey)) return GetIcon(saveKey);
        if (TryName(key, out InstrumentType instrument)) return GetIcon(instrument, InstrumentStyle.Storage);
        return GetIcon(key);
    }

    /// <summary>
    /// A reward: a resource (size XL), a save key, an instrument (bordered), a time speeder (the save-key atlas sprite
    /// of its name), else a text icon by that name.
    /// </summary>
    public static Sprite? GetRewardIcon(string key)
    {
        if (TryName(key, out LevelResource resource)) return GetIcon(resource, IconSize.XL);
        if (TryName(key, out SaveKey saveKey)) return GetIcon(saveKey);
        if (TryName(key, out InstrumentType instrument)) return GetIcon(instrument, InstrumentStyle.WithBorder);
        if (TryName(key, out TimeSpeederType speeder)) return GetSaveKeyIcon(speeder.ToString());
        return GetIcon(key);
    }

    // ---------------------------------------------------------------- inline tags

    /// <summary>
    /// The rich-text fragment that shows a text-icons sprite inline, raised by <paramref name="voffset"/> em and
    /// scaled to <paramref name="size"/> percent; numbers are written the same whatever the device's culture.
    /// </summary>
    public static string GetTextIcon(string name, int size, float voffset) =>
        "<voffset=" + voffset.ToString(CultureInfo.InvariantCulture) + "em></size><size="
        + size.ToString(CultureInfo.InvariantCulture) + "%><sprite=\"" + TEXT_ICONS_SPRITE_ASSET + "\" name=\"" + name
        + "\"></size></voffset>";

    public static string GetTextIcon(TextIconUI icon, int size, float voffset) => GetTextIcon(GetSpriteName(icon), size, voffset);

    public static string GetTextIcon(LevelResource resource, int size, float voffset, bool withDarkBorder) =>
        GetTextIcon(GetResourceSpriteName(resource, withDarkBorder), size, voffset);

    public static string GetTextIcon(InstrumentType type, int size, float voffset) =>
        GetTextIcon(GetTextIconInstrumentName(type), size, voffset);

    // ---------------------------------------------------------------- sprite names

    public static string GetSpriteName(TextIconUI icon) => icon switch
    {
        TextIconUI.Coins => "icon_coins",
        TextIconUI.Wood => "icon_wood",
        TextIconUI.Oil => "icon_oil",
        TextIconUI.Coal => "icon_coal",
        TextIconUI.Energy => "icon_energy",
        TextIconUI.Gear => "icon_gear_res",
        TextIconUI.Gem => "icon_gem",
        TextIconUI.Coin => "icon_coin",
        TextIconUI.WhiteArrow => "icon_arrow_white",
        TextIconUI.Iron => "icon_iron",
        TextIconUI.Uranium => "icon_uranium",
        TextIconUI.Scrap => "icon_scrap",
        TextIconUI.CoinDark => "icon_coin_dark",
        TextIconUI.WoodDark => "icon_wood_dark",
        TextIconUI.OilDark => "icon_oil_dark",
        TextIconUI.CoalDark => "icon_coal_dark",
        TextIconUI.EnergyDark => "icon_energy_dark",
        TextIconUI.GearDark => "icon_gear_res_dark",
        TextIconUI.GemDark => "icon_gem_dark",
        TextIconUI.IronDark => "icon_iron_dark",
        TextIconUI.UraniumDark => "icon_uranium_dark",
        TextIconUI.ScrapDark => "icon_scrap_dark",
        _ => string.Empty,
    };

    /// <summary>
    /// The save-key atlas sprite of a key from 101 to 132; the empty name for the others. The uranium-mine blueprint
    /// has a sprite of its own rather than the sawmill's.
    /// </summary>
    public static string GetSaveKeySpriteName(SaveKey key) => key switch
    {
        SaveKey.PLAYER_HARD_CURRENCY => "icon_coins",
        SaveKey.PLAYER_EXPERIENCE => "icon_xp",
        SaveKey.PLAYER_LEVEL => string.Empty,
        SaveKey.PLAYER_BLUEPRINTS_SAWMILL => "icon_blueprints_sawmill",
        SaveKey.PLAYER_BLUEPRINTS_OILDERRICK => "icon_blueprints_oilderrick",
        SaveKey.PLAYER_BLUEPRINTS_COALMINE => "icon_blueprints_coalmine",
        SaveKey.PLAYER_BLUEPRINTS_THERMAL_GENERATION => "icon_blueprints_thermal_generation",
        SaveKey.PLAYER_BLUEPRINTS_WIND_GENERATION => "icon_blueprints_wind_generation",
        SaveKey.PLAYER_BLUEPRINTS_ATOM_GENERATION => "icon_blueprints_atom_generation",
        SaveKey.PLAYER_BLUEPRINTS_KITCHEN => "icon_blueprints_kitchen",
        SaveKey.PLAYER_BLUEPRINTS_PYROTECHNICS => "icon_blueprints_pyrotechnics",
        SaveKey.PLAYER_BLUEPRINTS_MACHINE_OIL => "icon_blueprints_machine_oil",
        SaveKey.PLAYER_WORKERS => string.Empty,
        SaveKey.PLAYER_CIVILIAN => "CivilianIcon",
        SaveKey.PLAYER_BLUEPRINTS_ENGINEERING => "icon_blueprints_engineering",
        SaveKey.PLAYER_BLUEPRINTS_ENERGETICS => "icon_blueprints_energetics",
        SaveKey.PLAYER_BLUEPRINTS_EQUIPMENT => "icon_blueprints_equipment",
        SaveKey.PLAYER_BLUEPRINTS_FOUNDRY => "icon_blueprints_metal_casting",
        SaveKey.PLAYER_BLUEPRINTS_GEAR_FACTORY => "icon_blueprints_parts_production",
        SaveKey.PLAYER_BLUEPRINTS_GEOLOGY => "icon_blueprints_geology",
        SaveKey.PLAYER_BLUEPRINTS_URANIUM_MINE => "icon_blueprints_uranium_mine",
        SaveKey.PLAYER_BLUEPRINTS_ROBOTICS => "icon_blueprints_robotics",
        SaveKey.PLAYER_BLUEPRINTS_DRILL => "icon_blueprints_drill",
        SaveKey.PLAYER_BLUEPRINTS_CIRCULAR_SAW => "icon_blueprints_circular_saw",
        SaveKey.PLAYER_BLUEPRINTS_CHAINSAW => "icon_blueprints_chain_saw",
        SaveKey.PLAYER_BLUEPRINTS_FLAMETHROWER => "icon_blueprints_fire_gun",
        SaveKey.PLAYER_BLUEPRINTS_TRAIN_EQUIPMENT => "icon_blueprints_train_equipment",
        SaveKey.PLAYER_BLUEPRINTS_WORKER_TOOLS => "icon_blueprints_worker_tools",
        SaveKey.PLAYER_BLUEPRINTS_WAREHOUSE_ERGONOMICS => "icon_blueprints_storage_ergonomics",
        SaveKey.PLAYER_BLUEPRINTS_SCIENTIFIC_EQUIPMENT => "icon_blueprints_scientific_equipment",
        SaveKey.PLAYER_BLUEPRINTS_CRITICAL_STRIKE => "icon_blueprints_critical_strike",
        SaveKey.PLAYER_GEMS => "GemIcon",
        _ => string.Empty,
    };

    public static string GetResourceSpriteName(LevelResource resource, IconSize size) => resource + "_" + size;

    /// <summary>
    /// The dark-border choice of a resource: "icon_coal" or "icon_coal_dark" and so on, the gear as "icon_gear_res",
    /// the coin as the coin text icon, and any other value (none, gems) by its own name.
    /// </summary>
    public static string GetResourceSpriteName(LevelResource resource, bool withDarkBorder) => resource switch
    {
        LevelResource.Coal or LevelResource.Oil or LevelResource.Wood or LevelResource.Iron or LevelResource.Uranium
            or LevelResource.Scrap => "icon_" + resource.ToString().ToLowerInvariant() + (withDarkBorder ? "_dark" : string.Empty),
        LevelResource.Gear => withDarkBorder ? "icon_gear_res_dark" : "icon_gear_res",
        LevelResource.Coin => GetSpriteName(withDarkBorder ? TextIconUI.CoinDark : TextIconUI.Coin),
        _ => resource.ToString(),
    };

    public static string GetInstrumentSpriteName(InstrumentType type, InstrumentStyle style) =>
        string.Format(CultureInfo.InvariantCulture, _INSTRUMENT_FORMAT, (int)type, style switch
        {
            InstrumentStyle.Mini => "_mini",
            InstrumentStyle.WithBorder => "_border",
            InstrumentStyle.Storage => "_storage",
            _ => string.Empty,
        });

    /// <summary>The inline name of an instrument: "icon_instrument_0" to "icon_instrument_7", else the enumerator's name.</summary>
    public static string GetTextIconInstrumentName(InstrumentType type) =>
        type is >= InstrumentType.Knife and <= InstrumentType.Flamethrower
            ? "icon_instrument_" + ((int)type).ToString(CultureInfo.InvariantCulture)
            : type.ToString();

    /// <summary>A member of <typeparamref name="T"/> by name, ignoring case; numbers never match.</summary>
    private static bool TryName<T>(string? key, out T value) where T : struct, Enum
    {
        value = default;
        if (string.IsNullOrEmpty(key)) return false;
        foreach (var name in Enum.GetNames<T>())
        {
            if (!string.Equals(name, key, StringComparison.OrdinalIgnoreCase)) continue;
            value = Enum.Parse<T>(name);
            return true;
        }
        return false;
    }
}
