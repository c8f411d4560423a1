namespace Logic.UI.Windows;

/// <summary>Something of the interface an instrument icon can be dropped on (a worker panel or its drop area).</summary>
public interface IInstrumentAggregatedViewDropHandler
{
    bool TryReceiveItem(IInstrumentView view);
}
