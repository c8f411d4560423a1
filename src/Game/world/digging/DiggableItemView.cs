using System.Numerics;
using Core;
using Engine.Composition;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweens;

namespace Tessaryn;

/// <summary>
/// The view of a diggable item, drawn like every placeholder view: it asks the ice layer for the item's diggable ice, keeps the tiles it is given,
/// shows the digging progress on them and on its digging panel, reacts to hovers, taps and highlights, and breaks
/// the ice with a sound and effects when the item is dug out.
/// </summary>
public class DiggableItemView : ItemPlaceholderView, IGetChildItem
{
    public const string PROGRESS_BAR_CHILD = "ProgressBar";

    private const float _HIGHLIGHT_SCALE = 1.5f;
    private const float _HIGHLIGHT_SECONDS = 0.25f;
    private const float _OUTLINE_LIFT = 0.05f;
    private const float _DESTRUCTION_VOLUME = 0.5f;

    [Injected] private IceVisualizationService _iceVisualizationService = null!;
    [Injected] private SoundManager _soundManager = null!;
    // Builds the digging panel the first time it is needed.
    [Injected] private IInstantiator _instantiator = null!;

    private readonly List<IceVisualization> _iceVisualizers = new();
    private bool _isHighlighted;
    private Vector3 _digginPanelScale = Vector3.One;
    private DiggableItem? _diggableItem;
    private bool isIceDestroyed;
    private Action<IceVisualization?, (int X, int Y)>? _onIceCreate;
    private DiggingPanelController? _diggingPanel;
    private IPlaceholderModels? _diggingPanelModels;
    // What the item has told the view so far, for a panel built after it: Init ran, and the level has loaded.
    private bool _panelInitialised;
    private bool _loadingDone;

    /// <summary>
    /// The item's digging panel, built the first time it is asked for (most of a level's blocks never show theirs):
    /// it starts as it would have been had it stood there from the start.
    /// </summary>
    public DiggingPanelController? DiggingPanel => _diggingPanel ?? BuildDiggingPanel();

    /// <summary>Whether the panel has been built yet.</summary>
    public bool IsDiggingPanelBuilt => _diggingPanel != null;

    /// <summary>The view's template gives the kit the panel is drawn with; a view without one has no panel.</summary>
    public void UseDiggingPanel(IPlaceholderModels models) => _diggingPanelModels = models;

    /// <summary>Draws the outline of the item's footprint; optional.</summary>
    public WorldLine? LineRenderer { get; set; }

    /// <summary>The item's current ice tiles.</summary>
    public IReadOnlyList<IceVisualization> IceVisualizers => _iceVisualizers;

    public DiggableItem? DiggableItem => _diggableItem;

    public bool IsIceDestroyed => isIceDestroyed;

    /// <summary>What an ice tile requested for this view reports to it (a tile made, or gone back to the pool).</summary>
    protected Action<IceVisualization?, (int X, int Y)> IceCreatedCallback => _onIceCreate ??= OnIceCreate;

    protected IceVisualizationService? IceService => _iceVisualizationService;

    // ---------------------------------------------------------------- virtual operations, in slot order

    public override void SetVisibility(VisibilityType visibility) => base.SetVisibility(visibility);

    public virtual Node GetChildObject(string childId)
    {
        if (childId == PROGRESS_BAR_CHILD && DiggingPanel is { } panel) return panel.Node;
        throw new InvalidOperationException("Dont have " + childId + " child");
    }

    /// <summary>Whether the item's ice is drawn by ice tiles.</summary>
    public virtual bool IsIceVisualizationAvailable => true;

    /// <summary>Asks for diggable ice on every cell of the item; the tiles come when the ice layer makes them.</summary>
    protected virtual void DoCreateIce()
    {
        if (_diggableItem != null)
            _iceVisualizationService.CreateIceRequest(_diggableItem, Node, IceVisualizationType.Interactable, IceCreatedCallback);
        if (_diggingPanel != null) _digginPanelScale = _diggingPanel.Node.LocalScale;
    }

    private DiggingPanelController? BuildDiggingPanel()
    {
        if (_diggingPanelModels == null || Node.IsDestroyed) return null;
        var template = IceTemplates.DiggingPanelTemplate(_diggingPanelModels);
        var node = _instantiator.Instantiate(template, Node);
        node.Name = IceTemplates.DIGGING_PANEL_NAME;
        _diggingPanel = node.Get<DiggingPanelController>()!;
        if (_panelInitialised && _diggableItem != null)
        {
            _diggingPanel.Init(_diggableItem.HealthIndex, _diggableItem.DiggingProgress, 0f);
            if (_loadingDone) _diggingPanel.UpdateProgressHandler(_diggableItem.DiggingProgress, _diggableItem.EstimatedTime, _diggableItem.HasWorkers);
        }
        return _diggingPanel;
    }

    // ---------------------------------------------------------------- the item's calls

    public void Init(DiggableItem item)
    {
        _diggableItem = item;
        OnDigStateChanged();
        if (!GameBoardGame.IsGameMode() || item.IsDigFinished) return;
        item.OnDigUpdated += DigUpdateHandler;
        item.OnDigFinished += DigFinishedHandler;
        // An item made once the level is up (a storm's snow, a spawned block) hears no end of loading.
        var lateItem = _iceVisualizationService.IsDrawn;
        if (!lateItem) GameBoard.OnLoadingDone += InitOnLoadingDone;
        _panelInitialised = true;
        _diggingPanel?.Init(item.HealthIndex, item.DiggingProgress, 0f);
        if (IsIceVisualizationAvailable) DoCreateIce();
        if (lateItem) InitOnLoadingDone();
    }

