using Core;

namespace Tessaryn;

/// <summary>
/// The part of <see cref="GameBoard"/>'s static surface that outlives a scene: the level record the level
/// sequence hands over before the game scene loads (the board then plays and saves into it) and the level's
/// balance values, which project services read; whether that level is won; the board host's switches (their
/// stored settings, the editor modes) and its first-fit event. The project installer binds it.
/// </summary>
public sealed class GameBoardSession : AmbientState<GameBoardSession>
{
    public LevelData? LevelData { get; set; }

    public LevelBalanceSettings LevelBalanceSettings { get; } = new();

    public bool IsLevelWin { get; set; }

    public Engine.Storage.IKeyValueStore? SwitchStore { get; set; }
    public bool EditorMode { get; set; }
    public bool InLevelEditor { get; set; }
    public Action? GameBoardInited { get; set; }

    /// <summary>
    /// The win's listeners. The win is raised on a scene's board but heard by the level system, which outlives the
    /// scenes: kept here, its subscription reaches the board of every level, not only the first scene's.
    /// </summary>
    public Action? PlayerWin { get; set; }

    /// <summary>Behind <see cref="StartItem.OnTrainArrived"/>, for the same reason as the win.</summary>
    public Action? TrainArrived { get; set; }
}
