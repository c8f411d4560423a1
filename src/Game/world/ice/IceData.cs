using Engine.Core;

namespace Tessaryn;

/// <summary>
/// The ice record of one grid position: the look asked for, the tile drawn for it and its eight neighbours. A tile is
/// simple where all eight neighbours hold ice of the same look and bordered elsewhere; a record redraws itself when a
/// neighbour comes or goes.
/// </summary>
public sealed class IceData
{
    public (int X, int Y) Position;
    public IceVisualization? IceVisuals;
    public Node? IceParent;
    public IceVisualizationType type;
    public IceVisualizationPrefabType prefabType;
    public Action<IceVisualization?, (int X, int Y)>? IceCreationCallback;
    public IceVisualizationService service;
    /// <summary>The record is about to go with a batch; it no longer redraws.</summary>
    public bool DestructionMark;

    // One slot a direction: a level makes hundreds of records.
    private readonly DirectionTable<IceData?> _neighborItems = new();
    private bool _neighborWithDifferentType;
    private readonly Action _destroyHandler;

    public IceData((int X, int Y) position, Node? parent, IceVisualizationType type, Action<IceVisualization?, (int X, int Y)>? callback,
        IceVisualizationService service)
    {
        Position = position;
        IceParent = parent;
        this.type = type;
        IceCreationCallback = callback;
        this.service = service;
        _destroyHandler = () => this.service.DestroyIceVisualization(this);
    }

    /// <summary>The neighbour records by direction, none where a position holds no ice.</summary>
    public IReadOnlyDictionary<GameBoard.Direction, IceData?> Neighbors => _neighborItems;

    /// <summary>Simple inside a field of one look, bordered elsewhere; a look outside the three gets the diggable tile.</summary>
    public IceVisualizationPrefabType GetPrefabType()
    {
        var surrounded = !_neighborWithDifferentType;
        if (surrounded)
            foreach (var direction in IceVisualizationService.Directions)
                if (_neighborItems[direction] == null)
                {
                    surrounded = false;
                    break;
                }
        return type switch
        {
            IceVisualizationType.Interactable => surrounded ? IceVisualizationPrefabType.InteractableSimple : IceVisualizationPrefabType.Interactable,
            IceVisualizationType.Decorative => surrounded ? IceVisualizationPrefabType.DecorativeSimple : IceVisualizationPrefabType.Decorative,
            IceVisualizationType.Snowed => surrounded ? IceVisualizationPrefabType.SnowedSimple : IceVisualizationPrefabType.Snowed,
            _ => IceVisualizationPrefabType.Interactable,
        };
    }

    /// <summary>Makes the record's tile, when it has none, from the neighbours as they are now.</summary>
    public void CreateIceVisuals()
    {
        if (IceVisuals != null) return;
        _neighborWithDifferentType = false;
        foreach (var direction in IceVisualizationService.Directions)
        {
            var (dx, dy) = GameBoard.DirectionToVector2(direction);
            var neighbour = service.GetIceData((Position.X + dx, Position.Y + dy));
            _neighborItems[direction] = neighbour;
            if (neighbour != null && neighbour.type != type) _neighborWithDifferentType = true;
        }
        prefabType = GetPrefabType();
        var tile = service.TakeTile(prefabType, IceParent);
        if (tile == null) return;
        IceVisuals = tile;
        tile.Node.Position = GameBoard.CoordsToGlobalPosition(Position.X, Position.Y) + IceTemplates.TileLift;
        tile.Node.Rotation = System.Numerics.Quaternion.Identity;
        tile.OnDestroyVisualization += _destroyHandler;
        tile.Init(Position);
        IceCreationCallback?.Invoke(tile, Position);
        // As the service's neighbour walk, looked up again (the callback may have changed the layer), without its iterator.
        foreach (var direction in IceVisualizationService.Directions)
        {
            var (dx, dy) = GameBoard.DirectionToVector2(direction);
            if (service.GetIceData((Position.X + dx, Position.Y + dy)) is { } neighbour) neighbour.AddNeighbor(GameBoard.ReversDirection(direction), this);
        }
    }

    /// <summary>Swaps the tile when its template no longer fits, then lays its borders out for the neighbours.</summary>
    public void Redraw()
    {
        if (IceVisuals == null || DestructionMark) return;
        if (GetPrefabType() != prefabType)
        {
            service.ReturnToPool(this);
            IceVisuals = null;
            CreateIceVisuals();
        }
        IceVisuals?.ReDraw(_neighborItems);
    }

    public void AddNeighbor(GameBoard.Direction direction, IceData record)
    {
        if (ReferenceEquals(_neighborItems[direction], record)) return;
        _neighborItems[direction] = record;
        Redraw();
    }

    public void RemoveNeighbor(GameBoard.Direction direction)
    {
        if (_neighborItems[direction] == null) return;
        _neighborItems[direction] = null;
        Redraw();
    }

    internal void ClearNeighbors() => _neighborItems.Clear();
}
