using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Core;
using P = Tessaryn.PlaceholderPalette;

namespace Tessaryn;

/// <summary>
/// The game views of every item template of the catalogue, registered at their view paths
/// ("ItemViews/Runtime" + sub-folder + "/" + template name + "View"). No art exists, so each view draws a
/// placeholder model from simple shapes in the one palette, with a label of what it is.
/// </summary>
public static class ItemViewFactory
{
    public const string RUNTIME_FOLDER = "ItemViews/Runtime";

    // Template name → (sub-folder, model). The sub-folders match the kinds' SubViewFolder.
    private static readonly (string Name, string SubFolder, Action<ItemModelContext> Build)[] _views =
    {
        ("StartItem", "", Train),
        ("WorkerItem", "", _ => { }),
        ("IceItem", "", Ice),
        ("SawmillItem", "/Production", c => Factory(c, P.Wood, "Sawmill")),
        ("CoalMineItem", "/Production", c => Factory(c, P.Coal, "Coal Mine")),
        ("OilDerrickItem", "/Production", c => Factory(c, P.Oil, "Oil Derrick")),
        ("FoundryItem", "/Production", c => Factory(c, P.Iron, "Foundry")),
        ("UraniumMineItem", "/Production", c => Factory(c, P.Uranium, "Uranium Mine")),
        ("GearFactoryItem", "/Production", c => Factory(c, P.Gear, "Gear Factory")),
        ("AtomGenerationItem", "/Production", c => Factory(c, P.Uranium, "Atomic Station")),
        ("WindGenerationItem", "/Production", WindTurbine),
        ("ThermalGenerationItem", "/Production", c => Factory(c, P.Energy, "Thermal Plant")),
        ("RewardBuildingItem", "", c => House(c, "Reward Building")),
        ("ShipRewardBuildingItem", "", Ship),
        ("DynamiteItem", "", c => Consumable(c, PlaceholderShape.Cylinder, P.TrainRed, "Dynamite")),
        ("KitchenItem", "", c => Consumable(c, PlaceholderShape.Cylinder, P.Metal, "Kitchen Food")),
        ("MachineOilItem", "", c => Consumable(c, PlaceholderShape.Cylinder, P.Oil, "Machine Oil")),
        ("BoxItem", "", Chest),
        ("SnowPileItem", "", SnowPile),
        ("TradeBoxBoardItem", "", TradeBox),
        ("CoalResourceItem", "/ResourceItem", c => Pickup(c, P.Coal, "Coal")),
        ("OilResourceItem", "/ResourceItem", c => Pickup(c, P.Oil, "Oil")),
        ("FirewoodResourceItem", "/ResourceItem", c => Pickup(c, P.Wood, "Wood")),
        ("IronResourceItem", "/ResourceItem", c => Pickup(c, P.Iron, "Iron")),
        ("GearResourceItem", "/ResourceItem", c => Pickup(c, P.Gear, "Gear")),
        ("ScrapResourceItem", "/ResourceItem", c => Pickup(c, P.Scrap, "Scrap")),
        ("CoinResourceItem", "/ResourceItem", c => Pickup(c, P.Gold, "Coin")),
        ("CoverBoxItem", "", c => CoverMark(c, P.Wood)),
        ("CoverCoalResourceItem", "/ResourceItem", c => CoverMark(c, P.Coal)),
        ("CoverOilResourceItem", "/ResourceItem", c => CoverMark(c, P.Oil)),
        ("CoverFirewoodResourceItem", "/ResourceItem", c => CoverMark(c, P.Wood)),
        ("CoverIronResourceItem", "/ResourceItem", c => CoverMark(c, P.Iron)),
        ("CoverGearResourceItem", "/ResourceItem", c => CoverMark(c, P.Gear)),
        ("CoverScrapResourceItem", "/ResourceItem", c => CoverMark(c, P.Scrap)),
        ("CoverCoinResourceItem", "/ResourceItem", c => CoverMark(c, P.Gold)),
        ("PolarBearItem", "", PolarBear),
        ("MeteoStationItem", "", MeteoStation),
        ("MeteoAntennaItem", "", Antenna),
        ("CampingItem", "", Camp),
        ("SeaItem", "", Sea),
        ("WhaleItem", "", Whale),
        ("WhaleWaypointItem", "", Waypoint),
        ("CanyonItem", "/Canyon", c => CanyonPiece(c, P.Canyon, 0.35f)),
        ("CanyonFloorItem", "/Canyon", c => CanyonPiece(c, P.DarkMetal, 0.05f)),
        ("CanyonBridgeItem", "/Canyon", Bridge),
        ("CanyonMarkerItem", "", c => Marker(c, P.Tent)),
        ("BlockerItem", "", Blocker),
        ("EmptyIceItem", "", EmptyIce),
        ("TreeDecorationItem", "", Tree),
        ("RockDecorationItem", "", Rock),
        ("DecorationItemEmpty", "", _ => { }),
        ("UnfogItem", "", c => Marker(c, P.Energy)),
    };

