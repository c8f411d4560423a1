using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Core;
using Engine.Ui;

namespace Tessaryn;

/// <summary>
/// The frame around the play area of a phone: blinds darken the window outside it and a thin edge outlines it,
/// so a designer sees in a test run what a player's screen would hold. It lives across scenes: shown in every
/// scene but the level editor's, where it would only cover the editor's panels. Turning the device shows it
/// again; on a desktop the window's aspect stands for the orientation.
/// </summary>
public sealed class TestRunAreaCreator : NodeComponent
{
    public const string TEMPLATE_PATH = "UI/TestRunArea/TestRunArea";
    public const string CONTAINER_NAME = "Container";
    public const string EDITOR_SCENE = "LevelEditor";
    public const int CANVAS_SORT_ORDER = 25000;

    /// <summary>The phone's screen the interface is laid out for, upright.</summary>
    public static readonly Vector2 REFERENCE_AREA = new(1710f, 2732f);

    private const float _EDGE = 3f;
    private const float _BLIND_SIDE = 20000f;
    private static readonly Color _blind = new(0f, 0f, 0f, 0.55f);
    private static readonly Color _edge = new(1f, 0.55f, 0.1f, 0.9f);

    private readonly List<Node> _blinds = new();
    private Node? _frame;
    private UiRect? _container;
    private UiRect? _frameRect;
    private bool _lastPortrait;
    private bool _subscribed;

    /// <summary>What the scene puts in the play area; moved into the frame's container at creation.</summary>
    public Node? TestRunArea { get; set; }

    public Node? Frame => _frame;

    public UiRect? Container => _container;

    public IReadOnlyList<Node> Blinds => _blinds;

    /// <summary>Whether the frame's blinds are shown (all of them are shown or hidden together).</summary>
    public bool AreBlindsShown => _blinds.Count > 0 && _blinds[0].ActiveSelf;

    protected override void OnCreated()
    {
        if (Host.Assets.Load<Template>(TEMPLATE_PATH) is not { } template)
        {
            Host.Log.Error("[ TestRunAreaCreator ] No resource on path: " + TEMPLATE_PATH);
            return;
        }
        _frame = Host.Instantiate(template, Node);
        _frame.SiblingIndex = 0;
        _frameRect = _frame.Get<UiRect>();
        _container = _frame.FindChild(CONTAINER_NAME)?.Get<UiRect>();
        CollectBlinds(_frame);
        Host.Scenes.SceneLoaded += OnSceneLoaded;
        _subscribed = true;
        ShowBlinds(true);
        OnSceneLoaded(Host.Scenes.ActiveSceneName);
        if (TestRunArea is { } area && _container is { } container) area.SetParent(container.Node, keepWorld: false);
        _lastPortrait = IsPortrait;
        FitContainer();
    }

    protected override void OnRemoved()
    {
        if (_subscribed) Host.Scenes.SceneLoaded -= OnSceneLoaded;
        _subscribed = false;
    }

    private void CollectBlinds(Node node)
    {
        if (!ReferenceEquals(node, _container?.Node)) _blinds.Add(node);
        foreach (var child in node.Children) CollectBlinds(child);
    }

    private void OnSceneLoaded(string scene) => ShowBlinds(scene != EDITOR_SCENE);

    private void ShowBlinds(bool shown)
    {
        foreach (var blind in _blinds) blind.SetActive(shown);
    }

    private bool IsPortrait => Host.Screen.Height >= Host.Screen.Width;

    protected override void OnLateFrame()
    {
        var portrait = IsPortrait;
        if (portrait != _lastPortrait)
        {
            ShowBlinds(true);
            _lastPortrait = portrait;
        }
        FitContainer();
    }

    /// <summary>The play area: the reference screen, turned with the window, as large as the window holds.</summary>
    private void FitContainer()
    {
        if (_container is null || _frameRect is null) return;
        var window = _frameRect.Size;
        var area = _lastPortrait ? REFERENCE_AREA : new Vector2(REFERENCE_AREA.Y, REFERENCE_AREA.X);
        if (window.X <= 0f || window.Y <= 0f) return;
        var scale = MathF.Min(window.X / area.X, window.Y / area.Y);
        var size = area * scale;
        if (_container.SizeDelta != size) _container.SizeDelta = size;
    }

    /// <summary>The frame's template: a canvas over everything, the container in its middle, blinds and edges around it.</summary>
    public static void Register(AssetRegistry registry) => registry.Register(TEMPLATE_PATH, () => new Template(TEMPLATE_PATH, Build));

    private static void Build(Node root)
    {
        var canvas = root.Add<UiCanvas>();
        canvas.SortOrder = CANVAS_SORT_ORDER;
        canvas.Rect.Stretch();
        var container = root.AddChild(CONTAINER_NAME).Add<UiRect>();
        container.SizeDelta = REFERENCE_AREA;
        // Each blind hangs outside one side of the container and reaches past the window's edge.
        Side(container.Node, "LeftBlind", new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(_BLIND_SIDE, _BLIND_SIDE), _blind);
        Side(container.Node, "RightBlind", new Vector2(1f, 0.5f), new Vector2(0f, 0.5f), new Vector2(_BLIND_SIDE, _BLIND_SIDE), _blind);
        Side(container.Node, "TopBlind", new Vector2(0.5f, 1f), new Vector2(0.5f, 0f), new Vector2(0f, _BLIND_SIDE), _blind, stretchX: true);
        Side(container.Node, "BottomBlind", new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(0f, _BLIND_SIDE), _blind, stretchX: true);
        Side(container.Node, "LeftEdge", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(_EDGE, 0f), _edge, stretchY: true);
        Side(container.Node, "RightEdge", new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(_EDGE, 0f), _edge, stretchY: true);
        Side(container.Node, "TopEdge", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, _EDGE), _edge, stretchX: true);
        Side(container.Node, "BottomEdge", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, _EDGE), _edge, stretchX: true);
    }

    // A bar on one side of the container: anchored at that side, its pivot on the far or near edge, stretched
    // along the side when asked.
    private static void Side(Node container, string name, Vector2 anchor, Vector2 pivot, Vector2 size, Color colour, bool stretchX = false, bool stretchY = false)
    {
        var rect = container.AddChild(name).Add<UiRect>();
        rect.AnchorMin = new Vector2(stretchX ? 0f : anchor.X, stretchY ? 0f : anchor.Y);
        rect.AnchorMax = new Vector2(stretchX ? 1f : anchor.X, stretchY ? 1f : anchor.Y);
        rect.Pivot = pivot;
        rect.SizeDelta = size;
        rect.AnchoredPosition = Vector2.Zero;
        var image = rect.Node.Add<UiImage>();
        image.Color = colour;
        image.RaycastTarget = false;
    }
}
