namespace Tessaryn;

/// <summary>An item whose model sinks into the ice it lies under (a chest or a pick-up in a cover) and rises out of it when freed.</summary>
public interface IIceOverOffsetItem
{
    /// <summary>True while the model sits inside the ice.</summary>
    bool IsIceOverOffset { get; }

    /// <summary>The model goes into the ice or comes out of it, over the seconds given (0 or less: at once).</summary>
    event Action<float>? OnIceOverOffsetChanged;
}