    /// <summary>The template names that have a view, in catalogue order.</summary>
    public static IEnumerable<string> TemplateNames => _views.Select(v => v.Name);

    /// <summary>The game view path of a template name, or null for a name without a view.</summary>
    public static string? ViewPathOf(string templateName)
    {
        foreach (var view in _views)
            if (view.Name == templateName) return RUNTIME_FOLDER + view.SubFolder + "/" + view.Name + "View";
        return null;
    }

    /// <summary>Registers every view template; the views draw with <paramref name="models"/>.</summary>
    public static void Register(AssetRegistry registry, IPlaceholderModels models)
    {
        registry.Register(DynamiteDestructionFx.PATH, () => DynamiteDestructionFx.Template);
        foreach (var (name, subFolder, build) in _views)
        {
            var path = RUNTIME_FOLDER + subFolder + "/" + name + "View";
            // The worker figure animates its own model (turning, swinging, the signs over its head).
            if (name == "WorkerItem")
            {
                var figure = new Template(path, root => root.Add<WorkerItemView>(v =>
                {
                    v.Models = models;
                    v.EditorSprite = name;
                }));
                registry.Register(path, () => figure);
                continue;
            }
            void Configure(ItemPlaceholderView v)
            {
                v.Models = models;
                v.BuildModel = build;
                v.EditorSprite = name;
            }
            var template = new Template(path, root => BuildView(root, models, name, Configure));
            registry.Register(path, () => template);
        }
    }

    // The kinds whose views do more than draw their model have templates of their own; the rest draw it plainly.
    private static void BuildView(Node root, IPlaceholderModels models, string name, Action<ItemPlaceholderView> configure)
    {
        // Ice blocks are drawn by the ice layer's tiles; their own view carries the tier cap and the digging panel.
        if (name == "IceItem") IceTemplates.BuildIceView(root, models, configure);
        // The consumables land, lift and sound in views of their own.
        else if (ConsumableViewTemplates.Handles(name)) ConsumableViewTemplates.Build(root, models, name, configure);
        else if (ProductionViewTemplates.Handles(name)) ProductionViewTemplates.Build(root, models, name, configure);
        else if (RewardBuildingViewTemplates.Handles(name)) RewardBuildingViewTemplates.Build(root, models, configure);
        else if (CampingViewTemplates.Handles(name)) CampingViewTemplates.Build(root, models, configure);
        else if (RepairableViewTemplates.Handles(name)) RepairableViewTemplates.Build(root, models, name, configure);
        else if (WorldItemViewTemplates.Handles(name)) WorldItemViewTemplates.Build(root, name, configure);
        else root.Add<ItemPlaceholderView>(configure);
    }

    // ---------------------------------------------------------------- models (centred on the footprint)

    // The train runs on its rails along the board's near edge. Its cells are the start area the crew steps out onto,
    // so it keeps to the strip in front of them and stays low: the figures standing there are seen over it.
    private static void Train(ItemModelContext c)
    {
        var span = c.Span();
        var carriage = span.X / 3f - 0.1f;
        const float depth = 0.5f;
        var z = -span.Y / 2f + depth / 2f;
        for (var i = 0; i < 3; i++)
        {
            var x = -span.X / 2f + carriage / 2f + i * (carriage + 0.15f);
            c.Box(x, 0.2f, z, new Vector3(carriage, 0.45f, depth), i == 0 ? P.TrainRed : P.Wood, "Carriage");
            c.Shape(PlaceholderShape.Cylinder, x, 0f, z, new Vector3(carriage * 0.8f, 0.2f, depth * 1.1f), P.DarkMetal, "Wheels");
        }
        c.Shape(PlaceholderShape.Cylinder, -span.X / 2f + carriage * 0.3f, 0.65f, z, new Vector3(0.22f, 0.3f, 0.22f), P.DarkMetal, "Chimney");
        c.Label("Train", 1.2f);
        c.Collider(1.2f);
    }

