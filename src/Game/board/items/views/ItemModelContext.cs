using System.Numerics;
using Engine;
using Engine.Core;

namespace Tessaryn;

/// <summary>What a placeholder model builder draws into: the model's root, the item it shows and the kit.</summary>
public sealed class ItemModelContext
{
    public ItemModelContext(IPlaceholderModels models, Node root, ItemBase? item)
    {
        Models = models;
        Root = root;
        Item = item;
        Cell = GameBoard.CellSizeUnits.X;
        Width = Math.Max(1, item?.Width ?? 1);
        Height = Math.Max(1, item?.Height ?? 1);
        State = item?.StateIndex ?? 0;
        States = item?.GetStatesCount() ?? 1;
        var states = item?.TemplateData?.States;
        var data = states != null && State >= 0 && State < states.Count ? states[State] : null;
        StateName = data?.Name ?? string.Empty;
        StatePath = data?.Path;
    }

    public IPlaceholderModels Models { get; }
    public Node Root { get; }
    public ItemBase? Item { get; }

    /// <summary>The cell size in world units.</summary>
    public float Cell { get; }

    /// <summary>The footprint in cells for the item's current state; the view is centred on it.</summary>
    public int Width { get; }
    public int Height { get; }
    public int State { get; }
    public int States { get; }

    /// <summary>The current state's name in the view template ("WoodChest", "Pine"), or empty.</summary>
    public string StateName { get; }

    /// <summary>The current state's model path below the kind's model folder, where the state names one.</summary>
    public string? StatePath { get; }

    /// <summary>The footprint in world units, a little inset so neighbours stay apart.</summary>
    public Vector2 Span(float inset = 0.1f) => new(Width * Cell - inset, Height * Cell - inset);

    /// <summary>A shape standing on the ground: <paramref name="y"/> is its bottom.</summary>
    public Node Shape(PlaceholderShape shape, float x, float y, float z, Vector3 size, Color color, string name = "Shape") =>
        Models.AddShape(Root, shape, new Vector3(x, y + size.Y / 2f, z), size, color, name);

    /// <summary>
    /// The model file at <paramref name="path"/> standing at (x, y, z). A missing file is logged and stood in for by a
    /// plain crate of the footprint, so the item can still be seen and tapped.
    /// </summary>
    public Node Model(string path, float x = 0f, float y = 0f, float z = 0f, string name = "Mesh")
    {
        if (Models.AddModel(Root, path, new Vector3(x, y, z), name) is { } model) return model;
        Root.Host.Log.Warning("No model on path: " + path);
        var span = Span(0.3f);
        return Box(x, y, z, new Vector3(span.X, 0.8f, span.Y), PlaceholderPalette.SnowShade, name);
    }

    public Node Box(float x, float y, float z, Vector3 size, Color color, string name = "Box") => Shape(PlaceholderShape.Cube, x, y, z, size, color, name);

    /// <summary>
    /// A label <paramref name="y"/> above the ground, moved towards the viewer so that the board camera sees it over
    /// the footprint's middle: a name held straight over a tall building would land on the cell numbers of the row
    /// behind it.
    /// </summary>
    public Node Label(string text, float y, string name = "Label") =>
        Models.AddLabel(Root, text, new Vector3(0f, y, -y / _cameraSlope), 0.35f, PlaceholderPalette.Label, name);

    // How far the board camera's line of sight drops per unit it travels over the ground.
    private static readonly float _cameraSlope = MathF.Tan(CameraRig.PITCH_DEGREES * MathF.PI / 180f);

    /// <summary>The collider that the pointer's ray picks the item by, over the whole footprint.</summary>
    public void Collider(float height)
    {
        var span = Span(0f);
        Models.AddCollider(Root, new Vector3(0f, height / 2f, 0f), new Vector3(span.X, height, span.Y));
    }
}
