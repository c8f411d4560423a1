using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Phase F12's world drawing: walks the live node trees once (pre-order, so sibling order decides ties), then for
/// every camera (render-target cameras first, then screen cameras by depth) culls by layer and sends the draws to
/// the backend: opaque in scene order, then transparent and then on-top draws by sort order and back to front.
/// </summary>
public sealed class SceneDrawList
{
    private readonly EngineHost _host;
    private readonly IRenderer3D _renderer;
    private readonly List<Camera> _cameras = new();
    private readonly List<Renderer> _renderers = new();
    private readonly List<DrawItem> _opaque = new();
    private readonly List<DrawItem> _blended = new();
    private readonly List<DrawItem> _onTop = new();
    private readonly List<DrawItem> _scratch = new();

    public SceneDrawList(EngineHost host, IRenderer3D renderer)
    {
        _host = host;
        _renderer = renderer;
    }

    public void Render()
    {
        _cameras.Clear();
        _renderers.Clear();
        foreach (var root in _host.SceneRoots) Collect(root);
        foreach (var root in _host.PersistentRoots) Collect(root);
        // Stable: equal depths keep scene order.
        var ordered = _cameras
            .Select((camera, index) => (camera, index))
            .OrderBy(static e => e.camera.Target is null ? 1 : 0)
            .ThenBy(static e => e.camera.Depth)
            .ThenBy(static e => e.index)
            .Select(static e => e.camera)
            .ToArray();

        _renderer.BeginFrame();
        foreach (var camera in ordered) RenderCamera(camera);
        _cameras.Clear();
        _renderers.Clear();
    }

    private void Collect(Node node)
    {
        if (node.IsDestroyed || !node.ActiveSelf) return;
        foreach (var component in node.Components)
        {
            if (!component.IsLive) continue;
            if (component is Renderer renderer) _renderers.Add(renderer);
            else if (component is Camera camera && camera.Target is not { IsReleased: true }) _cameras.Add(camera);
        }
        foreach (var child in node.Children) Collect(child);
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
            foreach (var added in _scratch)
            {
                // Every draw gets its own place in scene order, so a renderer's slots keep their order too.
                var item = added with { Sequence = sequence++ };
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
        foreach (var item in _opaque) _renderer.Draw(item);
        foreach (var item in _blended) _renderer.Draw(item);
        foreach (var item in _onTop) _renderer.Draw(item);
        _renderer.EndCamera();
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
}
