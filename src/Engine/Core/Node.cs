using System.Numerics;

namespace Engine.Core;

/// <summary>
/// A named scene object in a tree: transform, activity, components. Every node belongs to one host; nodes at the
/// top level sit under the active scene's hidden holder (or the persistent one) and report no parent.
/// </summary>
public sealed class Node
{
    private const float _DEG_TO_RAD = MathF.PI / 180f;
    private const float _RAD_TO_DEG = 180f / MathF.PI;

    // Every leaf shares this empty list until a child is attached (it is never written): most nodes of a level are
    // leaves, and their own list and its view would be made for nothing.
    private static readonly List<Node> _noChildren = new();

    // Sized to what the node carries (most carry one or two): a level holds thousands of nodes, and a list with its
    // own object and a first array of four for each would be a good part of a level's memory.
    private NodeComponent[] _components = [];
    private int _componentCount;
    private List<Node> _children = _noChildren;
    private ListView<Node>? _childrenView;
    private Node? _parent;
    private bool _activeSelf = true;
    private bool _activeInHierarchy = true;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    // The world matrix without its last column, which is always (0, 0, 0, 1): every matrix a node composes is made
    // of scales, rotations and translations. Twelve floats rather than sixteen, on thousands of nodes a level.
    private Vector3 _worldX = Vector3.UnitX;
    private Vector3 _worldY = Vector3.UnitY;
    private Vector3 _worldZ = Vector3.UnitZ;
    private Vector3 _worldTranslation;
    private Quaternion _rotation = Quaternion.Identity;
    private Vector3 _lossyScale = Vector3.One;
    private bool _worldDirty = true;
    private int _layer;

    /// <summary>Creates a node under <paramref name="parent"/>, or at the top level of the active scene.</summary>
    public Node(EngineHost host, string name = "Node", Node? parent = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.AssertMainThread();
        Host = host;
        Id = host.NextNodeId();
        Name = name;
        if (parent is null)
        {
            AttachTo(host.TopHolderFor(this));
            return;
        }
        if (parent.Host != host) throw new ArgumentException("The parent belongs to another host", nameof(parent));
        if (parent.IsDestroyed)
        {
            // Such a child could never be reached, updated or destroyed; it is born dead rather than leaked.
            host.Log.Warning($"Node \"{name}\" created under the destroyed node \"{parent.Name}\"; it is destroyed at once");
            IsDestroyed = true;
            return;
        }
        AttachTo(parent);
    }

    /// <summary>A hidden holder (scene or persistent root) or a detached, held-back template root.</summary>
    internal Node(EngineHost host, string name, bool isHolder)
    {
        Host = host;
        IsHolder = isHolder;
        Id = isHolder ? host.NextHolderId() : host.NextNodeId();
        Name = name;
        IsHeld = true;
    }

    public EngineHost Host { get; }

