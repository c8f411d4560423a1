using Core;

namespace Tessaryn;

/// <summary>The game cycle's view of the scene's board: its static load and clear events and the level's save stamp.</summary>
public sealed class GameBoardCycleEvents : IGameCycleBoard
{
    public static readonly GameBoardCycleEvents Shared = new();

    private GameBoardCycleEvents()
    {
    }

    public event Action? LoadingDone
    {
        add => GameBoard.OnLoadingDone += value;
        remove => GameBoard.OnLoadingDone -= value;
    }

    public event Action? BoardClear
    {
        add => GameBoard.OnBoardClear += value;
        remove => GameBoard.OnBoardClear -= value;
    }

    public long LastSaveTime => GameBoard.LevelData?.LastSaveTime ?? BinaryDate.NEVER;
}
