using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Core;
using P = Tessaryn.PlaceholderPalette;

namespace Tessaryn;

/// <summary>
/// The game views of every item template of the catalogue, registered at their view paths
/// ("ItemViews/Runtime" + sub-folder + "/" + template name + "View"). Each view draws the model file at its own
/// path (or, where the item's state picks one, the state's model below the kind's folder), made by tools/models and
/// kept in the resources. The models tell what each thing is: no view paints its name over it.
/// </summary>
public static class ItemViewFactory
{
    public const string RUNTIME_FOLDER = "ItemViews/Runtime";

    // Template name → (sub-folder, model); the model builder gets the view's path. The sub-folders match the
    // kinds' SubViewFolder.
    private static readonly (string Name, string SubFolder, Action<ItemModelContext, string> Build)[] _views =
    {
        ("StartItem", "", Train),
        ("WorkerItem", "", (_, _) => { }),
        ("IceItem", "", (c, _) => Ice(c)),
        ("SawmillItem", "/Production", Factory),
        ("CoalMineItem", "/Production", Factory),
        ("OilDerrickItem", "/Production", Factory),
        ("FoundryItem", "/Production", Factory),
        ("UraniumMineItem", "/Production", Factory),
        ("GearFactoryItem", "/Production", Factory),
        ("AtomGenerationItem", "/Production", Factory),
        ("WindGenerationItem", "/Production", Factory),
        ("ThermalGenerationItem", "/Production", Factory),
        ("RewardBuildingItem", "", RewardBuilding),
        ("ShipRewardBuildingItem", "", RewardBuilding),
        ("DynamiteItem", "", (c, p) => Plain(c, p, 0.8f)),
        ("KitchenItem", "", (c, p) => Plain(c, p, 0.8f)),
        ("MachineOilItem", "", (c, p) => Plain(c, p, 0.8f)),
        ("BoxItem", "", (c, p) => ByStateName(c, p, RUNTIME_FOLDER + "/Box/", 0.7f)),
        ("SnowPileItem", "", SnowPile),
        ("TradeBoxBoardItem", "", (c, p) => Plain(c, p, 0.8f)),
        ("CoalResourceItem", "/ResourceItem", (c, p) => Pickup(c, p, "Coal")),
        ("OilResourceItem", "/ResourceItem", (c, p) => Pickup(c, p, "Oil")),
        ("FirewoodResourceItem", "/ResourceItem", (c, p) => Pickup(c, p, "Firewood")),
        ("IronResourceItem", "/ResourceItem", (c, p) => Pickup(c, p, "Iron")),
        ("GearResourceItem", "/ResourceItem", (c, p) => Pickup(c, p, "Gear")),
        ("ScrapResourceItem", "/ResourceItem", (c, p) => Pickup(c, p, "Scrap")),
        ("CoinResourceItem", "/ResourceItem", (c, p) => Pickup(c, p, "Coin")),
        ("CoverBoxItem", "", Cover),
        ("CoverCoalResourceItem", "/ResourceItem", Cover),
        ("CoverOilResourceItem", "/ResourceItem", Cover),
        ("CoverFirewoodResourceItem", "/ResourceItem", Cover),
        ("CoverIronResourceItem", "/ResourceItem", Cover),
        ("CoverGearResourceItem", "/ResourceItem", Cover),
        ("CoverScrapResourceItem", "/ResourceItem", Cover),
        ("CoverCoinResourceItem", "/ResourceItem", Cover),
        ("PolarBearItem", "", (c, p) => Plain(c, p, 1f)),
        ("MeteoStationItem", "", MeteoStation),
        ("MeteoAntennaItem", "", Antenna),
        ("CampingItem", "", (c, p) => ByStatePath(c, p, RUNTIME_FOLDER + "/Camping/", 1f)),
        ("SeaItem", "", (c, p) => ByStatePath(c, p, RUNTIME_FOLDER + "/Sea/", 0f)),
        ("WhaleItem", "", (c, p) => Plain(c, p, 0.4f)),
        ("WhaleWaypointItem", "", (c, p) => Plain(c, p, 0f)),
        ("CanyonItem", "/Canyon", (c, p) => ByStatePath(c, p, RUNTIME_FOLDER + "/Canyon/", 0f)),
        ("CanyonFloorItem", "/Canyon", (c, p) => ByStatePath(c, p, RUNTIME_FOLDER + "/Canyon/", 0f)),
        ("CanyonBridgeItem", "/Canyon", Bridge),
        ("CanyonMarkerItem", "", (c, p) => Plain(c, p, 0f)),
        ("BlockerItem", "", (c, p) => Plain(c, p, 0f)),
        ("EmptyIceItem", "", (c, p) => Plain(c, p, 0f)),
        ("TreeDecorationItem", "", (c, p) => ByStateName(c, p, RUNTIME_FOLDER + "/Decorations/", 0f)),
        ("RockDecorationItem", "", (c, p) => ByStateName(c, p, RUNTIME_FOLDER + "/Decorations/", 0f)),
        ("DecorationItemEmpty", "", (_, _) => { }),
        ("UnfogItem", "", (c, p) => Plain(c, p, 0f)),
    };

