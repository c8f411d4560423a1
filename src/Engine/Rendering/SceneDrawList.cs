using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Phase F12's world drawing: walks the live node trees (pre-order, so sibling order decides ties), then for
/// every camera (render-target cameras first, then screen cameras by depth) culls by layer and sends the draws to
/// the backend: opaque in scene order, then transparent and then on-top draws by sort order and back to front.
/// The walk's result is kept while the host's tree version stands still: a large board has thousands of nodes and
/// most frames add, move in the tree or switch none of them. Each camera also keeps its draws from the last frame:
/// while it holds still, only the renderers that reported a change (a move, a material's fade, a hidden flag) are
/// looked at again, and the thousands that stood still are sent as they were.
/// </summary>
public sealed class SceneDrawList
{
    // Frames after which a camera that stopped drawing gives up what it kept.
    private const int _FORGET_FRAMES = 300;

    private readonly EngineHost _host;
    private readonly IRenderer3D _renderer;
    private readonly List<Camera> _cameras = new();
    private readonly List<Camera> _liveCameras = new();
    private readonly List<Renderer> _renderers = new();
    private readonly List<int> _everyFrame = new();
    private readonly List<int> _changed = new();
    private readonly Dictionary<Material, MaterialUsers> _usersByMaterial = new(ReferenceEqualityComparer.Instance);
    private readonly List<Material> _unusedMaterials = new();
    private readonly Stack<MaterialUsers> _spareUsers = new();
    private readonly Action<Material> _materialChanged;
    private readonly Dictionary<Camera, CameraDraws> _cameraDraws = new(ReferenceEqualityComparer.Instance);
    private readonly List<Camera> _goneCameras = new();
    private readonly List<DrawItem> _scratch = new();
    private readonly List<OrderedCamera> _ordered = new();
    private static readonly Comparison<DrawItem> _backToFront = BackToFront;
    private long _collectedVersion = -1;
    private long _generation;
    private long _frame;

    public SceneDrawList(EngineHost host, IRenderer3D renderer)
    {
        _host = host;
        _renderer = renderer;
        _materialChanged = MaterialChanged;
    }

    public void Render()
    {
        if (_host.Ui.IsWorldHidden)
        {
            // Under an opaque cover (the closed shutter while a level is built) the world's first draw waits for the
            // frame that shows it. The frame count stands still, so the next drawn frame follows the last one as
            // if this one had not been, with every change reported meanwhile still pending.
            _renderer.BeginFrame();
            return;
        }
        _frame++;
        if (_collectedVersion != _host.SceneTreeVersion) CollectAll();
        // A render target can be released without the tree changing: its cameras drop out at once.
        _cameras.Clear();
        for (var i = 0; i < _liveCameras.Count; i++)
        {
            var camera = _liveCameras[i];
            if (camera.Target is not { IsReleased: true }) _cameras.Add(camera);
        }
        if (CamerasChanged()) OrderCameras();
        for (var i = 0; i < _everyFrame.Count; i++) MarkChanged(_everyFrame[i]);

        _renderer.BeginFrame();
        for (var i = 0; i < _ordered.Count; i++) RenderCamera(_ordered[i].Camera);

        // Every camera drawn now has seen the changes; one that was not drawn starts afresh when it next is.
        for (var i = 0; i < _changed.Count; i++) _renderers[_changed[i]].DrawPending = false;
        _changed.Clear();
        if (_frame % _FORGET_FRAMES == 0) ForgetCameras();
    }

    /// <summary>A renderer's draws may differ from the last frame's (see <see cref="Renderer.ReportDrawChange"/>).</summary>
    internal void RendererChanged(Renderer renderer)
    {
        renderer.DrawChangedAt = _frame;
        // A renderer outside the walk is not drawn; it is found by the next walk, which the tree change causes.
        if (renderer.DrawGeneration == _generation) MarkChanged(renderer.DrawSlot);
    }

    /// <summary>
    /// Whether nothing about the renderer was reported since the last frame's drawing (its node, its own settings,
    /// its materials): a backend may then draw it from what it kept of the last frame, if it kept it.
    /// </summary>
    internal bool UnchangedSinceLastFrame(Renderer renderer) => renderer.DrawChangedAt < _frame - 1;

