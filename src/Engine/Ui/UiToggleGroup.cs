using Engine.Core;

namespace Engine.Ui;

/// <summary>
/// Keeps at most one of its toggles on. When several are on, the first by sibling index stays on; unless
/// <see cref="AllowSwitchOff"/>, one is always on.
/// </summary>
public sealed class UiToggleGroup : NodeComponent
{
    private readonly List<UiToggle> _toggles = new();

    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<UiToggle> Toggles => _toggles;

    public bool AnyOn => _toggles.Any(t => t.IsOn);

    /// <summary>The toggle that is on, or null.</summary>
    public UiToggle? OnToggle => Ordered().FirstOrDefault(t => t.IsOn);

    /// <summary>Turns every toggle off, even when the group does not allow it otherwise.</summary>
    public void SetAllOff()
    {
        foreach (var toggle in _toggles.ToArray()) toggle.IsOn = false;
    }

    internal void Add(UiToggle toggle)
    {
        if (!_toggles.Contains(toggle)) _toggles.Add(toggle);
        EnsureValid();
    }

    internal void Remove(UiToggle toggle) => _toggles.Remove(toggle);

    internal void TurnedOn(UiToggle toggle, bool notify)
    {
        foreach (var other in _toggles.ToArray())
        {
            if (other != toggle) other.Set(false, notify);
        }
    }

    private IEnumerable<UiToggle> Ordered() => _toggles.OrderBy(t => t.Node.SiblingIndex);

    private void EnsureValid()
    {
        var first = OnToggle;
        if (first is not null)
        {
            TurnedOn(first, notify: true);
            return;
        }
        if (!AllowSwitchOff && Ordered().FirstOrDefault(t => t.IsLive) is { } pick) pick.IsOn = true;
    }

    protected internal override void OnActivated() => EnsureValid();
}
