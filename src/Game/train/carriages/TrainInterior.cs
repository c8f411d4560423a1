using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Composition;
using Engine.Core;
using Tessaryn;
using P = Tessaryn.PlaceholderPalette;

namespace Logic;

/// <summary>
/// Builds the train's carriages behind the train from placeholder shapes: a floor, walls and a roof per carriage,
/// the camera's place inside it, and the carriage kind that fills it. The carriages run along -z, away from the board.
/// </summary>
public static class TrainInterior
{
    // Where the carriage camera looks, from its place above and behind the carriage.
    private static readonly Vector3 _cameraLook = new(0f, -9.5f, 3.7f);

    /// <summary>How steeply the carriage camera looks down, in degrees: what faces it is turned by as much.</summary>
    public static float CameraPitchDegrees => MathF.Atan2(-_cameraLook.Y, _cameraLook.Z) * 180f / MathF.PI;

    /// <summary>Inner size of a carriage: across (x) and along the train (z).</summary>
    public const float WIDTH = 3.2f;
    public const float LENGTH = 7.6f;
    public const float WALL_HEIGHT = 1.3f;

    // Where the first carriage stands, relative to the train's anchor cell: beyond the track rows below the board and
    // out of the arrival film's sight, so the locomotive on its track stands clear of them.
    private static readonly Vector3 _firstCarriage = new(1.4f, 0.35f, -13.5f);

    // Front to back: the order of the train everywhere.
    private static readonly CarriageType[] _order =
    {
        CarriageType.Engineering, CarriageType.Research, CarriageType.Civilian,
        CarriageType.Storage, CarriageType.SecondStorage, CarriageType.ThirdStorage,
    };

    /// <summary>The carriages under <paramref name="parent"/> and their controller, set up and laid out.</summary>
    public static TrainCarriagesController Build(Node parent, IPlaceholderModels models, IInstantiator instantiator)
    {
        var root = new Node(parent.Host, "Carriages");
        root.SetParent(parent, keepWorld: false);
        var views = new List<CarriageBaseView>(_order.Length);
        var storageIndex = 0;
        foreach (var type in _order)
        {
            var node = new Node(parent.Host, type + "Carriage");
            node.SetParent(root, keepWorld: false);
            node.LocalPosition = _firstCarriage;
            CarriageBaseView view = type switch
            {
                CarriageType.Engineering => instantiator.AddInjected<EngineeringCarriageView>(node),
                CarriageType.Research => instantiator.AddInjected<ResearchCarriageView>(node),
                CarriageType.Civilian => instantiator.AddInjected<CivilianCarriageView>(node),
                _ => instantiator.AddInjected<StorageCarriageView>(node),
            };
            if (view is StorageCarriageView storage) storage.StartSlotIndex = storageIndex++ * StorageCarriageView.SLOTS_IN_CARRIAGE;
            view.Type = type;
            view.Models = models;
            Shell(view, models, type == CarriageType.Engineering ? P.TrainRed : P.Wood);
            views.Add(view);
        }
        var light = new Node(parent.Host, "CarriageLight");
        light.SetParent(root, keepWorld: false);
        light.SetActive(false);
        var controller = instantiator.AddInjected<TrainCarriagesController>(root);
        controller.CarriageLight = light;
        controller.Setup(views);
        return controller;
    }

    /// <summary>
    /// A figure: the body workers and civilians share under "Body" (its constructor on that node), in a jacket of
    /// <paramref name="coat"/>, posed by its animator.
    /// </summary>
    public static CarriageWorkerAnimatorController Figure(CarriageBaseView carriage, Node parent, string name, Vector3 position,
        Color coat, params CarriageWorkerAnimatorController.State[] poses) => Figure(carriage, parent, name, position, new[] { coat }, poses);

    /// <summary>A figure whose jacket is one of <paramref name="jackets"/>, by its look.</summary>
    public static CarriageWorkerAnimatorController Figure(CarriageBaseView carriage, Node parent, string name, Vector3 position,
        Color[] jackets, params CarriageWorkerAnimatorController.State[] poses)
    {
        var models = carriage.Models!;
        var node = new Node(parent.Host, name);
        node.SetParent(parent, keepWorld: false);
        node.LocalPosition = position;
        var body = new Node(parent.Host, "Body");
        body.SetParent(node, keepWorld: false);
        body.LocalScale = new Vector3(FigureBody.SCALE);
        FigureBody.Build(models, body, jackets);
        var figure = node.Add<CarriageWorkerAnimatorController>();
        figure.Animator = node.Add<AnimationDriver>(a => a.Graph = CarriageWorkerAnimatorController.Graph);
        figure.StateVariants.AddRange(poses);
        node.SetActive(false);
        return figure;
    }

    /// <summary>A child of the carriage's interior at a local place.</summary>
    public static Node Part(CarriageBaseView carriage, string name, Vector3 position)
    {
        var node = new Node(carriage.Node.Host, name);
        node.SetParent(carriage.Node, keepWorld: false);
        node.LocalPosition = position;
        return node;
    }

