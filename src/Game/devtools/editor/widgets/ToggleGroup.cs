using Engine.Core;
using Engine.Ui;

namespace Tessaryn;

/// <summary>
/// The editor's toggle group, over the toolkit's group on the same object: tells which toggle turned on by its
/// place among the group's toggles in sibling order, and turns the default toggle back on when the last one
/// goes off.
/// </summary>
public sealed class ToggleGroup : NodeComponent
{
    private readonly List<UiToggle> _ordered = new();
    private readonly List<Action<bool>> _handlers = new();

    /// <summary>Raised with the position of the toggle that turned on.</summary>
    public event Action<int>? onToggleChanged;

    public UiToggle? DefaultToggle { get; set; }

    /// <summary>The group's toggles in sibling order, as taken at start.</summary>
    public IReadOnlyList<UiToggle> Toggles => _ordered;

    private UiToggleGroup? Group => Node.Get<UiToggleGroup>();

    protected override void OnBegin()
    {
        if (Group is not { } group) return;
        _ordered.Clear();
        _ordered.AddRange(group.Toggles);
        _ordered.Sort(static (a, b) => a.Node.SiblingIndex.CompareTo(b.Node.SiblingIndex));
        for (var i = 0; i < _ordered.Count; i++)
        {
            var index = i;
            var toggle = _ordered[i];
            Action<bool> handler = on => OnToggle(index, on);
            toggle.Changed += handler;
            _handlers.Add(handler);
        }
    }

    protected override void OnRemoved()
    {
        for (var i = 0; i < _ordered.Count && i < _handlers.Count; i++) _ordered[i].Changed -= _handlers[i];
        _handlers.Clear();
    }

    private void OnToggle(int index, bool on)
    {
        if (on)
        {
            onToggleChanged?.Invoke(index);
            return;
        }
        if (DefaultToggle is { } fallback && Group is { AnyOn: false }) fallback.IsOn = true;
    }
}
