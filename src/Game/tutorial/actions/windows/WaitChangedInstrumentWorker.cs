using Core;
using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;
using Logic;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

/// <summary>
/// Waits until a worker on the board changes its instrument, then stores that worker's figure in
/// <see cref="workerChangeInstrument"/>. The figures are the ones on the board when the state is entered.
/// </summary>
public sealed class WaitChangedInstrumentWorker : StateAction
{
    public EventRef sendEvent = new();
    public Var<Node> workerChangeInstrument = new();

    private readonly List<Worker> _workers = new();

    public override void OnEnter()
    {
        foreach (var figure in GameBoard.GetAllBoardItems<WorkerItem>(null))
        {
            if (figure.Worker is not { } worker) continue;
            worker.OnInstrumentChanged += Changed;
            _workers.Add(worker);
        }
    }

    public override void OnExit() => Unsubscribe();

    private void Changed(IInstrumentHolder holder)
    {
        foreach (var figure in GameBoard.GetAllBoardItems<WorkerItem>(null))
        {
            if (ReferenceEquals(figure.Worker, holder)) workerChangeInstrument.Value = FsmObjects.NodeOf(figure)!;
        }
        Unsubscribe();
        Send(sendEvent);
    }

    private void Unsubscribe()
    {
        foreach (var worker in _workers) worker.OnInstrumentChanged -= Changed;
        _workers.Clear();
    }
}
