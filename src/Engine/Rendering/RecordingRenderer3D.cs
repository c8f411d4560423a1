namespace Engine.Rendering;

/// <summary>The headless world renderer: draws nothing, records every draw of the last frame for tests.</summary>
public sealed class RecordingRenderer3D : IRenderer3D
{
    private readonly List<DrawRecord> _records = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<bool> _unchanged = new();
    private readonly List<bool> _sentUnchanged = new();
    private Camera? _camera;

    /// <summary>The last frame's draws, in the order they were issued.</summary>
    public IReadOnlyList<DrawRecord> Records => _records;

    /// <summary>
    /// For each of <see cref="Records"/>, whether the draw list counted its renderer unchanged since the frame
    /// before (what lets the window's backend draw a still shape from what it kept).
    /// </summary>
    public IReadOnlyList<bool> Unchanged => _unchanged;

    /// <summary>For each of <see cref="Records"/>, whether the draw list sent it through <see cref="DrawUnchanged"/>.</summary>
    public IReadOnlyList<bool> SentUnchanged => _sentUnchanged;

    /// <summary>The last frame's cameras, in the order they drew.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;

    public void BeginFrame()
    {
        _records.Clear();
        _unchanged.Clear();
        _sentUnchanged.Clear();
        _cameras.Clear();
        _camera = null;
    }

    public void BeginCamera(Camera camera)
    {
        _camera = camera;
        _cameras.Add(camera);
    }

    public void Draw(in DrawItem item) => Record(item, sentUnchanged: false);

    public void DrawUnchanged(in DrawItem item) => Record(item, sentUnchanged: true);

    private void Record(in DrawItem item, bool sentUnchanged)
    {
        if (_camera is null) throw new InvalidOperationException("Draw outside BeginCamera/EndCamera");
        _records.Add(new DrawRecord(_camera, item.Pass, item.Renderer.Node, item.Kind, item.Depth));
        _unchanged.Add(item.Renderer.Node.Host.DrawList is { } list && list.UnchangedSinceLastFrame(item.Renderer));
        _sentUnchanged.Add(sentUnchanged);
    }

    public void EndCamera() => _camera = null;
}
