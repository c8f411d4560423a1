using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Phase F12's world drawing: walks the live node trees (pre-order, so sibling order decides ties), then for
/// every camera (render-target cameras first, then screen cameras by depth) culls by layer and sends the draws to
/// the backend: opaque in scene order, then transparent and then on-top draws by sort order and back to front.
/// The walk's result is kept while the host's tree version stands still: a large board has thousands of nodes and
/// most frames add, move in the tree or switch none of them.
/// </summary>
public sealed class SceneDrawList
{
    private readonly EngineHost _host;
    private readonly IRenderer3D _renderer;
    private readonly List<Camera> _cameras = new();
    private readonly List<Camera> _liveCameras = new();
    private readonly List<Renderer> _renderers = new();
    private readonly List<DrawItem> _opaque = new();
    private readonly List<DrawItem> _blended = new();
    private readonly List<DrawItem> _onTop = new();
    private readonly List<DrawItem> _scratch = new();
    private readonly List<OrderedCamera> _ordered = new();
    private long _collectedVersion = -1;

    public SceneDrawList(EngineHost host, IRenderer3D renderer)
    {
        _host = host;
        _renderer = renderer;
    }

    public void Render()
    {
        if (_collectedVersion != _host.SceneTreeVersion) CollectAll();
        // A render target can be released without the tree changing: its cameras drop out at once.
        _cameras.Clear();
        for (var i = 0; i < _liveCameras.Count; i++)
        {
            var camera = _liveCameras[i];
            if (camera.Target is not { IsReleased: true }) _cameras.Add(camera);
        }
        if (CamerasChanged()) OrderCameras();

        _renderer.BeginFrame();
        for (var i = 0; i < _ordered.Count; i++) RenderCamera(_ordered[i].Camera);
    }

    private void CollectAll()
    {
        _liveCameras.Clear();
        _renderers.Clear();
        var sceneRoots = _host.SceneRoots;
        for (var i = 0; i < sceneRoots.Count; i++) Collect(sceneRoots[i]);
        var persistentRoots = _host.PersistentRoots;
        for (var i = 0; i < persistentRoots.Count; i++) Collect(persistentRoots[i]);
        _collectedVersion = _host.SceneTreeVersion;
    }

    // The order is kept from the last frame while the same cameras, in the same scene order, have the same kind
    // and depth: sorting builds nothing then, and it rarely changes.
    private bool CamerasChanged()
    {
        if (_cameras.Count != _ordered.Count) return true;
        for (var i = 0; i < _ordered.Count; i++)
        {
            var entry = _ordered[i];
            var camera = entry.Camera;
            if (_cameras[entry.SceneIndex] != camera || (camera.Target is null) != entry.ToScreen || camera.Depth != entry.Depth) return true;
        }
        return false;
    }

    /// <summary>Cameras with render targets first, then screen cameras by depth; equal depths keep scene order.</summary>
    private void OrderCameras()
    {
        _ordered.Clear();
        for (var i = 0; i < _cameras.Count; i++)
        {
            var camera = _cameras[i];
            var entry = new OrderedCamera(camera, i, camera.Target is null, camera.Depth);
            // Insertion after every entry that does not come later keeps the sort stable.
            var at = _ordered.Count;
            while (at > 0 && ComesAfter(_ordered[at - 1], entry)) at--;
            _ordered.Insert(at, entry);
        }
    }

    private static bool ComesAfter(in OrderedCamera a, in OrderedCamera b) =>
        a.ToScreen != b.ToScreen ? a.ToScreen : a.Depth > b.Depth;

    private void Collect(Node node)
    {
        if (node.IsDestroyed || !node.ActiveSelf) return;
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!component.IsLive) continue;
            if (component is Renderer renderer) _renderers.Add(renderer);
            else if (component is Camera camera) _liveCameras.Add(camera);
        }
        var children = node.Children;
        for (var i = 0; i < children.Count; i++) Collect(children[i]);
    }

    private void RenderCamera(Camera camera)
    {
        _opaque.Clear();
        _blended.Clear();
        _onTop.Clear();
        var view = camera.ViewMatrix;
        var culling = camera.Culling;
        var sequence = 0;
        for (var i = 0; i < _renderers.Count; i++)
        {
            var renderer = _renderers[i];
            if (!renderer.Visible || !culling.Contains(renderer.Node.Layer)) continue;
            var depth = Vector3.Transform(renderer.Node.Position, view).Z;
            _scratch.Clear();
            renderer.AddDraws(_scratch, depth);
            for (var j = 0; j < _scratch.Count; j++)
            {
                // Every draw gets its own place in scene order, so a renderer's slots keep their order too.
                var item = _scratch[j] with { Sequence = sequence++ };
                var list = item.Pass switch
                {
                    DrawPass.Opaque => _opaque,
                    DrawPass.Transparent => _blended,
                    _ => _onTop,
                };
                list.Add(item);
            }
        }
        _blended.Sort(BackToFront);
        _onTop.Sort(BackToFront);

        _renderer.BeginCamera(camera);
        DrawAll(_opaque);
        DrawAll(_blended);
        DrawAll(_onTop);
        _renderer.EndCamera();
    }

    private void DrawAll(List<DrawItem> items)
    {
        for (var i = 0; i < items.Count; i++) _renderer.Draw(items[i]);
    }

    /// <summary>
    /// Sort order first (an icon ordered above its backdrop stays above it wherever the two stand), then the
    /// farther first, then scene order.
    /// </summary>
    private static int BackToFront(DrawItem a, DrawItem b)
    {
        var byOrder = a.SortOrder.CompareTo(b.SortOrder);
        if (byOrder != 0) return byOrder;
        var byDepth = b.Depth.CompareTo(a.Depth);
        if (byDepth != 0) return byDepth;
        return a.Sequence.CompareTo(b.Sequence);
    }

    private readonly record struct OrderedCamera(Camera Camera, int SceneIndex, bool ToScreen, int Depth);
}
