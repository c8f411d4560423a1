using Engine.Composition;
using Tessaryn;

namespace Core;

/// <summary>
/// Bound last in the game scene, so its initialisation runs after every other game-scene service has registered
/// its save handler and subscribed to the board's events: only then is the level built.
/// </summary>
public sealed class GameTestInstallerFinished : IInitializeHook
{
    private readonly SettingsBase _settings;

    public GameTestInstallerFinished(SettingsBase settings) => _settings = settings;

    /// <summary>Initialises the board and loads the level that the level sequence handed to it.</summary>
    public void Initialize()
    {
        GameBoard.Init(_settings);
        GameBoard.LoadLevel(GameBoard.LevelData);
    }
}
