/*
 * Holds the visual state of a carriage button in its child nodes: the selection and lock queries
 * read whether those nodes are active, with no separate flags.
 */
using Core;
using Engine.Core;

namespace Logic;

/// <summary>One carriage's button in the carriages window: selected while its carriage is shown, locked when the train lacks it.</summary>
public sealed class CarriageButton : NodeComponent
{
    internal UIButton? ButtonControl { get; set; }
    internal Node? SelectView { get; set; }
    internal Node? ActiveSignShow { get; set; }
    internal Node? IconImage { get; set; }
    internal Node? LockImage { get; set; }

    public CarriageType Type { get; set; }

    public UIButton? Button => ButtonControl;

    public void Select() => SelectView?.SetActive(true);

    public void Deselect() => SelectView?.SetActive(false);

    public bool IsSelected() => SelectView?.ActiveSelf == true;

    public bool IsLocked() => LockImage?.ActiveSelf == true;

    /// <summary>
    /// A locked button refuses the sign, so SetLock must run first.
    /// </summary>
    public void ShowActiveSign(bool state) => ActiveSignShow?.SetActive(state && !IsLocked());

    /// <summary>
    /// Locking also drops the sign, but unlocking doesn't restore it; the caller must call
    /// ShowActiveSign again.
    /// </summary>
    public void SetLock(bool state)
    {
        if (ButtonControl is not null) ButtonControl.Interactable = !state;
        IconImage?.SetActive(!state);
        LockImage?.SetActive(state);
        if (state) ActiveSignShow?.SetActive(false);
    }

    public void SetActiveState(bool state) => Node.SetActive(state);
}