    /// <summary>The folder of the models that reward buildings' states name ("SmallHouse", "Tower").</summary>
    public const string REWARD_BUILDINGS_FOLDER = RUNTIME_FOLDER + "/RewardBuildings/";

    /// <summary>The models laid over a production building: broken before activation, scaffolded while repaired.</summary>
    public const string PRODUCTION_BROKEN_MODEL = RUNTIME_FOLDER + "/Production/Parts/Broken";
    public const string PRODUCTION_REPAIR_MODEL = RUNTIME_FOLDER + "/Production/Parts/Repair";

    /// <summary>The train's parts: the carriages' roofs ("…/Train/EngineeringCarriage"), the bogie, the tunnel.</summary>
    public const string TRAIN_FOLDER = RUNTIME_FOLDER + "/Train/";

    /// <summary>The ice's stage models, "…/Ice/Stage1" to "…/Ice/Stage10".</summary>
    public const string ICE_STAGE_PREFIX = RUNTIME_FOLDER + "/Ice/Stage";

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
                v.BuildModel = c => build(c, path);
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
        // Chests and pick-ups sink into the ice of their cover and rise out of it when it breaks.
        else if (name == "BoxItem" || name.EndsWith("ResourceItem", StringComparison.Ordinal) && !name.StartsWith("Cover", StringComparison.Ordinal))
        {
            root.Add<ItemPlaceholderView>(configure);
            root.Add<IceOverOffsetView>();
        }
        // The bear's view poses its model by what the bear does.
        else if (name == PolarBearAnimator.TEMPLATE_NAME)
        {
            root.Add<ItemPlaceholderView>(configure);
            root.Add<PolarBearAnimator>();
        }
        else root.Add<ItemPlaceholderView>(configure);
    }

    // ---------------------------------------------------------------- models (centred on the footprint)

    /// <summary>The model at the view's own path, with the tap collider over the footprint when it has a height.</summary>
    private static void Plain(ItemModelContext c, string path, float colliderHeight)
    {
        c.Model(path);
        if (colliderHeight > 0f) c.Collider(colliderHeight);
    }

    // The state's model ("…/Camping/Tents", "…/Sea/Shore"); a state without a path shows the view's own model.
    private static void ByStatePath(ItemModelContext c, string path, string folder, float colliderHeight) =>
        Plain(c, string.IsNullOrEmpty(c.StatePath) ? path : folder + c.StatePath, colliderHeight);

    // The state's model by the state's name ("…/Box/GoldChest", "…/Decorations/Grove").
    private static void ByStateName(ItemModelContext c, string path, string folder, float colliderHeight) =>
        Plain(c, string.IsNullOrEmpty(c.StateName) ? path : folder + c.StateName, colliderHeight);

    // The block itself is the ice layer's tile; the view lays the stage's faceted cap over it, chunkier, bluer and
    // more jagged with the level. The level's digit is the digging panel's, not every block's.
    private static void Ice(ItemModelContext c)
    {
        var stage = Math.Clamp(c.State, 0, 9) + 1;
        c.Model(ICE_STAGE_PREFIX + stage.ToString(System.Globalization.CultureInfo.InvariantCulture), 0f, IceTemplates.TILE_HEIGHT - 0.02f, 0f);
        c.Collider(IceTemplates.TILE_HEIGHT + 0.04f * c.State);
    }

    // In the game the locomotive stands on its track, the first row below the board, in front of the start area its
    // workers step out onto; the editor draws it over the cells it is placed on.
    private static void Train(ItemModelContext c, string path)
    {
        if (!GameBoardGame.IsGameMode())
        {
            Plain(c, path, 1.2f);
            return;
        }
        // The footprint's middle lies half a cell above the anchor row.
        var z = (TrainTrack.TRACK_ROW - (c.Height - 1) / 2f) * c.Cell;
        c.Model(path, 0f, 0f, z);
        // A tap on the locomotive, or on the cells its crew gathers on, opens the train.
        c.Collider(1.2f);
        c.Models.AddCollider(c.Root, new Vector3(0f, 0.6f, z), new Vector3(c.Width * c.Cell, 1.2f, c.Cell));
    }

    private static void Factory(ItemModelContext c, string path)
    {
        c.Model(path);
        c.Collider(1.5f);
    }

    private static void RewardBuilding(ItemModelContext c, string path)
    {
        c.Model(string.IsNullOrEmpty(c.StatePath) ? path : REWARD_BUILDINGS_FOLDER + c.StatePath);
        c.Collider(1.6f);
    }

    private static void SnowPile(ItemModelContext c, string path)
    {
        // The drift is the node the pile's clips show and hide.
        c.Model(path, name: SnowPileItemView.RENDERER_NODE);
        c.Collider(0.6f);
    }

    private static void Pickup(ItemModelContext c, string path, string resource)
    {
        var size = c.StateName is "Small" or "Medium" or "Large" ? c.StateName : "Medium";
        c.Model(RUNTIME_FOLDER + "/ResourceItem/" + resource + size);
        c.Collider(0.3f + 0.1f * Math.Clamp(c.State, 0, 3));
    }

    // A cover lies on an ice block: a small plate on top tells what the ice holds.
    private static void Cover(ItemModelContext c, string path) => c.Model(path);

    // Broken, the station has planks leant on its walls; activated, a signal shines over its mast.
    private static void MeteoStation(ItemModelContext c, string path)
    {
        var span = c.Span(0.4f);
        var state = (c.Item as MeteoStationItem)?.CurrentState ?? MeteoStationItem.State.RepairNonAvailable;
        c.Model(path);
        if (state < MeteoStationItem.State.Repaired) c.Model(RUNTIME_FOLDER + "/MeteoStation/Broken", name: "Broken");
        if (state == MeteoStationItem.State.Activated)
            c.Shape(PlaceholderShape.Sphere, -span.X * 0.32f, 1.65f, -span.Y * 0.2f, new Vector3(0.3f), P.Energy, "Signal");
        c.Collider(1.5f);
    }

    // The light is dark until the station's activation switches the antenna on.
    private static void Antenna(ItemModelContext c, string path)
    {
        var on = c.Item is MeteoAntennaItem { IsActivated: true };
        c.Model(path);
        c.Shape(PlaceholderShape.Sphere, 0f, 1.75f, 0f, new Vector3(on ? 0.35f : 0.22f), on ? P.Energy : P.DarkMetal, "Light");
        c.Collider(1.8f);
    }

    // Broken, the bridge has a gap in its deck; under repair, scaffolding; repaired, a whole deck and its rails.
    private static void Bridge(ItemModelContext c, string path)
    {
        var look = c.Item is CanyonBridgeItem { IsRepaired: true } ? "Whole"
            : c.Item is CanyonBridgeItem { HasWorkers: true } or CanyonBridgeItem { IsRepairFinished: true } ? "Scaffolded"
            : "Broken";
        c.Model(RUNTIME_FOLDER + "/Canyon/Bridge/" + look);
        c.Collider(0.4f);
    }
}
