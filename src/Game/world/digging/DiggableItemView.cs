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

    private readonly List<IceVisualization> _iceVisualizers = new();
    private bool _isHighlighted;
    private Vector3 _digginPanelScale = Vector3.One;
    private DiggableItem? _diggableItem;
    private bool isIceDestroyed;
    private Action<IceVisualization?, (int X, int Y)>? _onIceCreate;

    /// <summary>The item's digging panel; set by the view's template.</summary>
    public DiggingPanelController? DiggingPanel { get; set; }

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
        if (childId == PROGRESS_BAR_CHILD && DiggingPanel != null) return DiggingPanel.Node;
        throw new InvalidOperationException("Dont have " + childId + " child");
    }

    /// <summary>Whether the item's ice is drawn by ice tiles.</summary>
    public virtual bool IsIceVisualizationAvailable => true;

    /// <summary>Asks for diggable ice on every cell of the item; the tiles come when the ice layer makes them.</summary>
    protected virtual void DoCreateIce()
    {
        if (_diggableItem != null)
            _iceVisualizationService.CreateIceRequest(_diggableItem, Node, IceVisualizationType.Interactable, IceCreatedCallback);
        if (DiggingPanel != null) _digginPanelScale = DiggingPanel.Node.LocalScale;
    }

    // ---------------------------------------------------------------- the item's calls

    public void Init(DiggableItem item)
    {
        _diggableItem = item;
        if (!GameBoardGame.IsGameMode() || item.IsDigFinished) return;
        item.OnDigUpdated += DigUpdateHandler;
        item.OnDigFinished += DigFinishedHandler;
        // An item made once the level is up (a storm's snow, a spawned block) hears no end of loading.
        var lateItem = _iceVisualizationService.IsDrawn;
        if (!lateItem) GameBoard.OnLoadingDone += InitOnLoadingDone;
        DiggingPanel?.Init(item.HealthIndex, item.DiggingProgress, 0f);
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
        _diggableItem.OnDiggingAvailableChanged += DigAvailabilityHandler;
        DigAvailabilityHandler(_diggableItem);
        DigUpdateHandler(_diggableItem);
    }

    // The panel is visible exactly while the item can be dug.
    private void DigAvailabilityHandler(DiggableItem item) => DiggingPanel?.ShowPanel(item.CanDig);

    private void DigUpdateHandler(DiggableItem item)
    {
        DiggingPanel?.UpdateProgressHandler(item.DiggingProgress, item.EstimatedTime, item.HasWorkers);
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
        DiggingPanel?.ShowPanel(false);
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
        if (state != _isHighlighted && DiggingPanel != null)
        {
            var target = state ? _digginPanelScale * _HIGHLIGHT_SCALE : _digginPanelScale;
            Host.Tweens.KillTarget(DiggingPanel.Node);
            DiggingPanel.Node.ScaleTo(target, _HIGHLIGHT_SECONDS);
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

    public void ShowDiggingPanel(bool state) => DiggingPanel?.ShowPanel(state);

    public void ShowDiggingPanelAndHide(float seconds)
    {
        if (Visibility == VisibilityType.Invisible || DiggingPanel == null || DiggingPanel.Active) return;
        DiggingPanel.ShowPanelWithHide(seconds);
    }
}
