using Core;
using Engine.Assets;
using Engine.Rendering;
using static Core.IconPalette;

namespace Logic;

/// <summary>
/// The pictures of the technology tree's perks, drawn in code on first load: each perk's pictogram on a round steel
/// plate. The sprite names are those the tree's settings asset gives as previews, so painted art can replace the atlas
/// by its path later.
/// </summary>
public static class TrainPerkIcons
{
    public const string ATLAS_PATH = "Atlases/TrainPerkAtlas";

    /// <summary>The padlock over a perk the player is not offered yet.</summary>
    public const string LOCK = "lock";

    private const int _SIZE = 128;

    private static readonly (string Name, Action<IconCanvas> Glyph)[] _previews =
    [
        ("perk_energetics", IconArt.Energy),
        ("perk_thermal_generation", IconArt.Flame),
        ("perk_wind_generation", IconArt.Turbine),
        ("perk_engineering", IconArt.Wrench),
        ("perk_woodworking", IconArt.Wood),
        ("perk_metal_casting", IconArt.Iron),
        ("perk_parts_production", IconArt.Gear),
        ("perk_geology", IconArt.Mountain),
        ("perk_coal_mining", IconArt.Coal),
        ("perk_oil_mining", IconArt.Derrick),
        ("perk_uranium_mine", IconArt.Uranium),
        ("perk_atom_generation", IconArt.Atom),
        ("perk_equipment", IconArt.Axe),
        ("perk_kitchen", IconArt.Pot),
        ("perk_pyrotechnics", IconArt.Firework),
        ("perk_machine_oil", IconArt.OilCan),
        ("perk_robotics", IconArt.Robot),
        ("perk_drill", IconArt.Drill),
        ("perk_circular_saw", IconArt.CircularSaw),
        ("perk_chainsaw", IconArt.Chainsaw),
        ("perk_flamethrower", IconArt.Flamethrower),
        ("perk_train_equipment", IconArt.Train),
        ("perk_worker_tools", IconArt.Hammer),
        ("perk_warehouse_ergonomics", IconArt.Crate),
        ("perk_scientific_equipment", IconArt.Flask),
        ("perk_critical_strike", IconArt.Burst),
    ];

    private static readonly Lazy<PaintedAtlas> _painted = new(() => Build().Paint());

    public static void Register(AssetRegistry registry, ITextureFactory textures) =>
        registry.Register(ATLAS_PATH, () => _painted.Value.ToAtlas("TrainPerkAtlas", textures));

    /// <summary>The sprite names the atlas holds, in painting order.</summary>
    public static IEnumerable<string> Names
    {
        get
        {
            foreach (var (name, _) in _previews) yield return name;
        }
    }

    internal static IconAtlasBuilder Build()
    {
        var b = new IconAtlasBuilder();
        foreach (var (name, glyph) in _previews) b.Add(name, _SIZE, Plate(glyph));
        b.Add(LOCK, 64, Padlock);
        return b;
    }

    private static void Padlock(IconCanvas c)
    {
        c.Ring(.5f, .62f, .24f, .14f, SteelDark);
        c.RoundRect(.20f, .10f, .80f, .58f, .08f, Gold);
        c.RoundRect(.20f, .10f, .80f, .22f, .05f, GoldDark);
        c.Circle(.5f, .38f, .07f, Ink);
    }

    private static Action<IconCanvas> Plate(Action<IconCanvas> glyph) => c =>
    {
        c.Circle(.5f, .5f, .48f, SteelDark);
        c.Circle(.5f, .5f, .43f, IceShade);
        IconArt.Inset(c, .17f, glyph);
    };
}
