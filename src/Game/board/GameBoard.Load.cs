using Engine.Routines;
using Engine.Tweens;

namespace Tessaryn;

// Clearing, loading and saving a level on the board, the delayed commands a clearing cancels, and the uid check.
public abstract partial class GameBoard
{
    // BoardState.LoadedLevel is the record the board was built from. A record handed over by SetLevelData waits
    // for its load; until then saving must not write the board's level into it.

    /// <summary>Callbacks that run once, at the end of the next load, and are then dropped.</summary>
    public static event Action ActionOnLoadingDone
    {
        add => BoardState.ActionOnLoadingDone.Add(value);
        remove => BoardState.ActionOnLoadingDone.Remove(value);
    }

    /// <summary>A callback timed by a delayed call, with what to do when it is cancelled instead.</summary>
    public sealed class DelayedCommand
    {
        public DelayedCommand(Action? executeAction, Action? cancelAction)
        {
            ExecuteAction = executeAction;
            CancelAction = cancelAction;
        }

        public Action? ExecuteAction { get; }
        public Action? CancelAction { get; }
        public Tween? DelaySequence { get; internal set; }
    }

    public static IReadOnlyList<DelayedCommand> PendingDelayedCommands => BoardState.CurrentSequences;

    // ---------------------------------------------------------------- clearing

    /// <summary>Clears the board when a record is set, then raises <see cref="OnBoardClear"/>.</summary>
    public static void Clear()
    {
        if (LevelData == null) return;
        if (BoardState.Instance != null) BoardState.Instance.DoClear();
        else ClearBoardState();
        BoardState.BoardClear?.Invoke();
    }

    protected virtual void DoClear() => ClearBoardState();

    // Items are destroyed, not pooled, and raise no item event: the whole level goes at once.
    private static void ClearBoardState()
    {
        CancelAllDelayedCalls();
        foreach (var item in BoardState.Items.ToArray())
            if (!item.IsTemplate && !item.Node.IsDestroyed) item.Node.Destroy();
        ForCells(cell =>
        {
            if (!cell.Node.IsDestroyed) cell.Node.Destroy();
        });
        BoardState.Cells = null;
        BoardState.LoadedLevel = null;
        foreach (var input in BoardState.Inputs)
            if (!input.Node.IsDestroyed) input.Node.Destroy();
        BoardState.Inputs.Clear();
        BoardState.Items.Clear();
        BoardState.BoardItems.Clear();
        BoardState.DisableInputCount = 0;
        // With the lock counter back at 0 nothing would switch the input root on again.
        if (InputRoot is { IsDestroyed: false } root) root.SetActive(true);
    }

    // ---------------------------------------------------------------- loading

    /// <summary>Builds the level on the live board, then runs the one-shot callbacks and raises <see cref="OnLoadingDone"/>.</summary>
    public static void LoadLevel(LevelData? levelData)
    {
        if (BoardState.Instance == null || Settings == null)
        {
            Log.Error("[ GameBoard.LoadLevel ] The game board not initialized.");
            return;
        }
        if (levelData == null)
        {
            Log.Error("[ GameBoard.LoadLevel ] No level data to load.");
            return;
        }
        BoardState.Instance.DoLoadLevel(levelData);
        FinishLevelLoad();
    }

    /// <summary>Loads a level file from a path (a developer aid; nothing in the game calls it).</summary>
    public static void LoadLevel(string levelDataPath)
    {
        if (!File.Exists(levelDataPath))
        {
            Log.Error("Error: no level data found!");
            return;
        }
        var level = LevelFiles.Read(File.ReadAllText(levelDataPath), Log, levelDataPath);
        if (level != null) LoadLevel(level);
    }

    /// <summary>
    /// The base build: clear the previous level, take the record, make the grid, raise
    /// <see cref="OnBeforeCellsCreated"/>, then the cells, the items with their covers and the inputs.
    /// </summary>
    protected virtual void DoLoadLevel(LevelData levelData)
    {
        if (Settings == null)
        {
            Log.Error("[ GameBoard.LoadLevel ] The game board not initialized.");
            return;
        }
        Clear();
        LevelData = levelData;
        BoardState.LoadedLevel = levelData;
        // A record from a save has not been through the file checks; sizes out of range make an empty grid.
        var width = Math.Clamp(levelData.Width, 0, LevelData.MAX_SIDE);
        var height = Math.Clamp(levelData.Height, 0, LevelData.MAX_SIDE);
        var attitude = Math.Clamp(levelData.Attitude, 0, LevelData.MAX_SIDE);
        BoardState.Cells = new Cell?[width, height, attitude];
        BoardState.BeforeCellsCreated?.Invoke();
        foreach (var cellData in levelData.CellsData)
            if (cellData != null) CreateCell(cellData);
        foreach (var itemData in levelData.BoardItemsData)
            if (itemData != null) CreateBoardItem(itemData);
        CreateInputs();
    }

