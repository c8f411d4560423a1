using System.Numerics;
using Engine.Rendering;

namespace Engine.Backends.Raylib;

/// <summary>
/// One camera's still shapes, merged into a few meshes. Sending every vertex of every shape each frame costs the
/// main thread milliseconds, and a draw call per shape is no cheaper, so shapes that keep their place and colour
/// are baked (world positions, lit colours) into chunks by ground area, and a chunk is baked again only when one
/// of its shapes changes, leaves or arrives. A shape that changed lately (walking, tweened, fading) stays out of
/// the chunks, so its neighbours are not baked again every frame, until it has held still for
/// <see cref="STILL_FRAMES"/> frames. Pure bookkeeping: the renderer uploads and draws the chunks.
/// </summary>
internal sealed class StaticShapeBatch
{
    /// <summary>Frames a changed shape waits, drawn on its own, before it joins a chunk again.</summary>
    public const int STILL_FRAMES = 30;

    /// <summary>The side of a chunk's ground square in world units (about three board cells): small enough that chunks out of view are skipped.</summary>
    public const float CHUNK_SIZE = 4f;

    /// <summary>Chunks to bake in one frame from which they are baked side by side on worker threads.</summary>
    public const int PARALLEL_BAKES = 4;

    // Shapes not drawn for this many frames are forgotten.
    private const int _FORGET_FRAMES = 120;

    private readonly Dictionary<Renderer, ShapeState> _states = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<(int X, int Z), ShapeChunk> _chunkByCell = new();
    private readonly List<ShapeChunk> _chunks = new();
    private readonly List<Renderer> _forget = new();
    private readonly List<ShapeChunk> _baking = new();
    // By place in the camera's draws: the shape that went into a chunk from there, when, and where among the
    // chunk's shapes. An unchanged shape at the same place goes in again from this log, which lies in order,
    // without its renderer, node, state or chunk entry being read: on a large board those lie all over memory and
    // cost the routing a cache miss each.
    private Route[] _routes = [];
    private long _frame;

    public IReadOnlyList<ShapeChunk> Chunks => _chunks;

    /// <summary>Starts a frame's routing: every chunk starts empty and fills again from this frame's draws.</summary>
    public void Begin()
    {
        _frame++;
        for (var i = 0; i < _chunks.Count; i++) _chunks[i].BeginFrame();
    }

    /// <summary>
    /// Routes one opaque, single-coloured shape: true when it went into a chunk, false when the caller draws it now
    /// (it changed in the last <see cref="STILL_FRAMES"/> frames).
    /// </summary>
    public bool TryAdd(Renderer shape, ShapeKind kind, ModelMesh? mesh, in Matrix4x4 model, Color color, int place)
    {
        var unchanged = false;
        // The renderer keeps its state at hand; the table is the way back when another camera's batch took it.
        if (shape.BatchState is not ShapeState state || state.Batch != this)
        {
            if (!_states.TryGetValue(shape, out state!))
            {
                // A new shape is taken as still: a level's thousand shapes go into chunks at once.
                state = new ShapeState { Batch = this, Model = model, Color = color, Kind = kind, Mesh = mesh, Still = STILL_FRAMES, SeenFrame = -1 };
                _states.Add(shape, state);
            }
            shape.BatchState = state;
        }
        state.SeenFrame = LastSeen(shape, state);
        // A shape seen for the first time is in no chunk yet, so it counts as changed.
        if (state.SeenFrame < 0)
        {
        }
        else if (state.Model != model || state.Color != color || state.Kind != kind || !ReferenceEquals(state.Mesh, mesh))
        {
            state.Model = model;
            state.Color = color;
            state.Kind = kind;
            state.Mesh = mesh;
            state.Still = 0;
        }
        else
        {
            unchanged = state.SeenFrame == _frame - 1;
            if (state.Still < STILL_FRAMES && state.SeenFrame != _frame) state.Still++;
        }
        state.SeenFrame = _frame;
        if (state.Still < STILL_FRAMES)
        {
            Forget(place);
            return false;
        }
        if (!unchanged || state.Chunk is null) state.Chunk = ChunkAt(model.Translation);
        state.Chunk.Add(shape, kind, mesh, model, color, unchanged);
        Log(place, shape, state);
        return true;
    }

    /// <summary>
    /// Routes a shape that the draw list knows is unchanged since the last frame: when the last frame put it into
    /// a chunk, it goes there again as it was, without its model and colour being made and compared again (a
    /// large board has thousands). False when the caller must route it through <see cref="TryAdd"/>.
    /// </summary>
    public bool TryAddUnchanged(Renderer shape, int place)
    {
        if (shape.BatchState is not ShapeState { Chunk: { } chunk } state || state.Batch != this) return false;
        if (LastSeen(shape, state) != _frame - 1 || state.Still < STILL_FRAMES) return false;
        state.SeenFrame = _frame;
        chunk.Add(shape, state.Kind, state.Mesh, state.Model, state.Color, unchanged: true);
        Log(place, shape, state);
        return true;
    }

