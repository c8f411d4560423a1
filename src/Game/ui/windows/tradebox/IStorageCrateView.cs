using Tessaryn;

namespace Logic;

/// <summary>A storage crate's view being dragged: what a trade-box window takes when a crate is dropped on it.</summary>
public interface IStorageCrateView : IInputDraggable
{
    CrateStorageData Data { get; }
}
