using Engine.Core;

namespace Engine.Ui;

/// <summary>
/// The base of interactive controls: the interactable switch combined with the groups above, and a look that
/// the module refreshes before every draw (a group above may have changed without telling the control).
/// </summary>
public abstract class UiControl : NodeComponent
{
    private bool _interactable = true;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            if (LifeCreated) RefreshLook();
        }
    }

    /// <summary>Live, interactable, and no group above switches interaction off.</summary>
    public bool CanInteract => IsLive && _interactable && UiGroup.AllowsInteraction(Node);

    internal virtual void RefreshLook() { }

    protected internal override void OnCreated() => Host.Ui.RegisterControl(this);

    protected internal override void OnRemoved() => Host.Ui.UnregisterControl(this);
}
