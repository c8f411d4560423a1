namespace Tessaryn;

/// <summary>
/// What a wave (<see cref="GridSearch.Walk{TCell, TVisitor}"/>) does at each cell it reaches. Visitors are structs,
/// so the searches that run every frame carry their state without allocating.
/// </summary>
public interface IWaveVisitor<in TCell> where TCell : class, IGridCell
{
    /// <summary>Called once for each reached cell, in the order reached; true stops the wave at once.</summary>
    bool Visit(TCell cell);

    /// <summary>Whether the wave goes on from a visited cell to its neighbours.</summary>
    bool Continues(TCell cell);
}
