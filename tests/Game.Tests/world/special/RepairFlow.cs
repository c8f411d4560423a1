using Core;
using Game.Tests.economy.workers;
using Logic;
using Tessaryn;

namespace Game.Tests.world.special;

/// <summary>What a player does with a broken structure: drops a worker on it and pays in the repair window.</summary>
internal static class RepairFlow
{
    /// <summary>The player drags the worker's figure over the receiver and lets go there.</summary>
    public static WorkerItem DropOn(this WorkersGame game, Worker worker, IInputDraggableItemReceiver receiver, Cell over)
    {
        var figure = WorkersGame.FigureOf(game.Workers, worker);
        var dragged = ((IInputDraggable)figure).BeginDrag()!;
        dragged.UpdateDrag(over.Node.Position, receiver);
        dragged.EndDrag(receiver);
        return figure;
    }

    /// <summary>Gives the level resources the price asks for and pays in the open repair window.</summary>
    public static void PayInRepairWindow(this WorkersGame game, IRepairable repairable)
    {
        foreach (var (resource, amount) in repairable.Price) ResourceService.IncrementValue(resource, amount);
        var windows = game.Scene.Resolve<WindowsManager>();
        game.Game.Headless.RunUntil(() => windows.GetFirstOpenedWindowOfType<RepairWindow>() is { IsClosing: false }, 300);
        windows.GetFirstOpenedWindowOfType<RepairWindow>()!.OnUpgradeClickHandler();
        game.Game.Headless.RunUntil(() => !windows.IsWindowOpened<RepairWindow>(), 300);
    }
}
