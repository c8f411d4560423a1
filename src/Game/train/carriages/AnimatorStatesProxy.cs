using Engine.Animation;
using Engine.Core;
using Tessaryn;

namespace Logic;

/// <summary>
/// Sits beside a worker figure's animator so that its state behaviours and clip events ("PlayEffect", "StopEffect",
/// "SetInstrumentState" with "true" or "false") reach the figure's view, which hands itself over when it initialises.
/// </summary>
public sealed class AnimatorStatesProxy : NodeComponent, IAnimEventHandler
{
    private WorkerItemView? _workerView;

    public WorkerItemView? WorkerView => _workerView;

    public void SetWorkerView(WorkerItemView view) => _workerView = view;

    public void PlayEffect() => _workerView?.PlayWorkingEffect();

    public void StopEffect() => _workerView?.StopWorkingEffect();

    public void SetInstrumentState(bool state) => _workerView?.ShowInstrument(state);

    void IAnimEventHandler.OnAnimEvent(string name, string arg)
    {
        switch (name)
        {
            case nameof(PlayEffect): PlayEffect(); break;
            case nameof(StopEffect): StopEffect(); break;
            case nameof(SetInstrumentState): SetInstrumentState(arg is "1" || arg.Equals("true", StringComparison.OrdinalIgnoreCase)); break;
        }
    }
}