    // The block itself is the ice layer's tile; the view adds a cap in the tier's colour over it.
    private static void Ice(ItemModelContext c)
    {
        var height = IceTemplates.TILE_HEIGHT + 0.04f * c.State;
        c.Box(0f, IceTemplates.TILE_HEIGHT - 0.02f, 0f, new Vector3(c.Cell * 0.6f, 0.06f + 0.04f * c.State, c.Cell * 0.6f), P.IceOfState(c.State, c.States), "Block");
        c.Label((c.State + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), height + 0.1f);
        c.Collider(height);
    }

    private static void Factory(ItemModelContext c, Color accent, string name)
    {
        var span = c.Span(0.3f);
        c.Box(0f, 0f, 0f, new Vector3(span.X, 1.1f, span.Y), P.Metal, "Hall");
        c.Box(0f, 1.1f, 0f, new Vector3(span.X * 0.9f, 0.15f, span.Y * 0.9f), accent, "Roof");
        c.Shape(PlaceholderShape.Cylinder, span.X * 0.3f, 1.25f, span.Y * 0.25f, new Vector3(0.4f, 1.1f, 0.4f), P.DarkMetal, "Chimney");
        c.Label(name, 2.7f);
        c.Collider(1.5f);
    }

    private static void WindTurbine(ItemModelContext c)
    {
        c.Box(0f, 0f, 0f, new Vector3(c.Span(0.4f).X, 0.3f, c.Span(0.4f).Y), P.Metal, "Base");
        c.Shape(PlaceholderShape.Cylinder, 0f, 0.3f, 0f, new Vector3(0.3f, 2.6f, 0.3f), P.SnowLight, "Mast");
        c.Box(0f, 2.75f, 0f, new Vector3(2.2f, 0.12f, 0.12f), P.SnowShade, "Blades");
        c.Box(0f, 2.2f, 0f, new Vector3(0.12f, 1.2f, 0.12f), P.SnowShade, "Blade");
        c.Label("Wind Turbine", 3.5f);
        c.Collider(2f);
    }

    private static void House(ItemModelContext c, string name)
    {
        var span = c.Span(0.35f);
        c.Box(0f, 0f, 0f, new Vector3(span.X, 0.9f, span.Y), P.Wood, "Walls");
        c.Shape(PlaceholderShape.Cone, 0f, 0.9f, 0f, new Vector3(span.X * 0.95f, 0.8f, span.Y * 0.95f), P.Roof, "Roof");
        c.Label(name, 2.1f);
        c.Collider(1.6f);
    }

    private static void Ship(ItemModelContext c)
    {
        var span = c.Span(0.3f);
        c.Box(0f, 0f, 0f, new Vector3(span.X, 0.7f, span.Y * 0.8f), P.DarkWood, "Hull");
        c.Shape(PlaceholderShape.Cylinder, 0f, 0.7f, 0f, new Vector3(0.2f, 1.8f, 0.2f), P.Wood, "Mast");
        c.Label("Ship", 2.8f);
        c.Collider(1.4f);
    }

    private static void Consumable(ItemModelContext c, PlaceholderShape shape, Color color, string name)
    {
        c.Shape(shape, 0f, 0f, 0f, new Vector3(0.4f, 0.6f, 0.4f), color, "Body");
        c.Label(name, 0.9f);
        c.Collider(0.8f);
    }

    private static void Chest(ItemModelContext c)
    {
        var kinds = new[] { P.Wood, P.Metal, P.Iron, P.Tent, P.Gold };
        var color = kinds[Math.Clamp(c.State, 0, kinds.Length - 1)];
        c.Box(0f, 0f, 0f, new Vector3(0.8f, 0.55f, 0.6f), color, "Chest");
        c.Box(0f, 0.55f, 0f, new Vector3(0.85f, 0.08f, 0.65f), P.Gold, "Band");
        c.Label("Chest", 1f);
        c.Collider(0.7f);
    }

