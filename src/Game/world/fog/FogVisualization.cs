using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Routines;

namespace Tessaryn;

/// <summary>
/// One tile of the fog grid: a core piece and soft-edge border pieces. While fogged, the tile draws with the fog
/// service's shared materials and redraws its borders against its eight neighbours. Once requested Visible and
/// refreshed, it fades out over <see cref="FADE_OUT_DURATION"/> seconds on copies of its own, wakes its neighbours
/// (so a reveal spreads as one melting front) and is gone for good.
/// </summary>
public sealed class FogVisualization : NodeComponent
{
    public const float FADE_OUT_DURATION = _FADE_OUT_DURATION;

    private const float _FADE_OUT_DURATION = 1.5f;
    private const int _DIRECTIONS = 8;

    // Made when the tile first fades.
    private List<ShapeRenderer>? _fadingRenderers;
    private VisibilityService? _fogService;
    private (int X, int Y) _position;
    private VisibilityType _visibility;
    private VisibilityType _newVisibility;
    private bool _inTransition;
    private bool _followsOffset;
    private Material? _mainMaterial;
    private Material? _borderCenterMaterial;
    private Material? _borderCornerInnerMaterial;
    private Material? _borderCornerOuterMaterial;
    private ShapeRenderer? _alternate;
    // Made with the first piece: most tiles lie deep in the fog and never show one.
    private List<FogBorder>? _borders;

    /// <summary>
    /// The core block (set by the template): it sits on the tile's own node, whose origin is the block's centre, so
    /// a tile needs no node of its own for it. It takes the core material.
    /// </summary>
    public ShapeRenderer? Core { get; set; }

    /// <summary>
    /// The part shown on every other tile only (set by the template): the fog's top reads as drifts, and only half
    /// the tiles pay for the round shape, made by the tiles that show it. It takes the core material.
    /// </summary>
    public FogBorder.PartShape? AlternatePart { get; set; }

    /// <summary>The border pieces made so far: a piece is made the first time its rule holds.</summary>
    public IReadOnlyList<FogBorder> Borders => _borders ?? (IReadOnlyList<FogBorder>)[];

    /// <summary>The border pieces the tile may show (set by the template, shared by its tiles).</summary>
    public IReadOnlyList<FogBorder.Piece> Pieces { get; set; } = [];

    // The piece made for each entry of Pieces, or null while it has never shown.
    private FogBorder?[]? _madePieces;

    /// <summary>The level last requested: what the service tests when it asks whether a neighbour is still fog.</summary>
    public VisibilityType Visibility => _newVisibility;

    /// <summary>The level last applied by <see cref="UpdateFog"/>.</summary>
    public VisibilityType AppliedVisibility => _visibility;

    public (int X, int Y) Position => _position;

    /// <summary>The fade-out has started; it stays set for the tile's life.</summary>
    public bool InTransition => _inTransition;

    public void Init(VisibilityService fogService, (int X, int Y) position, VisibilityType visibility)
    {
        _fogService = fogService;
        _position = position;
        _visibility = visibility;
        _newVisibility = visibility;
        var shown = ((position.X + position.Y) & 1) == 0;
        if (shown && _alternate == null && AlternatePart is { } part)
        {
            _alternate = FogTemplates.Shape(Node, part.Name, part.Kind, part.Position, part.Size);
            if (_mainMaterial != null) _alternate.Material = _mainMaterial;
        }
        _alternate?.Node.SetActive(shown);
    }

    /// <summary>The core takes the shared core material; every border piece the shared material of its type.</summary>
    public void SetMainMaterials(Material mainMat, Material centerMat, Material innerCornerMat, Material outerCornerMat)
    {
        _mainMaterial = mainMat;
        _borderCenterMaterial = centerMat;
        _borderCornerInnerMaterial = innerCornerMat;
        _borderCornerOuterMaterial = outerCornerMat;
        ApplyMaterials();
    }

    // The core parts take the core material, every made piece the material of its type.
    private void ApplyMaterials()
    {
        if (Core != null) Core.Material = _mainMaterial;
        if (_alternate != null) _alternate.Material = _mainMaterial;
        if (_borders == null) return;
        for (var i = 0; i < _borders.Count; i++)
            if (_borders[i].Renderer is { } renderer) renderer.Material = BorderMaterial(_borders[i].BorderType);
    }

    /// <summary>Stores a new requested level; applies it at once only when <paramref name="updateVisibility"/> is set.</summary>
    public void SetVisibility(VisibilityType visibility, bool updateNeighbors, bool updateVisibility)
    {
        if (visibility == _newVisibility) return;
        _newVisibility = visibility;
        if (updateVisibility) UpdateFog();
    }

