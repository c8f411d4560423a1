using Core;
using Engine.Core;
using Engine.Logging;

namespace Tessaryn;

/// <summary>
/// What <see cref="GameBoard"/>'s static surface reads and raises in one scene: the live board, the grid, the
/// input objects, the item registries, the board's roots and its events (with those of the game and the editor
/// boards). The installers of the scenes with a board bind it before the board, so every listener a scene's
/// objects leave behind goes with the scene.
/// </summary>
public sealed class GameBoardState : AmbientState<GameBoardState>
{
    public GameBoard? Instance { get; set; }
    public ILog? Log { get; set; }
    public Cell?[,,]? Cells { get; set; }
    public List<CellInput> Inputs { get; } = new();
    public Func<int, int, bool>? InputFilter { get; set; }
    public int DisableInputCount { get; set; }
    public SettingsBase? Settings { get; set; }
    public Node? Anchor { get; set; }
    public Node? CellsRoot { get; set; }
    public Node? DecorativeIceRoot { get; set; }
    public Node? InputRoot { get; set; }
    public bool HandlePointerDown { get; set; } = true;
    public bool HandlePointerUp { get; set; } = true;

    public List<ItemBase> Items { get; } = new();
    public List<BoardItem> BoardItems { get; } = new();
    public List<ItemBase> Templates { get; set; } = new();

    public List<GameBoard.DelayedCommand> CurrentSequences { get; } = new();
    // The searches that run every frame (a drag's nearest free cell) walk with these instead of new ones.
    public WaveBuffers<Cell> Waves { get; } = new();
    public List<Action> ActionOnLoadingDone { get; } = new();
    // The record the board was built from (see GameBoard.IsLevelLoaded).
    public LevelData? LoadedLevel { get; set; }

    public Action<int, int>? CellPointed { get; set; }
    public Action<int, int>? CellPointerUp { get; set; }
    public Action? BeforeCellsCreated { get; set; }
    // Every diggable view of a level listens here while the level loads and stops listening when it hears the end:
    // as one delegate, each of those hundreds of subscriptions and removals copied the whole list.
    public List<Action> LoadingDone { get; } = new();
    public Action? BoardClear { get; set; }
    public Action? BoardStartDestroy { get; set; }
    public Action? BoardDestroy { get; set; }
    public Action? AnchorPositionChanged { get; set; }

    // The game board's part.
    public GameBoardGame? GameInstance { get; set; }
    // Which effect key a template's instances are pooled under, learnt from the first instance of each.
    public Dictionary<Template, string> FxKeys { get; } = new();
    public Action<ItemBase>? ItemSpawned { get; set; }
    public Action<ItemBase>? ItemDestroyed { get; set; }
    public Action<ItemBase>? ItemRemovedFromBoard { get; set; }
    public Action? BeforePlayerWin { get; set; }
    public VellomirGameBoard? VellomirBoard { get; set; }
    // The chest a cover box holds, found once per settings object (see CoverBoxItem).
    public (SettingsBase? Settings, BoxItem? Template) CoverBoxTemplate { get; set; }
    // A canyon marker of this board has revealed the bridge.
    public bool CanyonVisibilityOpened { get; set; }

    // The editor board's part.
    public Action<ItemBase>? EditorItemSpawned { get; set; }
    public Action<ItemBase>? EditorItemDestroyed { get; set; }
    public Action<int, int>? EditorCellPointerEnter { get; set; }
    public int EditorWidthInputs { get; set; }
    public int EditorHeightInputs { get; set; }
}
