using System.Numerics;
using Engine.Composition;
using Engine.Core;
using Engine.Routines;
using Engine.Tweens;
using Engine.Ui;

namespace Core;

/// <summary>
/// The iris shutter: a round opening that closes to a point over the screen and opens again, 0.5 s each way, with a
/// loading text while it is closed.
/// </summary>
public sealed class CircleShutter : SceneShutter
{
    public const float ANIMATION_SECONDS = 0.5f;
    public const float OPEN_SCALE = 30f;
    public const float CLOSED_SCALE = 0.0001f;

    /// <summary>The opening starts from slightly more than closed, so the first frame already shows a pinhole.</summary>
    public const float OPENING_START_SCALE = 0.01f;

    public const string HINTS_FOLDER = "Shutters/";

    public static readonly Template Template = new(SceneTransitionManager.SHUTTERS_FOLDER + nameof(SceneTransitionManager.ShutterID.DefaultShutter), Build);

    private static readonly string[] _hintNames =
    {
        "ShutterHint1", "ShutterHint2", "ShutterHint3", "ShutterHint4", "ShutterHint5", "ShutterHint6", "ShutterHint7",
    };


    // The "loading" caption; a shutter in a context without texts simply shows none.
    [Injected] private LocalizationManager _localizationManager = null!;

    private Node? _shownHint;

    internal UiText? LoadingText { get; set; }
    internal UiCanvas? Canvas { get; set; }
    internal Node? Mask { get; set; }
    internal UiImage? MaskImage { get; set; }

    public override IEnumerator<Wait?> Show()
    {
        Node.SetActive(true);
        if (Mask is not { } mask) yield break;
        var tween = mask.ScaleTo(CLOSED_SCALE, ANIMATION_SECONDS).From(new Vector3(OPEN_SCALE)).SetOwner(this);
        tween.OnDone(() =>
        {
            LoadingText?.Node.SetActive(true);
            // Closed, the panels meet over the whole screen: the world under them (a level being built) need not be drawn.
            if (Canvas is { } canvas) canvas.HidesWorld = true;
        });
        yield return Wait.For(tween);
    }

    public override IEnumerator<Wait?> Hide()
    {
        if (Canvas is { } canvas) canvas.HidesWorld = false;
        LoadingText?.Node.SetActive(false);
        if (Mask is not { } mask)
        {
            Node.SetActive(false);
            yield break;
        }
        var tween = mask.ScaleTo(OPEN_SCALE, ANIMATION_SECONDS).From(new Vector3(OPENING_START_SCALE)).SetOwner(this);
        tween.OnDone(() => Node.SetActive(false));
        yield return Wait.For(tween);
    }

    /// <summary>Shows one of the hints under the opening, never the one shown last.</summary>
    public void TryShowHint()
    {
        var index = NextHintIndex();
        var template = Host.Assets.Load<Template>(HINTS_FOLDER + _hintNames[index]);
        if (template is null || Mask is null)
        {
            Host.Log.Warning("[ CircleShutter ] No hint template at " + HINTS_FOLDER + _hintNames[index]);
            return;
        }
        _shownHint?.Destroy();
        _shownHint = Host.Instantiate(template, Mask);
    }

    /// <summary>A random hint index (0 to 6) other than the previous one, remembered for the whole run.</summary>
    public static int NextHintIndex()
    {
        int index;
        do index = GameRandom.Current.Range(0, _hintNames.Length);
        while (index == Ambient<HintMemory>.Current.Previous);
        Ambient<HintMemory>.Current.Previous = index;
        return index;
    }

    // The hint shown last, one for the host's thread (the run).
    private sealed class HintMemory : AmbientState<HintMemory>
    {
        public int Previous { get; set; } = -1;
    }

    protected override void OnCreated()
    {
        // Fully open until the first change closes it.
        if (Mask is not null) Mask.LocalScale = new Vector3(OPEN_SCALE, OPEN_SCALE, 1f);
    }

    protected override void OnActivated()
    {
        if (LoadingText is { } text)
            text.Text = _localizationManager.GetString(LocalizationKey.K_LOADING) + "...";
    }

    protected override void OnDeactivated()
    {
        _shownHint?.Destroy();
        _shownHint = null;
    }

    private static void Build(Node root)
    {
        var canvas = root.Add<UiCanvas>();
        canvas.SortOrder = 10_000;
        root.Add<UiScaler>();
        var shutter = root.Add<CircleShutter>();
        shutter.Canvas = canvas;
        root.Add<ShutterCover>().Shutter = shutter;

        var mask = WindowLook.Rect(root, "Mask", new Vector2(ShutterCover.MASK_SIZE, ShutterCover.MASK_SIZE));
        mask.Node.LocalScale = new Vector3(OPEN_SCALE, OPEN_SCALE, 1f);
        var image = mask.Node.Add<UiImage>();
        image.Sprite = UiSprites.IrisHole(root.Host);
        image.Color = WindowLook.Night;
        // Open, the opening covers the whole screen: it must never catch a touch.
        image.RaycastTarget = false;
        shutter.Mask = mask.Node;
        shutter.MaskImage = image;
        foreach (var side in ShutterCover.SIDES) WindowLook.Solid(WindowLook.Rect(root, side, Vector2.Zero, new Vector2(-1e5f, 0f)).Node, WindowLook.Night);

        shutter.LoadingText = WindowLook.Text(root, "LoadingText", new Vector2(1400f, 160f), Vector2.Zero, WindowLook.HEADER_SIZE, WindowLook.Frost);
        shutter.LoadingText.Node.SetActive(false);
    }
}