    /// <summary>Applies the requested level: starts the fade when it is Visible, otherwise redraws the edge.</summary>
    public void UpdateFog()
    {
        if (_inTransition) return;
        if (_newVisibility != _visibility)
        {
            _visibility = _newVisibility;
            if (_visibility == VisibilityType.Visible)
            {
                StartFade();
                _inTransition = true;
                if (IsLive) Run(FadeRoutine());
                RefreshNeighbors();
                return;
            }
        }
        if (_visibility == VisibilityType.Visible || _fogService == null) return;
        // The service's one table: the pieces read it only within this call.
        var neighborState = _fogService.NeighborStates;
        neighborState.Clear();
        var directions = GameBoard.NearCellsAllDirections;
        for (var i = 0; i < directions.Count; i++)
            neighborState[directions[i]] = Neighbor(i) is { } tile && tile.Visibility != VisibilityType.Visible;
        MakeShownPieces(neighborState);
        if (_borders == null) return;
        for (var i = 0; i < _borders.Count; i++)
        {
            var border = _borders[i];
            border.Init(neighborState, _fogService, BorderMaterial(border.BorderType)!, _FADE_OUT_DURATION);
        }
    }

    // A piece never made is one never shown: it is made (and shown by its first Init) once its rule holds.
    private void MakeShownPieces(Dictionary<GameBoard.Direction, bool> neighborState)
    {
        for (var i = 0; i < Pieces.Count; i++)
        {
            if (_madePieces?[i] is not null) continue;
            var piece = Pieces[i];
            if (!FogBorder.Matches(piece.Rule, neighborState)) continue;
            var border = Node.Add<FogBorder>();
            border.BorderType = piece.BorderType;
            border.Part = piece.Part;
            border.Corners.Add(piece.Rule.WithSameRule());
            (_madePieces ??= new FogBorder?[Pieces.Count])[i] = border;
            (_borders ??= new List<FogBorder>(2)).Add(border);
        }
    }

    /// <summary>Scrolls the tile's own material copies with the shared fog while it fades.</summary>
    public void UpdateMaterialOffset(Vector2 offset)
    {
        if (_mainMaterial != null) _mainMaterial.MainTextureOffset = offset;
        if (_borderCenterMaterial != null) _borderCenterMaterial.MainTextureOffset = offset;
        if (_borderCornerInnerMaterial != null) _borderCornerInnerMaterial.MainTextureOffset = offset;
        if (_borderCornerOuterMaterial != null) _borderCornerOuterMaterial.MainTextureOffset = offset;
    }

    protected override void OnRemoved() => StopFollowingOffset();

    private Material? BorderMaterial(FogBorder.Type type) => type switch
    {
        FogBorder.Type.ConerInner => _borderCornerInnerMaterial,
        FogBorder.Type.ConerOuter => _borderCornerOuterMaterial,
        _ => _borderCenterMaterial,
    };

    // Copies of its own, so fading this tile leaves every other tile's shared materials alone.
    private void StartFade()
    {
        _mainMaterial = (_mainMaterial ?? new Material("Fog")).Clone();
        _borderCenterMaterial = _borderCenterMaterial?.Clone();
        _borderCornerInnerMaterial = _borderCornerInnerMaterial?.Clone();
        _borderCornerOuterMaterial = _borderCornerOuterMaterial?.Clone();
        ApplyMaterials();
        if (_fogService != null && !_followsOffset)
        {
            _fogService.FollowOffset(this);
            _followsOffset = true;
        }
    }

    private IEnumerator<Wait?> FadeRoutine()
    {
        var fading = _fadingRenderers ??= new List<ShapeRenderer>();
        fading.Clear();
        Node.GetAllInChildren(fading, includeInactive: false);
        var remaining = _FADE_OUT_DURATION;
        while (remaining > 0f)
        {
            remaining -= Host.Clock.DeltaTime;
            var alpha = Math.Clamp(remaining / _FADE_OUT_DURATION, 0f, 1f);
            for (var i = 0; i < fading.Count; i++)
                if (fading[i].Material is { } material) material.Alpha = alpha;
            yield return Wait.NextFrame;
        }
        fading.Clear();
        _mainMaterial?.Destroy();
        _borderCenterMaterial?.Destroy();
        _borderCornerInnerMaterial?.Destroy();
        _borderCornerOuterMaterial?.Destroy();
        StopFollowingOffset();
        if (_newVisibility == VisibilityType.Invisible && _fogService != null)
        {
            // Asked back into the fog while it faded: it stays, drawn with the shared fog again.
            _fogService.ApplySharedMaterials(this);
            yield break;
        }
        Node.SetActive(false);
    }

    // The neighbours redraw their edges against this open tile; those requested Visible start their own fade (a
    // tile that has started its fade ignores every later refresh).
    private void RefreshNeighbors()
    {
        for (var i = 0; i < _DIRECTIONS; i++)
            if (Neighbor(i) is { } tile) tile.UpdateFog();
    }

    // The live tile in the direction GameBoard.NearCellsAllDirections[i], looked up in the service's table when
    // needed rather than kept: the fog has over a thousand tiles, and it redraws only along the opening.
    private FogVisualization? Neighbor(int i)
    {
        if (_fogService == null) return null;
        var (dx, dy) = GameBoard.DirectionToVector2(GameBoard.NearCellsAllDirections[i]);
        return _fogService.GetFog((_position.X + dx, _position.Y + dy), out var tile) && tile is { Node.IsDestroyed: false } ? tile : null;
    }

    private void StopFollowingOffset()
    {
        if (!_followsOffset || _fogService == null) return;
        _fogService.StopFollowingOffset(this);
        _followsOffset = false;
    }
}
