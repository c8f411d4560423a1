using System.Numerics;
using Engine.Core;
using Engine.Logging;
using Engine.Rendering;
using Engine.Text;

namespace Engine.Ui;

/// <summary>
/// The UI of one host: it knows the canvases, lays out rects, turns the frame's pointer input into UI events
/// (phase F5) and draws the canvases after every camera (phase F12), the modal dialog's overlay last. The host
/// creates it and calls <see cref="RunInputPhase"/> and <see cref="RunDrawPhase"/> at their places in the frame.
/// </summary>
public sealed class UiModule
{
    private readonly EngineHost _host;
    private readonly List<UiCanvas> _canvases = new();
    private readonly List<UiCanvas> _sorted = new();
    private readonly List<UiControl> _controls = new();
    private readonly List<UiHit> _pointerHits = new();
    private readonly Dictionary<Font, (IFontMetrics Metrics, Font? Bold)> _fonts = new();
    private readonly Dictionary<IFontMetrics, TextLayout> _layouts = new();
    private readonly UiEventSystem _events;
    private readonly UiDrawPass _draw;
    private readonly UiLayoutPass _layout;
    private readonly UiDialogOverlay _dialog;
    private long _nextCanvasSequence;
    private bool _orderDirty;

    internal UiModule(EngineHost host)
    {
        _host = host;
        _events = new UiEventSystem(this);
        _draw = new UiDrawPass(this);
        _layout = new UiLayoutPass(this);
        _dialog = new UiDialogOverlay(host);
    }

    internal EngineHost Host => _host;

    internal ILog Log => _host.Log;

    /// <summary>The font of texts that name none. Its data may be empty: the backend then uses its built-in font.</summary>
    public Font DefaultFont { get; set; } = new("(default)", Array.Empty<byte>());

    /// <summary>The metrics of fonts without registered ones: headless runs measure half an em per glyph.</summary>
    public IFontMetrics DefaultMetrics { get; set; } = new FixedFontMetrics();

    /// <summary>Finds the sprite of an inline sprite tag (atlas and name); null draws nothing in its place.</summary>
    public Func<TextSprite, Sprite?>? InlineSprites { get; set; }

    /// <summary>The shared parse cache of rich texts.</summary>
    public RichTextParser RichText { get; } = new();

    /// <summary>Tells the layout how a font measures, and which font holds its bold face (none: bold is drawn twice).</summary>
    public void RegisterFont(Font font, IFontMetrics metrics, Font? bold = null)
    {
        ArgumentNullException.ThrowIfNull(font);
        ArgumentNullException.ThrowIfNull(metrics);
        _fonts[font] = (metrics, bold);
        MarkLayoutDirty();
    }

    /// <summary>The canvases in drawing order (the engine's overlay last).</summary>
    public IReadOnlyList<UiCanvas> Canvases => SortedCanvases();

    /// <summary>The modal dialog's canvas, or null before any dialog was shown.</summary>
    public UiCanvas? DialogCanvas => _dialog.Canvas;

    // ---------------------------------------------------------------- frame phases

    /// <summary>Phase F5: the overlay follows the dialog, rects are laid out, then the pointer is processed.</summary>
    public void RunInputPhase()
    {
        _dialog.Sync();
        PlaceCanvases();
        SortWorldCanvases();
        _layout.Run();
        _events.Process(_host.Input, _dialog.IsShowing ? _dialog.Canvas : null);
    }

    /// <summary>Phase F12, after the cameras: the layout of rects dirtied since F5, then every canvas in order.</summary>
    public void RunDrawPhase()
    {
        _dialog.Sync();
        PlaceCanvases();
        _layout.Run();
        for (var i = 0; i < _controls.Count; i++)
        {
            if (_controls[i].IsLive) _controls[i].RefreshLook();
        }
        SortWorldCanvases();
        _draw.Draw(_host.Renderer2D, SortedCanvases());
    }

    /// <summary>Whether a live overlay canvas covers the whole screen (<see cref="UiCanvas.HidesWorld"/>).</summary>
    public bool IsWorldHidden
    {
        get
        {
            for (var i = 0; i < _canvases.Count; i++)
            {
                var canvas = _canvases[i];
                if (canvas.HidesWorld && canvas.Mode == CanvasMode.Overlay && canvas.IsLive) return true;
            }
            return false;
        }
    }

    // ---------------------------------------------------------------- raycasts