    /// <summary>An apartment of three bunks with a ladder and a chair; its beds and figures start switched off.</summary>
    public static ApartmentView Apartment(CarriageBaseView carriage, string name, Vector3 position, Color coat)
    {
        var models = carriage.Models!;
        var node = Part(carriage, name, position);
        var apartment = node.Add<ApartmentView>();
        for (var i = 0; i < 3; i++)
        {
            var bed = models.AddShape(node, PlaceholderShape.Cube, new Vector3(0f, 0.15f + i * 0.4f, 0f), new Vector3(0.7f, 0.1f, 1.5f), P.Tent, "Bed" + i);
            bed.SetActive(false);
            apartment.BedList.Add(bed);
            apartment.BedWorkers.Add(Figure(carriage, node, "BedWorker" + i, new Vector3(0f, 0.2f + i * 0.4f, 0f), coat,
                CarriageWorkerAnimatorController.State.Sleep));
        }
        var ladder = models.AddShape(node, PlaceholderShape.Cube, new Vector3(0.4f, 0.55f, 0.5f), new Vector3(0.05f, 1.1f, 0.3f), P.DarkWood, "Ladder");
        ladder.SetActive(false);
        apartment.BedLadder = ladder;
        models.AddShape(node, PlaceholderShape.Cube, new Vector3(0.9f, 0.2f, -0.3f), new Vector3(0.4f, 0.4f, 0.4f), P.DarkWood, "Chair");
        apartment.ChairWorker = Figure(carriage, node, "ChairWorker", new Vector3(0.9f, 0.2f, -0.3f), coat,
            CarriageWorkerAnimatorController.State.Eat, CarriageWorkerAnimatorController.State.Idle, CarriageWorkerAnimatorController.State.Work);
        node.SetActive(false);
        return apartment;
    }

    /// <summary>The model of a carriage kind's roof; the three storage carriages share the flatbed of crates.</summary>
    public static string RoofModelOf(CarriageType type) => ItemViewFactory.TRAIN_FOLDER + type switch
    {
        CarriageType.Engineering => "EngineeringCarriage",
        CarriageType.Research => "ResearchCarriage",
        CarriageType.Civilian => "CivilianCarriage",
        _ => "StorageCarriage",
    };

    // Floor, walls, roof, the tap collider and the camera's place inside.
    private static void Shell(CarriageBaseView view, IPlaceholderModels models, Color body)
    {
        var node = view.Node;
        models.AddShape(node, PlaceholderShape.Cube, new Vector3(0f, -0.05f, 0f), new Vector3(WIDTH, 0.1f, LENGTH), P.DarkWood, "Floor");
        models.AddShape(node, PlaceholderShape.Cube, new Vector3(-WIDTH / 2f, WALL_HEIGHT / 2f, 0f), new Vector3(0.1f, WALL_HEIGHT, LENGTH), body, "LeftWall");
        models.AddShape(node, PlaceholderShape.Cube, new Vector3(WIDTH / 2f, WALL_HEIGHT / 2f, 0f), new Vector3(0.1f, WALL_HEIGHT, LENGTH), body, "RightWall");
        models.AddShape(node, PlaceholderShape.Cube, new Vector3(0f, WALL_HEIGHT / 2f, LENGTH / 2f), new Vector3(WIDTH, WALL_HEIGHT, 0.1f), body, "FrontWall");
        models.AddShape(node, PlaceholderShape.Cube, new Vector3(0f, WALL_HEIGHT / 2f, -LENGTH / 2f), new Vector3(WIDTH, WALL_HEIGHT, 0.1f), body, "BackWall");
        foreach (var side in new[] { -1f, 1f })
            models.AddShape(node, PlaceholderShape.Cylinder, new Vector3(0f, -0.25f, side * LENGTH * 0.35f), new Vector3(WIDTH * 0.9f, 0.3f, 0.6f), P.DarkMetal, "Wheels");
        // The roof tells the carriage's kind by its look alone: tools on a workshop roof, a dome, warm windows, crates.
        var roofPath = RoofModelOf(view.Type);
        var roof = models.AddModel(node, roofPath, new Vector3(0f, WALL_HEIGHT, 0f), "Roof");
        if (roof is null)
        {
            node.Host.Log.Warning("No model on path: " + roofPath);
            roof = models.AddShape(node, PlaceholderShape.Cube, new Vector3(0f, WALL_HEIGHT + 0.1f, 0f), new Vector3(WIDTH + 0.2f, 0.2f, LENGTH + 0.1f), P.Roof, "Roof");
        }
        view.CarriageRoof.Add(roof);
        models.AddCollider(node, new Vector3(0f, WALL_HEIGHT / 2f, 0f), new Vector3(WIDTH, WALL_HEIGHT, LENGTH));
        view.Collider = node.Get<Engine.Physics.BoxCollider>();
        // Above the carriage and a little behind it, looking along the train: the carriage fills a portrait window.
        var camera = Part(view, "CameraPosition", new Vector3(0f, 9.5f, -3.4f));
        camera.LookAt(camera.Position + _cameraLook);
        view.CameraPosition = camera;
    }
}