    /// <summary>A node with renderers moved (itself or an ancestor) or changed its layer.</summary>
    internal void NodeChanged(Node node)
    {
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Renderer renderer) RendererChanged(renderer);
        }
    }

    private void MaterialChanged(Material material)
    {
        if (!_usersByMaterial.TryGetValue(material, out var users)) return;
        foreach (var slot in users.Slots) MarkChanged(slot);
    }

    private void MarkChanged(int slot)
    {
        var renderer = _renderers[slot];
        renderer.DrawChangedAt = _frame;
        if (renderer.DrawPending) return;
        renderer.DrawPending = true;
        _changed.Add(slot);
    }

    private void CollectAll()
    {
        for (var i = 0; i < _changed.Count; i++) _renderers[_changed[i]].DrawPending = false;
        _changed.Clear();
        _everyFrame.Clear();
        _liveCameras.Clear();
        _renderers.Clear();
        _generation++;
        var sceneRoots = _host.SceneRoots;
        for (var i = 0; i < sceneRoots.Count; i++) Collect(sceneRoots[i]);
        var persistentRoots = _host.PersistentRoots;
        for (var i = 0; i < persistentRoots.Count; i++) Collect(persistentRoots[i]);
        for (var slot = 0; slot < _renderers.Count; slot++)
        {
            var renderer = _renderers[slot];
            renderer.DrawSlot = slot;
            renderer.DrawGeneration = _generation;
            renderer.DrawPending = false;
            if (renderer.ChangesEveryFrame) _everyFrame.Add(slot);
            WatchMaterials(renderer, slot);
        }
        // Materials no renderer of the walk holds stop reporting; the others keep their tables, so a walk after a
        // small change of the tree makes nothing new.
        foreach (var (material, users) in _usersByMaterial)
        {
            if (users.Generation != _generation) _unusedMaterials.Add(material);
        }
        for (var i = 0; i < _unusedMaterials.Count; i++)
        {
            var material = _unusedMaterials[i];
            material.DrawChanged -= _materialChanged;
            // Kept for the next material: a renderer switched off and on again every few frames makes nothing new.
            if (_usersByMaterial.Remove(material, out var users)) _spareUsers.Push(users);
        }
        _unusedMaterials.Clear();
        _collectedVersion = _host.SceneTreeVersion;
    }

    // A renderer's slots can be given other materials; each look at it adds the ones it holds now (a material it
    // let go of may still report, which costs one needless look).
    private void WatchMaterials(Renderer renderer, int slot)
    {
        var count = renderer.MaterialCount;
        for (var m = 0; m < count; m++)
        {
            if (renderer.MaterialAt(m) is not { } material) continue;
            if (!_usersByMaterial.TryGetValue(material, out var users))
            {
                users = _spareUsers.Count > 0 ? _spareUsers.Pop() : new MaterialUsers();
                _usersByMaterial.Add(material, users);
                material.DrawChanged += _materialChanged;
            }
            if (users.Generation != _generation)
            {
                // The slots of an earlier walk name other renderers now.
                users.Slots.Clear();
                users.Generation = _generation;
            }
            users.Slots.Add(slot);
        }
    }

    private void ForgetCameras()
    {
        foreach (var (camera, draws) in _cameraDraws)
        {
            if (_frame - draws.Frame > _FORGET_FRAMES) _goneCameras.Add(camera);
        }
        for (var i = 0; i < _goneCameras.Count; i++) _cameraDraws.Remove(_goneCameras[i]);
        _goneCameras.Clear();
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
        // A held subtree (a scene that starts in the next frame) has not been created: nothing of it is drawn yet.
        if (node.IsDestroyed || !node.ActiveSelf || node.IsHeld) return;
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!component.IsLive) continue;
            if (component is Renderer renderer) _renderers.Add(renderer);
            else if (component is Camera camera) _liveCameras.Add(camera);
        }
        var children = node.ChildList;
        for (var i = 0; i < children.Count; i++) Collect(children[i]);
    }

    private void RenderCamera(Camera camera)
    {
        if (!_cameraDraws.TryGetValue(camera, out var draws))
        {
            draws = new CameraDraws();
            _cameraDraws.Add(camera, draws);
        }
        var view = camera.ViewMatrix;
        var culling = camera.Culling;
        // The kept draws hold only when this camera drew the last frame, from the same walk and the same view.
        var kept = draws.Generation == _generation && draws.Frame == _frame - 1 && draws.View == view && draws.Culling == culling;
        draws.Generation = _generation;
        draws.Frame = _frame;
        draws.View = view;
        draws.Culling = culling;
        var repeats = kept && Update(draws, view, culling);
        if (!repeats)
        {
            Rebuild(draws, view, culling);
            Split(draws);
        }

        _renderer.BeginCamera(camera);
        DrawAll(draws, draws.Opaque, repeats);
        DrawAll(draws, draws.Blended, repeats);
        DrawAll(draws, draws.OnTop, repeats);
        _renderer.EndCamera();
        if (repeats) ClearChangedItems(draws);
    }

    /// <summary>Every renderer's draws in scene order, each renderer's run remembered for <see cref="Update"/>.</summary>
    private void Rebuild(CameraDraws draws, in Matrix4x4 view, LayerMask culling)
    {
        var items = draws.Items;
        items.Clear();
        draws.Resize(_renderers.Count);
        for (var slot = 0; slot < _renderers.Count; slot++)
        {
            draws.First[slot] = items.Count;
            AddDraws(slot, view, culling, items);
            draws.Count[slot] = items.Count - draws.First[slot];
        }
        if (draws.Changed.Length < items.Count) draws.Changed = new bool[items.Capacity];
    }

    /// <summary>
    /// Looks again at the renderers that changed; false when one of them now makes more or fewer draws than it
    /// made, so the whole list is made again.
    /// </summary>
    private bool Update(CameraDraws draws, in Matrix4x4 view, LayerMask culling)
    {
        if (_changed.Count == 0) return true;
        var items = draws.Items;
        // Most changes (a walking figure, a fading tile) keep every draw in its pass: those are written into the
        // passes where they stand; a blended pass is sorted again when a sort order or a depth in it changed, and
        // the thousands of draws are split again only when one changed its pass.
        var resplit = false;
        var resortBlended = false;
        var resortOnTop = false;
        for (var i = 0; i < _changed.Count; i++)
        {
            var slot = _changed[i];
            _scratch.Clear();
            AddDraws(slot, view, culling, _scratch);
            if (_scratch.Count != draws.Count[slot])
            {
                ClearChangedItems(draws);
                return false;
            }
            var first = draws.First[slot];
            for (var j = 0; j < _scratch.Count; j++)
            {
                var place = first + j;
                var item = _scratch[j] with { Sequence = place };
                var old = items[place];
                items[place] = item;
                draws.Changed[place] = true;
                if (resplit) continue;
                if (item.Pass != old.Pass)
                {
                    resplit = true;
                    continue;
                }
                draws.Pass(item.Pass)[draws.PassPlace[place]] = item;
                if (item.Pass == DrawPass.Opaque || (item.SortOrder == old.SortOrder && item.Depth == old.Depth)) continue;
                if (item.Pass == DrawPass.Transparent) resortBlended = true;
                else resortOnTop = true;
            }
            WatchMaterials(_renderers[slot], slot);
        }
        if (resplit)
        {
            Split(draws);
            return true;
        }
        if (resortBlended) Sort(draws.Blended, draws.PassPlace);
        if (resortOnTop) Sort(draws.OnTop, draws.PassPlace);
        return true;
    }

    private void AddDraws(int slot, in Matrix4x4 view, LayerMask culling, List<DrawItem> into)
    {
        var renderer = _renderers[slot];
        // Reading the position also leaves the node's world matrix clean, so its next move is reported again.
        var position = renderer.Node.Position;
        if (!renderer.Visible || !culling.Contains(renderer.Node.Layer)) return;
        var depth = Vector3.Transform(position, view).Z;
        var start = into.Count;
        renderer.AddDraws(into, depth);
        // Every draw gets its own place in scene order, so a renderer's slots keep their order too.
        for (var j = start; j < into.Count; j++) into[j] = into[j] with { Sequence = j };
    }

    /// <summary>Sorts the draws into their passes: opaque in scene order, the others back to front.</summary>
    private static void Split(CameraDraws draws)
    {
        var opaque = draws.Opaque;
        var blended = draws.Blended;
        var onTop = draws.OnTop;
        opaque.Clear();
        blended.Clear();
        onTop.Clear();
        var items = draws.Items;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            draws.Pass(item.Pass).Add(item);
        }
        if (draws.PassPlace.Length < items.Count) draws.PassPlace = new int[items.Capacity];
        RememberPlaces(opaque, draws.PassPlace);
        Sort(blended, draws.PassPlace);
        Sort(onTop, draws.PassPlace);
    }

    private static void Sort(List<DrawItem> pass, int[] places)
    {
        pass.Sort(_backToFront);
        RememberPlaces(pass, places);
    }

    private static void RememberPlaces(List<DrawItem> pass, int[] places)
    {
        for (var i = 0; i < pass.Count; i++) places[pass[i].Sequence] = i;
    }

    /// <summary>
    /// Sends a pass's draws; when the camera's draws repeat the last frame's, the items of renderers that reported
    /// nothing go as unchanged, and the backend may reuse what it made of them (thousands of still shapes).
    /// </summary>
    private void DrawAll(CameraDraws draws, List<DrawItem> items, bool repeats)
    {
        // The draws are read where they lie: nothing adds to the lists while they are sent.
        var span = CollectionsMarshal.AsSpan(items);
        if (!repeats)
        {
            for (var i = 0; i < span.Length; i++) _renderer.Draw(span[i]);
            return;
        }
        var changed = draws.Changed;
        var run = 0;
        for (var i = 0; i < span.Length; i++)
        {
            ref readonly var item = ref span[i];
            if (!changed[item.Sequence]) continue;
            if (i > run) _renderer.DrawUnchangedRun(span[run..i]);
            _renderer.Draw(item);
            run = i + 1;
        }
        if (span.Length > run) _renderer.DrawUnchangedRun(span[run..]);
    }

    // Only the changed renderers' items were marked: they are cleared the same way.
    private void ClearChangedItems(CameraDraws draws)
    {
        for (var i = 0; i < _changed.Count; i++)
        {
            var slot = _changed[i];
            if (slot >= draws.Count.Length) continue;
            var first = draws.First[slot];
            var end = Math.Min(first + draws.Count[slot], draws.Changed.Length);
            for (var j = first; j < end; j++) draws.Changed[j] = false;
        }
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

    /// <summary>The walk's slots of the renderers that hold a material, as of the walk <see cref="Generation"/>.</summary>
    private sealed class MaterialUsers
    {
        public readonly HashSet<int> Slots = new();
        public long Generation = -1;
    }

    /// <summary>What one camera drew in the last frame, and where each renderer's draws lie in it.</summary>
    private sealed class CameraDraws
    {
        public readonly List<DrawItem> Items = new();
        public readonly List<DrawItem> Opaque = new();
        public readonly List<DrawItem> Blended = new();
        public readonly List<DrawItem> OnTop = new();
        public int[] First = [];
        public int[] Count = [];
        // By place in Items: the item's renderer reported a change this frame (set while the draws are updated).
        public bool[] Changed = [];
        // By place in Items: where the item stands in its pass's list.
        public int[] PassPlace = [];
        public long Generation = -1;
        public long Frame = -1;
        public Matrix4x4 View;
        public LayerMask Culling;

        public List<DrawItem> Pass(DrawPass pass) => pass switch
        {
            DrawPass.Opaque => Opaque,
            DrawPass.Transparent => Blended,
            _ => OnTop,
        };

        public void Resize(int slots)
        {
            if (First.Length >= slots) return;
            First = new int[slots];
            Count = new int[slots];
        }
    }
}
