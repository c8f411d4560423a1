using Core;
using Engine.Composition;
using Engine.Routines;
using Logic;

namespace Tessaryn;

/// <summary>
/// The box that stands on the train's first cell while the trade box holds anything: a reminder and a shortcut. A
/// tap opens the storage trade-box window, where goods are moved from the trade box into the crates. It is never
/// collected, and a dragged worker cannot take its cell.
/// </summary>
public class TradeBoxBoardItem : CollectableItem, IInputClickable
{
    /// <summary>The storage trade-box window, by class name: it comes with the train's storage windows.</summary>
    public const string TRADE_BOX_WINDOW = "StorageCarriageTradeBoxWindow";

    [Injected(Optional = true)] private WindowsManager? _windowsManager = null;

    public override bool HideInEditor => true;

    // Implemented for the interface itself, so a tap reaches the box's own routine whatever the collectables do.
    InteractiveOrder IInputBaseInteractive.Priority => InteractiveOrder.BoardItem;

    bool IInputBaseInteractive.IsActive => true;

    void IInputClickable.OnClick() => Run(OpenRoutine());

    // The storage carriage is to be shown first (the carriages controller cannot show it yet); the window opens a
    // frame later, inside it.
    private IEnumerator<Wait?> OpenRoutine()
    {
        yield return Wait.NextFrame;
        if (_windowsManager == null || WindowsManager.FindWindowClass(TRADE_BOX_WINDOW) is not { } window) yield break;
        _windowsManager.Open(window, new WindowBaseVellomirArguments(WindowArguments.OpenType.OnTop));
    }
}
