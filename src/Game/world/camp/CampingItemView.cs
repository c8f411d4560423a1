using System.Numerics;
using Engine.Core;
using Engine.Tweens;

namespace Tessaryn;

/// <summary>
/// A survivors' camp on the board: the frozen survivor (at a fire in some camps) until the camp is dug out, ice
/// over the camp and a one-cell ring around it, the inner tiles gone once the camp is in sight, and the
/// survivor's cheer when freed.
/// </summary>
public sealed class CampingItemView : DiggableItemView
{
    private const float _TURN_SECONDS = 2f;
    private const float _HOP_HEIGHT = 0.35f;
    private const float _HOP_SECONDS = 0.4f;

    private CampingItem? _camp;

    /// <summary>The parts, set by the template.</summary>
    public Node? Civilian { get; set; }
    public Node? Fire { get; set; }
    public Node? CameraAnchor { get; set; }

    /// <summary>The state indexes whose survivor warms up at a fire.</summary>
    public ISet<int> WithFireStates { get; } = new HashSet<int>();

    public bool WithFire { get; private set; }

    /// <summary>The survivor's cheer has started.</summary>
    public bool IsWinAnimationPlaying { get; private set; }

    // The ice of a camp is the ring its item asks for after loading, not the footprint the base asks for.
    public override bool IsIceVisualizationAvailable => false;

    protected override void DoCreateIce() { }

    public void Initialize(CampingItem camp)
    {
        _camp = camp;
        Init(camp);
        WithFire = WithFireStates.Contains(camp.StateIndex);
        Fire?.SetActive(WithFire);
        Civilian?.SetActive(!camp.IsDigFinished);
    }

    /// <summary>Diggable ice on every cell given (the camp and its ring), drawn at once.</summary>
    public void InitializeIce(IReadOnlyList<Cell> cells)
    {
        if (IceService == null) return;
        for (var i = 0; i < cells.Count; i++)
            IceService.CreateIceRequest((cells[i].X, cells[i].Y), Node, IceVisualizationType.Interactable, IceCreatedCallback);
        IceService.CreateIceAndRedraw();
    }

    /// <summary>The survivor turns to face the board and cheers.</summary>
    public void StartCivilianWinAnimation()
    {
        if (Civilian == null) return;
        IsWinAnimationPlaying = true;
        var civilian = Civilian;
        civilian.Get<RescuedCivilianInitializer>()?.Rescue();
        var from = civilian.LocalRotation;
        Host.Tweens.Float(0f, 1f, _TURN_SECONDS, t => civilian.LocalRotation = Quaternion.Slerp(from, Quaternion.Identity, t)).SetTarget(civilian);
        var rest = civilian.LocalPosition;
        Host.Tweens.Float(0f, 1f, _HOP_SECONDS, t => civilian.LocalPosition = rest + new Vector3(0f, _HOP_HEIGHT * MathF.Sin(t * MathF.PI), 0f))
            .SetLoops(-1).SetTarget(civilian).OnKilled(() => civilian.LocalPosition = rest);
    }

    public void HideCivilian()
    {
        if (Civilian == null) return;
        Host.Tweens.KillTarget(Civilian);
        IsWinAnimationPlaying = false;
        Civilian.SetActive(false);
    }

    /// <summary>The camp shows only when seen; then the ice over the camp itself goes and the ring stays.</summary>
    public override void SetVisibility(VisibilityType visibility)
    {
        base.SetVisibility(visibility);
        var visible = visibility == VisibilityType.Visible;
        Model?.SetActive(visible);
        if (_camp != null && Civilian != null) Civilian.SetActive(visible && !_camp.IsDigFinished && !_camp.IsRescueOver);
        Fire?.SetActive(visible && WithFire);
        if (!visible || _camp == null || IceService == null) return;
        List<IceVisualization>? inner = null;
        var tiles = IceVisualizers;
        for (var i = 0; i < tiles.Count; i++)
        {
            var (x, y) = tiles[i].Coordinates;
            if (x < _camp.X || x >= _camp.X + _camp.Width || y < _camp.Y || y >= _camp.Y + _camp.Height) continue;
            (inner ??= new List<IceVisualization>()).Add(tiles[i]);
        }
        if (inner != null) IceService.DestroyIceVisualization(inner, false);
    }
}