    /// <summary>
    /// Routes a renderer that the draw list knows is unchanged since the last frame and at the same place in the
    /// camera's draws: when the last frame put the shape at that place into a chunk, it goes there again. False
    /// when the caller must route it another way.
    /// </summary>
    public bool TryRepeat(Renderer renderer, int place)
    {
        if ((uint)place >= (uint)_routes.Length) return false;
        ref var route = ref _routes[place];
        if (route.Frame != _frame - 1 || !ReferenceEquals(route.Shape, renderer)) return false;
        if (!route.Chunk!.TryRepeatAt(route.Index, route.Frame)) Relist(ref route);
        route.Frame = _frame;
        return true;
    }

    /// <summary>
    /// <see cref="TryRepeat"/> for a run of opaque draws in order, until the first that the log cannot repeat:
    /// answers how many it routed (the caller routes the next another way and goes on after it).
    /// </summary>
    public int RepeatRun(ReadOnlySpan<DrawItem> items)
    {
        var routes = _routes;
        var last = _frame - 1;
        for (var i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            var place = item.Sequence;
            if (item.Pass != DrawPass.Opaque || (uint)place >= (uint)routes.Length) return i;
            ref var route = ref routes[place];
            if (route.Frame != last || !ReferenceEquals(route.Shape, item.Renderer)) return i;
            if (!route.Chunk!.TryRepeatAt(route.Index, last)) Relist(ref route);
            route.Frame = _frame;
        }
        return items.Length;
    }

    // The shape's model and colour are read only when its chunk changes this frame and must list it in full.
    private static void Relist(ref Route route)
    {
        var chunk = route.Chunk!;
        var state = route.State!;
        chunk.Add(route.Shape!, state.Kind, state.Mesh, state.Model, state.Color, unchanged: true);
        route.Index = chunk.Arrived - 1;
    }

    /// <summary>Ends the routing: chunks whose shapes differ from what they hold are baked again.</summary>
    public void End()
    {
        for (var i = 0; i < _chunks.Count; i++)
        {
            if (_chunks[i].EndFrame(_frame)) _baking.Add(_chunks[i]);
        }
        // A frame that bakes many chunks (the first frame of a level: all of them) shares them out over the cores;
        // the usual frame bakes none or one, on this thread.
        if (_baking.Count >= PARALLEL_BAKES) Parallel.For(0, _baking.Count, i => _baking[i].Bake());
        else
        {
            for (var i = 0; i < _baking.Count; i++) _baking[i].Bake();
        }
        _baking.Clear();
        if (_frame % _FORGET_FRAMES != 0) return;
        foreach (var (shape, state) in _states)
        {
            if (_frame - LastSeen(shape, state) > _FORGET_FRAMES) _forget.Add(shape);
        }
        for (var i = 0; i < _forget.Count; i++)
        {
            var shape = _forget[i];
            if (shape.BatchState is ShapeState state && state.Batch == this) shape.BatchState = null;
            _states.Remove(shape);
        }
        _forget.Clear();
    }

    // A shape repeated from the log was seen at the log's frame, which its state does not know.
    private long LastSeen(Renderer shape, ShapeState state)
    {
        var place = state.Place;
        if ((uint)place >= (uint)_routes.Length) return state.SeenFrame;
        ref var route = ref _routes[place];
        return ReferenceEquals(route.Shape, shape) ? Math.Max(state.SeenFrame, route.Frame) : state.SeenFrame;
    }

    private void Log(int place, Renderer shape, ShapeState state)
    {
        if (place < 0) return;
        if (place >= _routes.Length) Array.Resize(ref _routes, Math.Max(place + 1, _routes.Length * 2));
        _routes[place] = new Route { Shape = shape, Chunk = state.Chunk, State = state, Frame = _frame, Index = state.Chunk!.Arrived - 1 };
        state.Place = place;
    }

    private void Forget(int place)
    {
        if ((uint)place < (uint)_routes.Length) _routes[place] = default;
    }

    private ShapeChunk ChunkAt(Vector3 position)
    {
        var cell = (Cell(position.X), Cell(position.Z));
        if (_chunkByCell.TryGetValue(cell, out var chunk)) return chunk;
        chunk = new ShapeChunk();
        _chunkByCell.Add(cell, chunk);
        _chunks.Add(chunk);
        return chunk;
    }

    private static int Cell(float coordinate)
    {
        var cell = MathF.Floor(coordinate / CHUNK_SIZE);
        // Far-off or broken positions share the edge chunks rather than overflowing.
        return float.IsNaN(cell) ? 0 : (int)Math.Clamp(cell, -1_000_000f, 1_000_000f);
    }

    private sealed class ShapeState
    {
        public StaticShapeBatch? Batch;
        public ShapeChunk? Chunk;
        public Matrix4x4 Model;
        public Color Color;
        public ShapeKind Kind;
        public ModelMesh? Mesh;
        public int Still;
        public long SeenFrame;
        public int Place = -1;
    }

    private struct Route
    {
        public Renderer? Shape;
        public ShapeChunk? Chunk;
        public ShapeState? State;
        public long Frame;
        // Where the shape came among its chunk's shapes that frame.
        public int Index;
    }
}