    /// <summary>Unique per host and increasing.</summary>
    public int Id { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = "";

    public int Layer
    {
        get => _layer;
        set
        {
            if (_layer == value) return;
            _layer = value;
            if (ColliderCount > 0) Host.PhysicsWorld.NodeChanged(this);
            if (RendererCount > 0) Host.DrawList?.NodeChanged(this);
        }
    }

    /// <summary>How many renderers this node carries; the draw list hears when the node moves or changes layer.</summary>
    internal int RendererCount { get; private set; }

    /// <summary>How many box colliders this node carries; their broad phase hears when the node moves.</summary>
    internal int ColliderCount { get; set; }

    /// <summary>Some routine was ever started with this node as its owner (see the routine scheduler's StopAll).</summary>
    internal bool HasOwnedRoutines { get; set; }

    /// <summary>The parent node; null at the top level.</summary>
    public Node? Parent => _parent is { IsHolder: false } p ? p : null;

    /// <summary>
    /// The live list, in drawing order. Destroying or re-parenting a child changes it at once: loop over a copy
    /// (or use <see cref="DestroyChildren"/>) when doing that.
    /// </summary>
    public ListView<Node> Children => _childrenView ??= new ListView<Node>(_children);

    /// <summary>The live list of children, for the engine's own walks (no view is made for a leaf).</summary>
    internal List<Node> ChildList => _children;

    /// <summary>The components as they are now (they are only ever added to).</summary>
    internal ComponentList Components => new(_components, _componentCount);

    internal Node? RawParent => _parent;

    internal bool IsHolder { get; }

    /// <summary>Built but not yet created: components added now wait for the creation pass.</summary>
    internal bool IsHeld { get; set; }

    internal bool KeptAcrossScenes { get; private set; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>True from the moment <see cref="Destroy"/> starts, for the whole subtree.</summary>
    public bool IsDestroyed { get; private set; }

    public override string ToString() => Name;

    // ---------------------------------------------------------------- siblings

    public int SiblingIndex
    {
        get => _parent?._children.IndexOf(this) ?? 0;
        set
        {
            if (_parent is null) return;
            var list = _parent._children;
            var from = list.IndexOf(this);
            var to = Math.Clamp(value, 0, list.Count - 1);
            if (from == to) return;
            list.RemoveAt(from);
            list.Insert(to, this);
            Host.SceneTreeChanged();
        }
    }

    public void SetAsFirstSibling() => SiblingIndex = 0;

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    // ---------------------------------------------------------------- activity

    public void SetActive(bool on)
    {
        Host.AssertMainThread();
        if (_activeSelf == on || IsDestroyed) return;
        _activeSelf = on;
        RefreshHierarchyActive();
        Host.SceneTreeChanged();
        Host.Lifecycle.SyncActivation(this);
    }

    private void RefreshHierarchyActive()
    {
        var parentActive = _parent is null || _parent._activeInHierarchy;
        var now = _activeSelf && parentActive;
        _activeInHierarchy = now;
        foreach (var c in _children) c.RefreshHierarchyActive();
    }

    // ---------------------------------------------------------------- transform

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkWorldDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = NormalizeOrIdentity(value); MarkWorldDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkWorldDirty(); }
    }

    /// <summary>Degrees, applied Z, then X, then Y; read back in [0, 360).</summary>
    public Vector3 LocalEuler
    {
        get => ToEuler(_localRotation);
        set => LocalRotation = FromEuler(value);
    }

    public Vector3 Position
    {
        get
        {
            if (_worldDirty) UpdateWorld();
            return _worldTranslation;
        }
        set => LocalPosition = Parent is { } p ? Vector3.Transform(value, p.WorldToLocal) : value;
    }

    public Quaternion Rotation
    {
        get
        {
            if (_worldDirty) UpdateWorld();
            return _rotation;
        }
        set => LocalRotation = Parent is { } p ? Quaternion.Inverse(p.Rotation) * value : value;
    }

    public Vector3 Euler
    {
        get => ToEuler(Rotation);
        set => Rotation = FromEuler(value);
    }

