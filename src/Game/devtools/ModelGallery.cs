using System.Numerics;
using Engine;
using Engine.Core;
using Engine.Rendering;
using Tessaryn;

namespace Core.DebugTools;

/// <summary>
/// A development scene that lays out every model of the items' views on one snowy floor, each named below itself,
/// so a designer sees the whole set at once and can tell whether two kinds could be confused. It reads the models
/// from the resources the way the game does, so an artist's file dropped in shows up here as it will in play.
/// </summary>
public static class ModelGallery
{
    public const string SCENE_NAME = "ModelGallery";

    public const int COLUMNS = 11;

    /// <summary>The ground one model stands on, in world units: the largest (a carriage's roof) fits.</summary>
    public const float SPACING = 6f;

    private const float _LABEL_SIZE = 0.8f;
    private static readonly string[] _folders = [ItemViewFactory.RUNTIME_FOLDER, Logic.RewardBoxTemplates.MODELS_FOLDER];
    private static readonly Color _floor = new(0.86f, 0.90f, 0.95f);
    private static readonly Color _plinth = new(0.94f, 0.96f, 0.99f);

    /// <summary>The gallery's models by path, in the order they are laid out (folder by folder).</summary>
    /// A view whose model is the same as a state's (the ice's first stage, the wood chest) is shown once.
    public static IReadOnlyList<string> ModelPaths(EngineHost host)
    {
        var shown = new List<string>();
        var seen = new HashSet<(int, Vector3, Vector3, int)>();
        // The items' views first, then the reward window's chests.
        foreach (var folder in _folders)
        {
            foreach (var path in host.Assets.List<Model>(folder))
            {
                if (host.Assets.Load<Model>(path) is not { } model) continue;
                if (seen.Add((model.TriangleCount, model.Min, model.Max, model.Materials.Count))) shown.Add(path);
            }
        }
        return shown;
    }

    public static void Build(Node holder)
    {
        var host = holder.Host;
        var kit = new PlaceholderKit();
        var paths = ModelPaths(host);
        var rows = (paths.Count + COLUMNS - 1) / COLUMNS;
        var width = COLUMNS * SPACING;
        var depth = rows * SPACING;
        var gallery = new Node(host, "Gallery", holder);
        kit.Shape(gallery, "Floor", ShapeKind.Cube, new Vector3(width / 2f, -0.45f, depth / 2f), new Vector3(width + 2f, 0.3f, depth + 2f), _floor);
        for (var i = 0; i < paths.Count; i++)
        {
            // The first model stands at the far left, the rows come towards the camera; the plinths lie a little low,
            // so the sea and the canyon, which sink below the ground, show too.
            var at = new Vector3((i % COLUMNS + 0.5f) * SPACING, 0f, depth - (i / COLUMNS + 0.5f) * SPACING);
            var place = new Node(host, "Place", gallery) { Position = at };
            kit.Shape(place, "Plinth", ShapeKind.Cube, new Vector3(0f, -0.27f, 0f), new Vector3(SPACING - 0.6f, 0.04f, SPACING - 0.6f), _plinth);
            var name = NameOf(paths[i]);
            if (host.Assets.Load<Model>(paths[i]) is { } model)
            {
                var scale = FitScale(model);
                var fit = new Node(host, "Fit", place) { LocalPosition = FitPosition(model, scale), LocalScale = new Vector3(scale) };
                kit.Model(fit, AssetPath(paths[i]), model, Vector3.Zero);
                // A model drawn at another size than in play says so.
                if (MathF.Abs(scale - 1f) > 0.05f) name += " x" + scale.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture);
            }
            var label = kit.Label(place, name, new Vector3(0f, 0.1f, -SPACING / 2f + 0.6f), LabelSize(name));
            label.Billboard = false;
            label.Node.LocalEuler = new Vector3(90f - 30f, 0f, 0f);
        }
        var cameraNode = new Node(host, "GalleryCamera", holder)
        {
            Position = new Vector3(width / 2f, 60f, depth / 2f - 60f / MathF.Tan(60f * MathF.PI / 180f)),
            Euler = new Vector3(60f, 0f, 0f),
        };
        var camera = cameraNode.Add<Camera>();
        camera.Projection = Projection.Orthographic;
        camera.OrthoSize = depth * 0.48f + 1f;
        camera.Far = 200f;
    }

    // The band at a tile's front that its name lies in, and the margin kept clear around a model, in world units.
    private const float _LABEL_BAND = 1.4f;
    private const float _MARGIN = 0.4f;
    // The largest a small model is drawn, so that a pick-up can be made out beside a carriage.
    private const float _MAX_SCALE = 6f;
    // Seen from the gallery's camera, a unit of height rises as far on screen as this much ground depth.
    private static readonly float _heightOnGround = 1f / MathF.Tan(60f * MathF.PI / 180f);

    /// <summary>
    /// The scale at which a model fits its tile above its name: its width within the tile, and its depth with the
    /// height the camera sees rising behind it within the tile's depth less the name's band, so that no model reaches
    /// into the row behind or over a name. Small models are drawn larger, up to six times.
    /// </summary>
    public static float FitScale(Model model)
    {
        var size = model.Max - model.Min;
        var width = (SPACING - 2f * _MARGIN) / MathF.Max(size.X, 0.01f);
        var depth = (SPACING - _LABEL_BAND - 2f * _MARGIN) / MathF.Max(size.Z + MathF.Max(model.Max.Y, 0f) * _heightOnGround, 0.01f);
        return MathF.Min(_MAX_SCALE, MathF.Min(width, depth));
    }

    /// <summary>Where a model drawn at <paramref name="scale"/> stands in its tile: centred across, its front just behind the name's band.</summary>
    public static Vector3 FitPosition(Model model, float scale) =>
        new(-scale * (model.Min.X + model.Max.X) / 2f, 0f, -SPACING / 2f + _LABEL_BAND + _MARGIN / 2f - scale * model.Min.Z);

    // A name no wider than its tile: the gallery's text runs about half its height a letter.
    private static float LabelSize(string name) => MathF.Min(_LABEL_SIZE, (SPACING - 0.4f) / (0.5f * Math.Max(1, name.Length)));

    // A model's name in the gallery: its file name without the view suffix, with its folder where the name alone does
    // not say what it is.
    internal static string NameOf(string path)
    {
        var name = Engine.Assets.AssetPath.NameOf(path);
        if (name.EndsWith("ItemView", StringComparison.Ordinal)) name = name[..^"ItemView".Length];
        if (name.EndsWith("Resource", StringComparison.Ordinal)) name = name[..^"Resource".Length];
        var parent = path[..path.LastIndexOf('/')];
        var folder = Engine.Assets.AssetPath.NameOf(parent);
        // A state's model is named with its kind's folder: "Bridge Broken", "Sea Shore", "Ice Stage3".
        if (name.StartsWith(folder, StringComparison.Ordinal)) return name;
        return folder is "Bridge" or "Sea" or "Camping" or "Canyon" or "MeteoStation" or "Parts" ? folder + " " + name : name;
    }

    private static string AssetPath(string path) => Engine.Assets.AssetPath.NameOf(path);
}