    private static void SnowPile(ItemModelContext c)
    {
        c.Shape(PlaceholderShape.Sphere, 0f, 0f, 0f, new Vector3(1.1f, 0.6f, 1.1f), P.SnowLight, "Pile");
        c.Collider(0.6f);
    }

    private static void TradeBox(ItemModelContext c)
    {
        c.Box(0f, 0f, 0f, new Vector3(0.9f, 0.7f, 0.9f), P.Wood, "Crate");
        c.Box(0f, 0.3f, 0f, new Vector3(0.95f, 0.12f, 0.95f), P.Water, "Stripe");
        c.Label("Trade Box", 1.1f);
        c.Collider(0.8f);
    }

    private static void Pickup(ItemModelContext c, Color color, string name)
    {
        var size = 0.3f + 0.1f * Math.Clamp(c.State, 0, 3);
        c.Shape(PlaceholderShape.Sphere, 0f, 0f, 0f, new Vector3(size), color, "Pile");
        c.Label(name, size + 0.2f);
        c.Collider(size);
    }

    // A cover lies on an ice block: a small coloured plate on top tells what the ice holds.
    private static void CoverMark(ItemModelContext c, Color color) =>
        c.Box(0f, 1.3f, 0f, new Vector3(0.4f, 0.06f, 0.4f), color, "Mark");

    private static void PolarBear(ItemModelContext c)
    {
        c.Shape(PlaceholderShape.Sphere, 0f, 0f, 0f, new Vector3(0.9f, 0.8f, 1.6f), P.SnowShade, "Body");
        c.Shape(PlaceholderShape.Sphere, 0f, 0.5f, 0.9f, new Vector3(0.5f), P.SnowLight, "Head");
        c.Label("Polar Bear", 1.4f);
        c.Collider(1f);
    }

    // Broken, the station leans planks on its walls and has no mast; repaired it gets its mast, activated a signal.
    private static void MeteoStation(ItemModelContext c)
    {
        var span = c.Span(0.4f);
        var state = (c.Item as MeteoStationItem)?.CurrentState ?? MeteoStationItem.State.RepairNonAvailable;
        c.Box(0f, 0f, 0f, new Vector3(span.X, 1f, span.Y), P.SnowLight, "Station");
        c.Shape(PlaceholderShape.Sphere, 0f, 1f, 0f, new Vector3(0.9f), P.Metal, "Dome");
        if (state < MeteoStationItem.State.Repaired)
        {
            c.Box(-span.X * 0.3f, 0.4f, -span.Y / 2f, new Vector3(1.2f, 0.12f, 0.15f), P.DarkWood, "Plank");
            c.Box(span.X * 0.25f, 0.7f, -span.Y / 2f, new Vector3(0.9f, 0.12f, 0.15f), P.DarkWood, "Plank");
        }
        else
        {
            c.Shape(PlaceholderShape.Cylinder, span.X * 0.3f, 1f, span.Y * 0.3f, new Vector3(0.1f, 1.4f, 0.1f), P.Metal, "Mast");
        }
        if (state == MeteoStationItem.State.Activated)
            c.Shape(PlaceholderShape.Sphere, span.X * 0.3f, 2.4f, span.Y * 0.3f, new Vector3(0.35f), P.Energy, "Signal");
        c.Label("Meteo Station", 2.3f);
        c.Collider(1.5f);
    }

    // The light is dark until the station's activation switches the antenna on.
    private static void Antenna(ItemModelContext c)
    {
        var on = c.Item is MeteoAntennaItem { IsActivated: true };
        c.Shape(PlaceholderShape.Cylinder, 0f, 0f, 0f, new Vector3(0.12f, 1.8f, 0.12f), P.Metal, "Mast");
        c.Shape(PlaceholderShape.Sphere, 0f, 1.8f, 0f, new Vector3(on ? 0.4f : 0.25f), on ? P.Energy : P.DarkMetal, "Light");
        c.Collider(1.8f);
    }

