using Core;
using Engine.Composition;
using Engine.Routines;
using Logic;

namespace Tessaryn;

/// <summary>
/// The box that stands on the train's first cell while the trade box holds anything: a reminder and a shortcut. A
/// tap flies the camera into the storage carriage and opens the storage trade-box window there, where goods are
/// moved from the trade box into the crates. It is never collected, and a dragged worker cannot take its cell.
/// </summary>
public class TradeBoxBoardItem : CollectableItem, IInputClickable
{
    [Injected] private WindowsManager _windowsManager = null!;

    public override bool HideInEditor => true;

    // Implemented for the interface itself, so a tap reaches the box's own routine whatever the collectables do.
    InteractiveOrder IInputBaseInteractive.Priority => InteractiveOrder.BoardItem;

    bool IInputBaseInteractive.IsActive => true;

    void IInputClickable.OnClick() => Run(OpenRoutine());

    // The carriage comes first (its flight closes every window and opens the overview); the window opens a frame
    // later, inside the carriage's canvas.
    private IEnumerator<Wait?> OpenRoutine()
    {
        if (VellomirGameBoard.StartItem?.TrainCarriagesController is not { } controller) yield break;
        controller.ShowCarriage(CarriageType.Storage, true);
        yield return Wait.NextFrame;
        _windowsManager.Open<StorageCarriageTradeBoxWindow>(
            new StorageCarriageTradeBoxWindow.WindowArgs(WindowArguments.OpenType.OnTop, StorageCarriageTradeBoxWindow.Source.EmptyBox, controller),
            parent: controller.CurrentCarriageCanvas?.Node);
    }
}
