using Engine.Core;

namespace Logic.UI.Windows;

/// <summary>A further drop area of a worker panel (its instrument slot); the panel decides what a drop does.</summary>
public sealed class WorkerInstrumentPanelDropHandler : NodeComponent, IInstrumentAggregatedViewDropHandler
{
    private Func<IInstrumentView, bool>? _onDropHandlerInvoke;

    public void Init(Func<IInstrumentView, bool> action) => _onDropHandlerInvoke = action;

    public bool TryReceiveItem(IInstrumentView view) => _onDropHandlerInvoke?.Invoke(view) ?? false;
}