    /// <summary>Runs the one-shot callbacks in subscription order (those added meanwhile are dropped), then <see cref="OnLoadingDone"/>.</summary>
    public static void FinishLevelLoad()
    {
        var callbacks = BoardState.ActionOnLoadingDone.ToArray();
        foreach (var callback in callbacks) callback();
        BoardState.ActionOnLoadingDone.Clear();
        // As a delegate is raised: the listeners as they were now, in subscription order, even those that stop
        // listening meanwhile; one added meanwhile hears the next load.
        var listeners = BoardState.LoadingDone;
        if (listeners.Count == 0) return;
        var heard = listeners.ToArray();
        foreach (var listener in heard) listener();
    }

    // ---------------------------------------------------------------- saving

    /// <summary>True once the board has been built from the current record.</summary>
    public static bool IsLevelLoaded => LevelData != null && ReferenceEquals(LevelData, BoardState.LoadedLevel);

    /// <summary>Writes the board into its record (cells in grid order, items in registration order, the handlers) and answers it.</summary>
    public static LevelData? SaveLevel() => Save(editor: false);

    /// <summary>As <see cref="SaveLevel"/>, keeping layer-0 cells and only those of higher layers that hold an item.</summary>
    public static LevelData? SaveLevelEditor() => Save(editor: true);

    private static LevelData? Save(bool editor)
    {
        if (Settings == null)
        {
            Log.Error("[ GameBoard.SaveLevel ] The game board not initialized.");
            return null;
        }
        var record = LevelData;
        if (record == null)
        {
            Log.Error("[ GameBoard.SaveLevel ] No level is loaded.");
            return null;
        }
        if (!ReferenceEquals(record, BoardState.LoadedLevel))
        {
            // The next level was handed over and the board still shows the previous one (a save during the scene
            // change): writing now would turn the next level into a copy of this one.
            Log.Warning("[ GameBoard.SaveLevel ] The level record is not the one on the board; nothing is saved.");
            return null;
        }
        var cells = new List<CellData>();
        ForCells(cell =>
        {
            if (!editor || cell.Z == 0 || (cell.Z > 0 && cell.HasItem())) cells.Add(cell.Data);
        });
        record.CellsData = cells;
        var items = new List<BoardItemData>(BoardState.BoardItems.Count);
        foreach (var item in BoardState.BoardItems)
            if (item.Save() is { } data) items.Add(data);
        record.BoardItemsData = items;
        BoardState.Instance?.DoSaveLevel(record);
        return record;
    }

    protected virtual void DoSaveLevel(LevelData levelData) { }

    /// <summary>The sub-table under the key; a missing one is stored empty first.</summary>
    public Dictionary<string, object?> GetHashtable(Dictionary<string, object?> customData, string key) =>
        TableValues.GetTable(customData, key);

    // ---------------------------------------------------------------- delayed commands

    /// <summary>Runs <paramref name="action"/> after the delay unless the board clears first (then <paramref name="onCancelAction"/> runs).</summary>
    public static void DoWithDelay(float delay, Action? action, Action? onCancelAction)
    {
        if (BoardState.Instance == null)
        {
            Log.Warning("[ GameBoard.DoWithDelay ] No game board exists; the command is dropped.");
            return;
        }
        var command = new DelayedCommand(action, onCancelAction);
        BoardState.CurrentSequences.Add(command);
        command.DelaySequence = BoardState.Instance.CallAfter(delay, () =>
        {
            if (BoardState.CurrentSequences.Remove(command)) command.ExecuteAction?.Invoke();
        });
    }

    public static void UnlockCellsWithDelay(float delay, List<Cell>? cells)
    {
        if (cells == null) return;
        DoWithDelay(delay, () => UnlockCells(cells), null);
    }

    /// <summary>Stops every pending command without running it and runs its cancel callback.</summary>
    public static void CancelAllDelayedCalls()
    {
        var pending = BoardState.CurrentSequences.ToArray();
        BoardState.CurrentSequences.Clear();
        foreach (var command in pending)
        {
            command.DelaySequence?.Kill();
            command.CancelAction?.Invoke();
        }
    }

    // ---------------------------------------------------------------- uid check

    /// <summary>
    /// Reports the unknown item and cover uids of a folder of level files, one file a frame, on the live board.
    /// </summary>
    public static void CheckLevelItemsUids(string levelsFolder)
    {
        if (Settings == null)
        {
            Log.Warning("No game board settings found! Can't check items!");
            return;
        }
        if (BoardState.Instance == null) return;
        BoardState.Instance.Run(CheckUidsRoutine(levelsFolder, Settings));
    }

    private static IEnumerator<Wait?> CheckUidsRoutine(string levelsFolder, SettingsBase settings)
    {
        var check = new LevelUidCheck(settings, Log);
        check.Begin(levelsFolder);
        foreach (var (name, data) in LevelFiles.IterateLevelsFilesData(levelsFolder, Log))
        {
            check.CheckFile(name, data);
            yield return Wait.NextFrame;
        }
    }
}