    /// <summary>Every raycast target under the point on every live root canvas, topmost canvas and target first.</summary>
    public void RaycastAll(Vector2 screen, List<UiHit> into, Func<UiCanvas, bool>? filter = null)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        var canvases = SortedCanvases();
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            var canvas = canvases[i];
            if (!canvas.IsLive || !canvas.IsRoot) continue;
            if (filter is not null && !canvas.EngineOverlay && !filter(canvas)) continue;
            canvas.Raycast(screen, into);
        }
    }

    /// <summary>True while the dialog is shown or when a raycast target of a matching canvas is under the pointer.</summary>
    public bool IsPointerOverUi(Func<UiCanvas, bool>? filter = null)
    {
        if (_host.Dialog.IsShowing) return true;
        RaycastAll(_host.Input.PointerPosition, _pointerHits, filter);
        var over = _pointerHits.Count > 0;
        _pointerHits.Clear();
        return over;
    }

    // ---------------------------------------------------------------- layout

    /// <summary>Something changed that a layout group, fitter or text may depend on.</summary>
    public void MarkLayoutDirty() => _layout.MarkDirty();

    /// <summary>Runs the layout of the rect's subtree now instead of at the next pass.</summary>
    internal void RebuildLayout(UiRect rect) => _layout.Rebuild(rect);

    internal void RegisterLayoutController(IUiLayoutController controller) => _layout.Register(controller);

    internal void UnregisterLayoutController(IUiLayoutController controller) => _layout.Unregister(controller);

    // ---------------------------------------------------------------- registries

    internal void Register(UiCanvas canvas)
    {
        canvas.Sequence = ++_nextCanvasSequence;
        _canvases.Add(canvas);
        _orderDirty = true;
    }

    internal void Unregister(UiCanvas canvas)
    {
        _canvases.Remove(canvas);
        _orderDirty = true;
    }

    internal void MarkCanvasOrderDirty() => _orderDirty = true;

    internal void RegisterControl(UiControl control) => _controls.Add(control);

    internal void UnregisterControl(UiControl control) => _controls.Remove(control);

    private List<UiCanvas> SortedCanvases()
    {
        if (!_orderDirty) return _sorted;
        _sorted.Clear();
        _sorted.AddRange(_canvases);
        _sorted.Sort(static (a, b) =>
        {
            if (a.EngineOverlay != b.EngineOverlay) return a.EngineOverlay ? 1 : -1;
            // Panels in the world lie under the screen's UI: drawn first, hit last.
            if (a.Mode != b.Mode) return a.Mode == CanvasMode.World ? -1 : 1;
            var bySort = a.SortOrder.CompareTo(b.SortOrder);
            return bySort != 0 ? bySort : a.Sequence.CompareTo(b.Sequence);
        });
        _orderDirty = false;
        return _sorted;
    }

    /// <summary>
    /// Orders the world canvases (the front of the list) farthest first from their cameras, so a nearer panel is
    /// drawn over a farther one and hit before it; equal depths keep the sort order. They move every frame, so
    /// this runs in each phase: an insertion sort, nearly free on an order that rarely changes.
    /// </summary>
    private void SortWorldCanvases()
    {
        var list = SortedCanvases();
        var count = 0;
        while (count < list.Count && list[count].Mode == CanvasMode.World && !list[count].EngineOverlay)
        {
            list[count].RefreshViewDepth();
            count++;
        }
        for (var i = 1; i < count; i++)
        {
            var canvas = list[i];
            var j = i - 1;
            while (j >= 0 && DrawsAfter(list[j], canvas))
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = canvas;
        }
    }

    private static bool DrawsAfter(UiCanvas a, UiCanvas b)
    {
        if (a.ViewDepth != b.ViewDepth) return a.ViewDepth < b.ViewDepth;
        if (a.SortOrder != b.SortOrder) return a.SortOrder > b.SortOrder;
        return a.Sequence > b.Sequence;
    }

    private void PlaceCanvases()
    {
        var canvases = SortedCanvases();
        for (var i = 0; i < canvases.Count; i++)
        {
            if (canvases[i].IsLive) canvases[i].Place();
        }
    }

    // ---------------------------------------------------------------- text

    internal TextLayout LayoutFor(Font font)
    {
        var metrics = _fonts.TryGetValue(font, out var entry) ? entry.Metrics : DefaultMetrics;
        if (!_layouts.TryGetValue(metrics, out var layout))
        {
            layout = new TextLayout(metrics, _host.Log, sprite => ResolveSprite(sprite)?.Aspect);
            _layouts[metrics] = layout;
        }
        return layout;
    }

    internal Font? BoldFor(Font font) => _fonts.TryGetValue(font, out var entry) ? entry.Bold : null;

    internal Sprite? ResolveSprite(TextSprite sprite) => InlineSprites?.Invoke(sprite);

    // ---------------------------------------------------------------- guarded calls

    /// <summary>
    /// Raises an event listener by listener, so one that throws neither stops the others nor the frame. The
    /// listeners are walked without copying them out, because a scroll view raises its event every frame it moves.
    /// </summary>
    internal void Raise(Action? handlers, object sender)
    {
        foreach (var handler in Delegate.EnumerateInvocationList(handlers)) Guard(sender, handler);
    }

    internal void Raise<T>(Action<T>? handlers, T value, object sender)
    {
        foreach (var handler in Delegate.EnumerateInvocationList(handlers)) Guard(sender, static (h, v) => h(v), handler, value);
    }

    internal void Guard(object who, Action action)
    {
        try
        {
            action();
        }
        catch (Exception ex)
        {
            ReportHandlerFailure(who, ex);
        }
    }

    /// <summary>As <see cref="Guard(object, Action)"/> with the handler and its argument passed through, so a static call captures nothing.</summary>
    internal void Guard<THandler, TArg>(object who, Action<THandler, TArg> call, THandler handler, TArg arg)
    {
        try
        {
            call(handler, arg);
        }
        catch (Exception ex)
        {
            ReportHandlerFailure(who, ex);
        }
    }

    private void ReportHandlerFailure(object who, Exception ex)
    {
        _host.Log.Error($"UI handler of {who} failed: {ex.GetType().Name}: {ex.Message}");
        _host.Log.Exception(ex);
    }
}
