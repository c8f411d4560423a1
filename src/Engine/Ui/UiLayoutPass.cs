using Engine.Core;

namespace Engine.Ui;

/// <summary>
/// The layout passes of F5 and F12. They run when something a layout depends on changed since the last pass
/// (a rect's size, a text, an element, a group's settings, a child coming or going, a group's children
/// reordered). Each subtree under a topmost controller is laid out in four walks: widths calculated children
/// first, widths set parents first, then the same for heights.
/// </summary>
internal sealed class UiLayoutPass
{
    private readonly UiModule _ui;
    private readonly List<IUiLayoutController> _controllers = new();
    private readonly List<Node> _roots = new();
    private bool _dirty;
    private bool _running;

    public UiLayoutPass(UiModule ui) => _ui = ui;

    public void MarkDirty()
    {
        if (!_running) _dirty = true;
    }

    public void Register(IUiLayoutController controller)
    {
        _controllers.Add(controller);
        _dirty = true;
    }

    public void Unregister(IUiLayoutController controller)
    {
        _controllers.Remove(controller);
        _dirty = true;
    }

    public void Run()
    {
        if (_controllers.Count == 0)
        {
            _dirty = false;
            return;
        }
        if (!_dirty && !AnyGroupChildrenChanged()) return;
        // The pass's own writes do not dirty the layout again: widths are settled before heights are asked.
        _dirty = false;
        CollectRoots();
        foreach (var root in _roots) LayOut(root);
    }

    /// <summary>Lays out one rect's subtree now.</summary>
    public void Rebuild(UiRect rect)
    {
        if (!rect.Node.ActiveInHierarchy || rect.Node.IsDestroyed) return;
        LayOut(rect.Node);
    }

    private bool AnyGroupChildrenChanged()
    {
        foreach (var controller in _controllers)
        {
            if (controller is UiLayoutGroup { IsLive: true } group && group.ChildrenChanged()) return true;
        }
        return false;
    }

    private void CollectRoots()
    {
        _roots.Clear();
        foreach (var controller in _controllers)
        {
            if (controller is not NodeComponent { IsLive: true } component) continue;
            var node = component.Node;
            if (HasControllerAbove(node) || _roots.Contains(node)) continue;
            _roots.Add(node);
        }
    }

    private static bool HasControllerAbove(Node node)
    {
        for (var n = node.Parent; n is not null; n = n.Parent)
        {
            foreach (var c in n.Components)
            {
                if (c is IUiLayoutController && c.IsLive) return true;
            }
        }
        return false;
    }

    private void LayOut(Node root)
    {
        _running = true;
        try
        {
            Calculate(root, horizontal: true);
            Set(root, horizontal: true);
            Calculate(root, horizontal: false);
            Set(root, horizontal: false);
        }
        finally
        {
            _running = false;
        }
    }

    private void Calculate(Node node, bool horizontal)
    {
        if (node.IsDestroyed || !node.ActiveInHierarchy) return;
        var children = node.Children;
        for (var i = 0; i < children.Count; i++) Calculate(children[i], horizontal);
        foreach (var c in node.Components)
        {
            if (c is not IUiLayoutSource source || !c.IsLive) continue;
            if (horizontal) source.CalculateHorizontal();
            else source.CalculateVertical();
        }
    }

    private void Set(Node node, bool horizontal)
    {
        if (node.IsDestroyed || !node.ActiveInHierarchy) return;
        // A node's own size (fitter) comes before the placement of its children (group).
        foreach (var c in node.Components)
        {
            if (c is UiFitContent { IsLive: true } fitter) Call(fitter, horizontal);
        }
        foreach (var c in node.Components)
        {
            if (c is IUiLayoutController controller and not UiFitContent && c.IsLive) Call(controller, horizontal);
        }
        var children = node.Children;
        for (var i = 0; i < children.Count; i++) Set(children[i], horizontal);
    }

    private void Call(IUiLayoutController controller, bool horizontal)
    {
        if (horizontal) controller.SetHorizontal();
        else controller.SetVertical();
    }
}