    private static void Camp(ItemModelContext c)
    {
        var span = c.Span(0.4f);
        c.Shape(PlaceholderShape.Cone, -span.X / 4f, 0f, 0f, new Vector3(span.X / 2.2f, 0.9f, span.Y * 0.8f), P.Tent, "Tent");
        c.Shape(PlaceholderShape.Cone, span.X / 4f, 0f, 0f, new Vector3(span.X / 2.2f, 0.8f, span.Y * 0.7f), P.Roof, "Tent");
        c.Label("Camp", 1.3f);
        c.Collider(1f);
    }

    private static void Sea(ItemModelContext c)
    {
        var span = c.Span(0f);
        c.Box(0f, -0.2f, 0f, new Vector3(span.X, 0.2f, span.Y), P.Water, "Water");
    }

    private static void Whale(ItemModelContext c)
    {
        c.Shape(PlaceholderShape.Sphere, 0f, -0.1f, 0f, new Vector3(0.7f, 0.4f, 1.3f), P.DarkMetal, "Whale");
        c.Collider(0.4f);
    }

    // The whale's waypoints lie in open water: the cell shows the sea, a buoy marks the point.
    private static void Waypoint(ItemModelContext c)
    {
        Sea(c);
        c.Shape(PlaceholderShape.Cylinder, 0f, 0f, 0f, new Vector3(0.12f, 0.2f, 0.12f), P.SnowShade, "Buoy");
    }

    private static void Marker(ItemModelContext c, Color color) =>
        c.Shape(PlaceholderShape.Cylinder, 0f, 0f, 0f, new Vector3(0.15f, 0.35f, 0.15f), color, "Marker");

    private static void CanyonPiece(ItemModelContext c, Color color, float depth)
    {
        var span = c.Span(0f);
        c.Box(0f, -depth, 0f, new Vector3(span.X, depth, span.Y), color, "Canyon");
    }

    // A broken bridge has a gap in its deck and no rails; a repaired one a whole deck and both rails.
    private static void Bridge(ItemModelContext c)
    {
        var span = c.Span(0.2f);
        if (c.Item is CanyonBridgeItem { IsRepaired: false })
        {
            c.Box(0f, 0f, -span.Y * 0.3f, new Vector3(span.X * 0.8f, 0.15f, span.Y * 0.4f), P.DarkWood, "Deck");
            c.Box(0f, 0f, span.Y * 0.35f, new Vector3(span.X * 0.8f, 0.15f, span.Y * 0.3f), P.DarkWood, "Deck");
            c.Label("Broken Bridge", 0.9f);
            c.Collider(0.4f);
            return;
        }
        c.Box(0f, 0f, 0f, new Vector3(span.X * 0.8f, 0.15f, span.Y), P.Wood, "Deck");
        c.Box(-span.X * 0.42f, 0.15f, 0f, new Vector3(0.08f, 0.35f, span.Y), P.DarkWood, "Rail");
        c.Box(span.X * 0.42f, 0.15f, 0f, new Vector3(0.08f, 0.35f, span.Y), P.DarkWood, "Rail");
        c.Label("Bridge", 0.9f);
        c.Collider(0.4f);
    }

    private static void Blocker(ItemModelContext c)
    {
        var span = c.Span();
        c.Box(0f, 0f, 0f, new Vector3(span.X, 1.3f, span.Y), P.Rock, "Blocker");
    }

    private static void EmptyIce(ItemModelContext c)
    {
        var span = c.Span(0.08f);
        c.Box(0f, 0f, 0f, new Vector3(span.X, 0.35f, span.Y), P.SnowShade, "Ice");
    }

    private static void Tree(ItemModelContext c)
    {
        var scale = 0.8f + 0.15f * c.State;
        c.Shape(PlaceholderShape.Cylinder, 0f, 0f, 0f, new Vector3(0.18f, 0.4f * scale, 0.18f), P.DarkWood, "Trunk");
        c.Shape(PlaceholderShape.Cone, 0f, 0.4f * scale, 0f, new Vector3(0.9f * scale, 1.3f * scale, 0.9f * scale), P.Leaf, "Crown");
    }

    private static void Rock(ItemModelContext c)
    {
        var span = c.Span(0.3f);
        c.Shape(PlaceholderShape.Sphere, 0f, 0f, 0f, new Vector3(span.X, 0.7f, span.Y), P.Rock, "Rock");
    }
}