    protected override void OnRemoved()
    {
        base.OnRemoved();
        GameBoard.OnLoadingDone -= InitOnLoadingDone;
        if (_diggableItem == null) return;
        _diggableItem.OnDigUpdated -= DigUpdateHandler;
        _diggableItem.OnDigFinished -= DigFinishedHandler;
        _diggableItem.OnDiggingAvailableChanged -= DigAvailabilityHandler;
    }

    private void InitOnLoadingDone()
    {
        GameBoard.OnLoadingDone -= InitOnLoadingDone;
        if (_diggableItem == null) return;
        _loadingDone = true;
        _diggableItem.OnDiggingAvailableChanged += DigAvailabilityHandler;
        DigAvailabilityHandler(_diggableItem);
        DigUpdateHandler(_diggableItem);
    }

    // The panel is visible exactly while the item can be dug.
    private void DigAvailabilityHandler(DiggableItem item) => ShowDiggingPanel(item.CanDig);

    private void DigUpdateHandler(DiggableItem item)
    {
        _diggingPanel?.UpdateProgressHandler(item.DiggingProgress, item.EstimatedTime, item.HasWorkers);
        if (!IsIceVisualizationAvailable) return;
        for (var i = 0; i < _iceVisualizers.Count; i++) _iceVisualizers[i].UpdateVisualization(item.DiggingProgress);
    }

    /// <summary>The ice layer's notification: a tile made or re-made for a position, or none when it went back to the pool.</summary>
    private void OnIceCreate(IceVisualization? tile, (int X, int Y) position)
    {
        if (isIceDestroyed) return;
        if (tile == null) _iceVisualizers.RemoveAll(t => t.Coordinates == position);
        else _iceVisualizers.Add(tile);
        if (tile == null || _diggableItem == null || _diggableItem.IsDigFinished) return;
        // A recycled tile shows this item's progress, not its last owner's.
        tile.ResetVisualization();
        tile.UpdateVisualization(_diggableItem.DiggingProgress);
    }

    private void DigFinishedHandler(DiggableItem item)
    {
        item.OnDigUpdated -= DigUpdateHandler;
        item.OnDigFinished -= DigFinishedHandler;
        ShowIceDestruction();
        ShowDiggingPanel(false);
        OnDigStateChanged();
    }

    /// <summary>The item was bound to the view, or dug out; views whose look follows the digging update it here.</summary>
    protected virtual void OnDigStateChanged()
    {
    }

    private void ShowIceDestruction()
    {
        if (_iceVisualizers.Count == 0) return;
        isIceDestroyed = true;
        if (_iceVisualizers[0].DestructionAudio is { } clipName)
        {
            _soundManager.PlaySound3D(_soundManager.GetClipByName(clipName), Node.Position, SoundManager.AudioType.BoardSound, 1f, _DESTRUCTION_VOLUME,
                false, 1f, -1f, -1f, Engine.Audio.Rolloff.Linear);
        }
        _iceVisualizationService.DestroyIceVisualization(_iceVisualizers.ToArray(), true);
        _iceVisualizers.Clear();
    }

    /// <summary>The hover enlargement of the panel while a worker or a charge is dragged over the item.</summary>
    public void HighlightIce(bool state)
    {
        if (state != _isHighlighted && DiggingPanel is { } panel)
        {
            var target = state ? _digginPanelScale * _HIGHLIGHT_SCALE : _digginPanelScale;
            Host.Tweens.KillTarget(panel.Node);
            panel.Node.ScaleTo(target, _HIGHLIGHT_SECONDS);
        }
        _isHighlighted = state;
    }

    public bool IsHighlighted => _isHighlighted;

    public void HighlightIceColor(bool state, int loopCount)
    {
        foreach (var tile in _iceVisualizers)
        {
            if (tile.Node.IsDestroyed) continue;
            if (state) tile.StartHighlight(loopCount);
            else tile.StopHighlight();
        }
    }

    /// <summary>The outline of the item's footprint, for the closed-zone hint.</summary>
    public void ShowHighlight()
    {
        if (LineRenderer == null || _diggableItem == null) return;
        LineRenderer.Node.SetActive(true);
        var corners = _diggableItem.GetCorners();
        var first = corners[0];
        LineRenderer.Node.Position = first + new Vector3(0f, _OUTLINE_LIFT, 0f);
        Span<Vector3> points = stackalloc Vector3[corners.Count];
        for (var i = 0; i < corners.Count; i++) points[i] = new Vector3(corners[i].X - first.X, corners[i].Z - first.Z, 0f);
        LineRenderer.SetPoints(points);
    }

    public void HideHighlight() => LineRenderer?.Node.SetActive(false);

    /// <summary>Shows or fades the panel; a panel never built is hidden already, and hiding it builds nothing.</summary>
    public void ShowDiggingPanel(bool state)
    {
        if (state) DiggingPanel?.ShowPanel(true);
        else _diggingPanel?.ShowPanel(false);
    }

    public void ShowDiggingPanelAndHide(float seconds)
    {
        if (Visibility == VisibilityType.Invisible || DiggingPanel is not { } panel || panel.Active) return;
        panel.ShowPanelWithHide(seconds);
    }
}
