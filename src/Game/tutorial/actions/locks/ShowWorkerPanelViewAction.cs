/*
 * Fades worker panels in or out when the state is entered, choosing either all worker figures on
 * the board or a single one, and sending each through the same helper.
 */
using Engine.Composition;
using Engine.Core;
using Engine.Routines;
using Engine.StateMachines;
using Logic;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

/// <summary>Shows or hides the worker panel of every worker figure, or of the one on <see cref="objectWithPanel"/>.</summary>
public sealed class ShowWorkerPanelViewAction : StateAction
{
    public const float FADE_SECONDS = 0.25f;

    public Var<bool> showPanel = new(true);
    public Var<bool> showForAllWorkers = new(true);
    public Var<Node> objectWithPanel = new();

    public override void OnEnter()
    {
        // This flag wins: while it is true, objectWithPanel is never read, even if set.
        if (showForAllWorkers.Value)
        {
            foreach (var worker in GameBoard.GetAllBoardItems<WorkerItem>(null)) Apply(worker);
            return;
        }
        if (FsmObjects.Find<WorkerItem>(objectWithPanel) is not { } one)
        {
            this.Log().Error("ShowWorkerPanelViewAction Can't find WorkerItem");
            return;
        }
        Apply(one);
    }

    private void Apply(WorkerItem worker)
    {
        // A figure without a view is skipped silently, whereas a missing single target is logged
        // as an error.
        if (worker.WorkerItemView is not { } view) return;
        if (showPanel.Value) view.ShowWorkerPanel(FADE_SECONDS);
        else view.HideWorkerPanel(FADE_SECONDS);
    }
}
