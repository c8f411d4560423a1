using System.Numerics;
using Engine.Core;
using Engine.Ui;

namespace Tessaryn;

/// <summary>
/// A list of objects folded away under a button: a click shows them all (the button's arrow points down) or
/// hides them (it turns a quarter). With a single state there is nothing to choose, so the button is off.
/// </summary>
public sealed class DropdownList : NodeComponent
{
    private readonly List<Node> _states = new();
    private bool _subscribed;

    public UiPushButton? ShowListButton { get; set; }

    public bool IsShowing { get; private set; }

    public IReadOnlyList<Node> States => _states;

    protected override void OnBegin()
    {
        if (ShowListButton is not { } button) return;
        button.Clicked += Flip;
        _subscribed = true;
    }

    protected override void OnRemoved()
    {
        if (_subscribed && ShowListButton is { } button) button.Clicked -= Flip;
    }

    public void Init(int stateCount)
    {
        if (ShowListButton is { } button) button.Interactable = stateCount != 1;
    }

    public void AddState(Node state)
    {
        _states.Add(state);
        state.SetActive(false);
    }

    /// <summary>The button's click: shows or hides every state.</summary>
    public void Flip()
    {
        IsShowing = !IsShowing;
        if (ShowListButton is { } button) button.Node.LocalEuler = IsShowing ? Vector3.Zero : new Vector3(0f, 0f, 90f);
        foreach (var state in _states) state.SetActive(IsShowing);
    }
}
