namespace Logic;

/// <summary>
/// What the board's workplaces and their panels ask of the workers: who holds a worker, and to move one in or put
/// one back on the board. The worker service answers in the game; on the level editor's board no worker moves.
/// </summary>
public interface IWorkerPlacement
{
    /// <summary>The holder the worker is with.</summary>
    IWorkersHolder? GetHolder(Worker worker);

    /// <summary>Moves the worker to the holder; false when it cannot go there.</summary>
    bool MoveWorker(Worker? worker, IWorkersHolder? newHolder);

    /// <summary>Puts the worker's figure on a free cell around the item; false when none is free.</summary>
    bool SetWorkerOnBoard(Worker? worker, Tessaryn.BoardItem? boardItem);
}