    /// <summary>The product of the scales up the tree (exact without rotated non-uniform parents).</summary>
    public Vector3 LossyScale
    {
        get
        {
            if (_worldDirty) UpdateWorld();
            return _lossyScale;
        }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (_worldDirty) UpdateWorld();
            return new Matrix4x4(
                _worldX.X, _worldX.Y, _worldX.Z, 0f,
                _worldY.X, _worldY.Y, _worldY.Z, 0f,
                _worldZ.X, _worldZ.Y, _worldZ.Z, 0f,
                _worldTranslation.X, _worldTranslation.Y, _worldTranslation.Z, 1f);
        }
    }

    /// <summary>
    /// The world matrix, rotation and scale, made together from the parent's (themselves made on demand), so a
    /// query of rotation or scale costs no walk up the tree while nothing moves.
    /// </summary>
    private void UpdateWorld()
    {
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) *
                    Matrix4x4.CreateTranslation(_localPosition);
        if (Parent is { } p)
        {
            StoreWorld(local * p.LocalToWorld);
            _rotation = Quaternion.Normalize(p.Rotation * _localRotation);
            _lossyScale = p.LossyScale * _localScale;
        }
        else
        {
            StoreWorld(local);
            _rotation = _localRotation;
            _lossyScale = _localScale;
        }
        _worldDirty = false;
    }

    private void StoreWorld(in Matrix4x4 m)
    {
        _worldX = new Vector3(m.M11, m.M12, m.M13);
        _worldY = new Vector3(m.M21, m.M22, m.M23);
        _worldZ = new Vector3(m.M31, m.M32, m.M33);
        _worldTranslation = new Vector3(m.M41, m.M42, m.M43);
    }

    public Matrix4x4 WorldToLocal
    {
        get
        {
            if (Matrix4x4.Invert(LocalToWorld, out var inverse)) return inverse;
            // A zero scale has no inverse; undoing position and rotation is the best a caller can use.
            return Matrix4x4.CreateTranslation(-Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Rotation));
        }
    }

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, WorldToLocal);

    /// <summary>Euler degrees (Z, then X, then Y) to a rotation.</summary>
    public static Quaternion FromEuler(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * _DEG_TO_RAD, degrees.X * _DEG_TO_RAD, degrees.Z * _DEG_TO_RAD);

    /// <summary>A rotation to Euler degrees (Z, then X, then Y), each in [0, 360).</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = NormalizeOrIdentity(q);
        // Entries of the rotation matrix R = Ry * Rx * Rz for column vectors.
        float x = q.X, y = q.Y, z = q.Z, w = q.W;
        var m12 = 2f * (y * z - x * w);
        var m02 = 2f * (x * z + y * w);
        var m22 = 1f - 2f * (x * x + y * y);
        var m10 = 2f * (x * y + z * w);
        var m11 = 1f - 2f * (x * x + z * z);
        var sinX = Math.Clamp(-m12, -1f, 1f);
        float ax, ay, az;
        ax = MathF.Asin(sinX);
        if (MathF.Abs(sinX) < 0.99999f)
        {
            ay = MathF.Atan2(m02, m22);
            az = MathF.Atan2(m10, m11);
        }
        else
        {
            // Gimbal lock: Y and Z turn about the same axis; put it all in Y.
            var m00 = 1f - 2f * (y * y + z * z);
            var m20 = 2f * (x * z - y * w);
            ay = MathF.Atan2(-m20, m00);
            az = 0f;
        }
        return new Vector3(Wrap360(ax * _RAD_TO_DEG), Wrap360(ay * _RAD_TO_DEG), Wrap360(az * _RAD_TO_DEG));
    }

    private static float Wrap360(float degrees)
    {
        var r = degrees % 360f;
        if (r < 0) r += 360f;
        // Rounding can turn -0.00001 into 360; keep the range half-open.
        return r >= 360f ? 0f : r;
    }

    private static Quaternion NormalizeOrIdentity(Quaternion q)
    {
        var len = q.Length();
        return len > 1e-12f && float.IsFinite(len) ? Quaternion.Multiply(q, 1f / len) : Quaternion.Identity;
    }

    private void MarkWorldDirty()
    {
        // A dirty node always has dirty descendants (a clean one is only made by computing up the tree),
        // so stopping at the first dirty node is enough.
        if (_worldDirty) return;
        _worldDirty = true;
        // A clean node turning dirty is a move the colliders' broad phase has not seen yet.
        if (ColliderCount > 0) Host.PhysicsWorld.NodeChanged(this);
        if (RendererCount > 0) Host.DrawList?.NodeChanged(this);
        foreach (var c in _children) c.MarkWorldDirty();
    }

    // ---------------------------------------------------------------- parenting

    public void SetParent(Node? parent, bool keepWorld = true)
    {
        Host.AssertMainThread();
        if (IsHolder) throw new InvalidOperationException("A scene holder cannot be re-parented");
        if (IsDestroyed) return;
        if (parent is not null)
        {
            if (parent.Host != Host) throw new ArgumentException("The parent belongs to another host", nameof(parent));
            for (var a = parent; a is not null; a = a._parent)
            {
                if (a == this) throw new InvalidOperationException($"Parenting \"{Name}\" under \"{parent.Name}\" would make a cycle");
            }
            if (parent.IsDestroyed)
            {
                Host.Log.Warning($"SetParent: \"{Name}\" not moved under the destroyed node \"{parent.Name}\"");
                return;
            }
        }
        var target = parent ?? Host.TopHolderFor(this);
        if (target == _parent) return;
        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        _parent?._children.Remove(this);
        AttachTo(target);
        if (keepWorld)
        {
            Position = position;
            Rotation = rotation;
            var parentScale = Parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Divide(scale.X, parentScale.X, _localScale.X), Divide(scale.Y, parentScale.Y, _localScale.Y),
                Divide(scale.Z, parentScale.Z, _localScale.Z));
        }
        Host.Lifecycle.SyncActivation(this);
    }

    private static float Divide(float value, float by, float fallback) => by == 0f ? fallback : value / by;

    internal void AttachTo(Node holderOrParent)
    {
        _parent = holderOrParent;
        if (ReferenceEquals(holderOrParent._children, _noChildren))
        {
            holderOrParent._children = new List<Node>();
            holderOrParent._childrenView?.Retarget(holderOrParent._children);
        }
        holderOrParent._children.Add(this);
        Host.SceneTreeChanged();
        if (holderOrParent.IsHeld) IsHeld = true;
        MarkWorldDirty();
        RefreshHierarchyActive();
    }

    internal void DetachFromParent()
    {
        _parent?._children.Remove(this);
        _parent = null;
        Host.SceneTreeChanged();
        MarkWorldDirty();
    }

    /// <summary>
    /// Keeps this node (and its subtree) when scenes switch. A child node is first moved to the top level,
    /// keeping its world placement, because only top-level nodes can live outside a scene.
    /// </summary>
    public void KeepAcrossScenes()
    {
        Host.AssertMainThread();
        if (IsDestroyed || IsHolder) return;
        KeptAcrossScenes = true;
        if (IsHeld) return; // moved by the creation pass, so the held tree is created as one
        if (Parent is not null)
        {
            Host.Log.Warning($"KeepAcrossScenes: \"{Name}\" has a parent; it is moved to the top level");
            SetParent(null, keepWorld: true);
            return;
        }
        var holder = Host.TopHolderFor(this);
        if (_parent == holder) return;
        _parent?._children.Remove(this);
        AttachTo(holder);
        Host.Lifecycle.SyncActivation(this);
    }

    // ---------------------------------------------------------------- components

    public T Add<T>() where T : NodeComponent, new() => Add<T>(null);

    /// <summary>
    /// Adds a component; <paramref name="beforeCreated"/> runs before its OnCreated (the injector's seam).
    /// </summary>
    public T Add<T>(Action<T>? beforeCreated) where T : NodeComponent, new()
    {
        var component = new T();
        Attach(component);
        beforeCreated?.Invoke(component);
        Host.Lifecycle.OnComponentAdded(component);
        return component;
    }

    /// <summary>Adds a component of a class chosen at run time; it needs a public parameterless constructor.</summary>
    public NodeComponent Add(Type type, Action<NodeComponent>? beforeCreated = null)
    {
        if (!typeof(NodeComponent).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type} is not a concrete NodeComponent", nameof(type));
        var component = (NodeComponent)Activator.CreateInstance(type)!;
        Attach(component);
        beforeCreated?.Invoke(component);
        Host.Lifecycle.OnComponentAdded(component);
        return component;
    }

    private void Attach(NodeComponent component)
    {
        Host.AssertMainThread();
        if (IsHolder) throw new InvalidOperationException("A scene holder carries no components; add a child node");
        component.AttachTo(this);
        if (_componentCount == _components.Length) Array.Resize(ref _components, _componentCount == 0 ? 1 : _componentCount * 2);
        _components[_componentCount++] = component;
        if (component is Engine.Rendering.Renderer) RendererCount++;
        Host.SceneTreeChanged();
        if (IsDestroyed) Host.Log.Warning($"Add: {component.GetType().Name} added to the destroyed node \"{Name}\" never runs");
    }

    /// <summary>How many components the node carries.</summary>
    internal int ComponentCount => _componentCount;

    /// <summary>Room for <paramref name="count"/> components before the first is added (a template's root, sized as its last instance was).</summary>
    internal void ReserveComponents(int count)
    {
        if (count > _components.Length) Array.Resize(ref _components, count);
    }

    public T? Get<T>() where T : class
    {
        for (var i = 0; i < _componentCount; i++)
        {
            if (_components[i] is T t) return t;
        }
        return null;
    }

    /// <summary>Fills <paramref name="into"/> (cleared first) with this node's components of type T.</summary>
    public void GetAll<T>(List<T> into) where T : class
    {
        into.Clear();
        for (var i = 0; i < _componentCount; i++)
        {
            if (_components[i] is T t) into.Add(t);
        }
    }

    /// <summary>Self first, then ancestors; without includeInactive only nodes active in the hierarchy.</summary>
    public T? GetInParents<T>(bool includeInactive = false) where T : class
    {
        for (var n = this; n is not null; n = n.Parent)
        {
            if (!includeInactive && !n._activeInHierarchy) continue;
            if (n.Get<T>() is { } found) return found;
        }
        return null;
    }

    /// <summary>Self first, then descendants in pre-order; inactive branches skipped unless asked.</summary>
    public T? GetInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return null;
        return FindComponentBelow<T>(this, includeInactive);
    }

    private static T? FindComponentBelow<T>(Node n, bool includeInactive) where T : class
    {
        if (n.Get<T>() is { } found) return found;
        foreach (var c in n._children)
        {
            if (c.IsDestroyed || (!includeInactive && !c._activeSelf)) continue;
            if (FindComponentBelow<T>(c, includeInactive) is { } f) return f;
        }
        return null;
    }

    /// <summary>Fills <paramref name="into"/> (cleared first): self and descendants in pre-order.</summary>
    public void GetAllInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        into.Clear();
        if (!includeInactive && !_activeInHierarchy) return;
        CollectComponents(this, into, includeInactive);
    }

    internal static void CollectComponents<T>(Node n, List<T> into, bool includeInactive) where T : class
    {
        for (var i = 0; i < n._componentCount; i++)
        {
            if (n._components[i] is T t) into.Add(t);
        }
        foreach (var c in n._children)
        {
            if (c.IsDestroyed || (!includeInactive && !c._activeSelf)) continue;
            CollectComponents(c, into, includeInactive);
        }
    }

    // ---------------------------------------------------------------- lookups

    /// <summary>A direct child by exact name, inactive ones included.</summary>
    public Node? FindChild(string name)
    {
        foreach (var c in _children)
        {
            if (!c.IsDestroyed && string.Equals(c.Name, name, StringComparison.Ordinal)) return c;
        }
        return null;
    }

    /// <summary>The first descendant (self excluded) with that exact name, depth-first in pre-order.</summary>
    public Node? FindDescendant(string name, bool activeOnly = false)
    {
        foreach (var c in _children)
        {
            if (c.IsDestroyed || (activeOnly && !c._activeSelf)) continue;
            if (string.Equals(c.Name, name, StringComparison.Ordinal)) return c;
            if (c.FindDescendant(name, activeOnly) is { } found) return found;
        }
        return null;
    }

    /// <summary>The first descendant (self excluded) with that tag, in pre-order.</summary>
    public Node? FindDescendantWithTag(string tag, bool includeInactive = true)
    {
        foreach (var c in _children)
        {
            if (c.IsDestroyed || (!includeInactive && !c._activeSelf)) continue;
            if (string.Equals(c.Tag, tag, StringComparison.Ordinal)) return c;
            if (c.FindDescendantWithTag(tag, includeInactive) is { } found) return found;
        }
        return null;
    }

    /// <summary>Sets the layer on this node and every descendant, inactive ones included.</summary>
    public void SetLayerRecursive(int layer)
    {
        Layer = layer;
        foreach (var c in _children) c.SetLayerRecursive(layer);
    }

    /// <summary>Creates a child node (the usual way for builders to grow a tree).</summary>
    public Node AddChild(string name = "Node") => new(Host, name, this);

    // ---------------------------------------------------------------- destroy

    /// <summary>Destroys this node after a delay; the delayed call dies with the node if it goes earlier.</summary>
    public Engine.Tweens.Tween DestroyAfter(float seconds, bool unscaled = false) =>
        Host.Tweens.Delay(seconds, Destroy, unscaled).SetOwner(this);

    /// <summary>
    /// Destroys this node and its subtree at once: all are marked destroyed, then OnDeactivated of the live
    /// components and OnRemoved of all components run in pre-order, routines stop, owned tweens are told
    /// through <see cref="EngineHost.NodeDestroyed"/>, and the node leaves its parent. Repeating is a no-op.
    /// </summary>
    public void Destroy()
    {
        Host.AssertMainThread();
        if (IsDestroyed || IsHolder) return;
        Host.Lifecycle.DestroyTree(this);
    }

    /// <summary>Destroys every child (the children list changes while destroying, so do not loop over it).</summary>
    public void DestroyChildren()
    {
        foreach (var c in _children.ToArray()) c.Destroy();
    }

    /// <summary>Queues <see cref="Destroy"/> for the end of this frame.</summary>
    public void DestroyAtFrameEnd()
    {
        if (IsDestroyed || IsHolder) return;
        Host.QueueDestroyAtFrameEnd(this);
    }

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        Host.SceneTreeChanged();
    }

    internal void CollectPreOrder(List<Node> into)
    {
        into.Add(this);
        foreach (var c in _children) c.CollectPreOrder(into);
    }
}
