using System.Numerics;
using Engine;
using Engine.Core;
using Tessaryn;
using P = Tessaryn.PlaceholderPalette;

namespace Logic;

/// <summary>
/// The one body that workers and civilians share, read from the figure model and dressed by a look: the model's
/// part nodes are shown by the ten part slots (the head's cover, the scarf or bag, the hair) and tinted by the six
/// material slots (skin, jacket, trousers, the head's cover, the scarf and bag, boots). The parts a look colours are
/// painted white in the file, so a slot's colour tints them to itself. Workers wear work jackets and civilians town
/// coats, so the two are told apart at a glance; the body is drawn larger than the file so it reads on the board.
/// </summary>
public static class FigureBody
{
    public const string MODEL_PATH = ItemViewFactory.RUNTIME_FOLDER + "/Figures/Body";

    /// <summary>The instruments' models by tier name ("…/Figures/Instruments/Axe").</summary>
    public const string INSTRUMENTS_FOLDER = ItemViewFactory.RUNTIME_FOLDER + "/Figures/Instruments/";

    /// <summary>The arm node, moved from the model to hang from the body, so animations swing it.</summary>
    public const string ARM_NODE = "Arm";

    /// <summary>How much larger than its file the figure is drawn: 0.55 units would be a speck at the board's zoom.</summary>
    public const float SCALE = 1.7f;

    /// <summary>Where the hand holds its instrument, below the arm's shoulder pivot, in the model's units.</summary>
    public static readonly Vector3 Hand = new(0f, -0.17f, 0.02f);

    // The arm's shoulder in the model, for a body whose model is missing.
    private static readonly Vector3 _shoulder = new(0.15f, 0.34f, 0f);

    public static readonly Color[] WorkerJackets = { P.WorkerCoat, P.Amber, P.TrainRed };
    public static readonly Color[] CivilianJackets = { P.CivilianCoat, P.Leaf, P.Copper };
    private static readonly Color[] _skins = { P.Skin };
    private static readonly Color[] _trousers = { P.DarkMetal };
    private static readonly Color[] _headCovers = { P.TrainRed, P.IceDeep, P.SnowShade };
    private static readonly Color[] _scarves = { P.Gold, P.Energy, P.Tent, P.Leaf };
    private static readonly Color[] _boots = { P.DarkWood };

    /// <summary>The look every slot's first variant makes: the body of a worker with no description.</summary>
    public static readonly CivilianPreset DefaultLook = new(new int[CivilianPresetService.MaterialSlotSizes.Length], new int[CivilianPresetService.PartSlotSizes.Length]);

    /// <summary>A look that differs from its neighbours' by place (0, 1, 2...): for figures that stand side by side.</summary>
    public static CivilianPreset LookOfPlace(int place) =>
        new(new[] { 0, place % 3, 0, (place + 1) % 3, place % 4, 0 }, new[] { 0, 0, place % 3, 0, 0, 0, 0, 0, (place + 2) % 3, place % 3 });

    /// <summary>
    /// The figure model under <paramref name="body"/> with its constructor, dressed in the default look; the arm is
    /// a child of <paramref name="body"/> named <see cref="ARM_NODE"/>. A missing model is logged and leaves an
    /// empty body with its arm, so the figure still works.
    /// </summary>
    public static CivilianBodyConstructor Build(IPlaceholderModels models, Node body, Color[] jackets)
    {
        var constructor = body.Add<CivilianBodyConstructor>();
        var figure = models.AddModel(body, MODEL_PATH, Vector3.Zero, "Figure");
        if (figure is null)
        {
            body.Host.Log.Warning("No model on path: " + MODEL_PATH);
            body.AddChild(ARM_NODE).LocalPosition = _shoulder;
            return constructor;
        }
        var arm = figure.FindChild(ARM_NODE);
        if (arm is null) body.AddChild(ARM_NODE).LocalPosition = _shoulder;
        else arm.SetParent(body, keepWorld: false);

        Node? Part(string name) => figure.FindChild(name);
        var hood = Part("Hood");
        var cap = Part("Cap");
        var bobble = Part("BobbleHat");
        var scarf = Part("Scarf");
        var bag = Part("Bag");
        constructor.BodyPartMaterialSetters.Add(Colours(models, _skins, Part("Head")));
        constructor.BodyPartMaterialSetters.Add(Colours(models, jackets, Part("Jacket"), arm));
        constructor.BodyPartMaterialSetters.Add(Colours(models, _trousers, Part("Trousers")));
        constructor.BodyPartMaterialSetters.Add(Colours(models, _headCovers, hood, cap, bobble));
        constructor.BodyPartMaterialSetters.Add(Colours(models, _scarves, scarf, bag));
        constructor.BodyPartMaterialSetters.Add(Colours(models, _boots, Part("Boots")));
        for (var slot = 0; slot < CivilianPresetService.PartSlotSizes.Length; slot++)
        {
            var setter = new BodyPartObjectSetter();
            switch (slot)
            {
                case 2:
                    Variant(setter, hood);
                    Variant(setter, cap);
                    Variant(setter, bobble);
                    break;
                case 8:
                    Variant(setter, scarf);
                    Variant(setter, bag);
                    Variant(setter, scarf, bag);
                    break;
                case 9:
                    Variant(setter);
                    Variant(setter, Part("Bun"));
                    Variant(setter, Part("Fringe"));
                    break;
                default:
                    Variant(setter);
                    break;
            }
            constructor.BodyPartObjectSetters.Add(setter);
        }
        constructor.Init(DefaultLook);
        return constructor;
    }

    /// <summary>The instrument model of a tier under <paramref name="holder"/>, or null when it has none.</summary>
    public static Node? AddInstrument(IPlaceholderModels models, Node holder, InstrumentType tier) =>
        models.AddModel(holder, INSTRUMENTS_FOLDER + tier, Vector3.Zero, "Mesh");

    private static void Variant(BodyPartObjectSetter setter, params Node?[] parts)
    {
        var variant = new BodyPartsList();
        foreach (var part in parts)
            if (part is not null) variant.Value.Add(part);
        setter.BodyParts.Add(variant);
    }

    private static BodyPartMaterialSetter Colours(IPlaceholderModels models, Color[] colours, params Node?[] parts)
    {
        var setter = new BodyPartMaterialSetter { Models = models };
        setter.Materials.AddRange(colours);
        foreach (var part in parts)
            if (part is not null) setter.Renderers.Add(part);
        return setter;
    }
}
