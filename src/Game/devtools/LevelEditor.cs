using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Engine.Ui;

namespace Tessaryn;

/// <summary>
/// The main object of the level editor scene: its one instance, the survivor-count text the level counters keep up
/// to date, and the cell tool. It starts a new 9 x 9 level on the editor board; holding the left mouse button paints
/// cells on (the board grows to reach them), holding the right one switches them off.
/// </summary>
public sealed class LevelEditor : NodeComponent
{
    public const int NEW_LEVEL_SIZE = 9;

    /// <summary>The name a level gets before it was ever saved.</summary>
    public const string NEW_LEVEL_NAME = "New Level";

    /// <summary>The editor's levels folder, under the persistent-data folder.</summary>
    public const string LEVELS_FOLDER = "Levels";

    private static LevelEditor? _instance;

    // The hand-over of a test run: which scene to come back to and the level as it was when the run started. Both
    // outlive the scene loads of the run.
    private static string? _editorSceneName;
    private static string? _currentLevelSerializedData;

    private (int X, int Y)? _lastPainted;

    /// <summary>The scene's editor; reading it while there is none logs and answers null.</summary>
    public static LevelEditor? Instance
    {
        get
        {
            if (_instance is { Node.IsDestroyed: false }) return _instance;
            GameBoard.Log.Warning("[ LevelEditor ] This scene does not have LevelEditor Instance.");
            return null;
        }
    }

    /// <summary>The text that shows the level's survivor total.</summary>
    public UiText? CivilianCount { get; set; }

    /// <summary>The camera the mouse is read through; without one the editor paints nothing.</summary>
    public Camera? EditorCamera { get; set; }

    /// <summary>The levels folder's files; made when the editor starts.</summary>
    public LevelEditorFiles? Files { get; private set; }

    /// <summary>The side of the square block one stroke paints.</summary>
    public int BrushSize { get; set; } = 1;

    protected override void OnCreated() => _instance = this;

    protected override void OnRemoved()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    protected override void OnBegin()
    {
        if (EditorCamera is null || GameBoard.Instance is not GameBoardEditor) return;
        var text = Host.Assets.Load<Engine.Assets.TextAsset>(SettingsBase.ASSET_PATH);
        var settings = SettingsBase.Read(text?.Text, Host.Log);
        if (settings is null)
        {
            Host.Log.Error("[ LevelEditor ] No resource on path: " + SettingsBase.ASSET_PATH);
            return;
        }
        if (Host.Storage is { } storage)
            Files = new LevelEditorFiles(storage, Host.Settings, Host.Log, Host.TimeProvider, Path.Combine(storage.PersistentDataPath, LEVELS_FOLDER));
        GameBoard.Init(settings);
        // Back from a test run, the level is the one the run started with, whatever happened in play.
        if (_currentLevelSerializedData is { } kept && LevelFiles.Read(kept, Host.Log, "test run") is { } level)
        {
            GameBoard.LoadLevel(level);
            Host.Log.Info($"[ LevelEditor ] Level back from the test run: {GameBoard.Width} x {GameBoard.Height} x {GameBoard.Attitude}");
            return;
        }
        GameBoardEditor.CreateLevel(NEW_LEVEL_SIZE, NEW_LEVEL_SIZE, 1);
        Host.Log.Info($"[ LevelEditor ] New level {GameBoard.Width} x {GameBoard.Height} x {GameBoard.Attitude}");
    }

    /// <summary>Save (Ctrl+S): the level to its file in the levels folder; a level never saved gets the new-level name.</summary>
    public bool SaveLevel()
    {
        if (Files is null || GameBoard.SaveLevelEditor() is not { } level) return false;
        var civilians = CivilianCount?.Text == "0" ? 0 : 1;
        return Files.CurrentSavePath is null ? Files.SaveLevelAs(NEW_LEVEL_NAME, level, civilians) : Files.SaveLevel(level, civilians);
    }

    /// <summary>
    /// Test Run: plays the level in the game scene the board settings name. The level is kept as it is now, so
    /// coming back to the editor finds it unchanged by the play.
    /// </summary>
    public bool LoadTestRun()
    {
        if (GameBoard.SaveLevelEditor() is not { } level)
        {
            Host.Log.Warning("No level to play!");
            return false;
        }
        var scene = GameBoard.Settings?.Scene;
        if (string.IsNullOrEmpty(scene))
        {
            Host.Log.Warning("Can't load game scene - no debug scene added");
            return false;
        }
        var hasTrain = false;
        GameBoard.ForCells(cell => hasTrain |= cell.Item is StartItem);
        if (!hasTrain)
        {
            Host.Log.Warning("Can't load game scene - don't have StartItem(Train) element");
            return false;
        }
        if (CivilianCount?.Text == "0") Host.Log.Warning("WARNING! Can't win the level because the number of civilians to save is 0");
        _editorSceneName = Host.Scenes.ActiveSceneName;
        _currentLevelSerializedData = LevelFiles.Write(level);
        UIGameBoardBase.EditorMode = true;
        var played = LevelFiles.Read(_currentLevelSerializedData, Host.Log, "test run")!;
        LevelSystem.FirstLevelLoad(played, Files?.LevelName ?? NEW_LEVEL_NAME);
        GameBoard.SetLevelData(played);
        Host.Scenes.LoadAsync(scene);
        return true;
    }

    /// <summary>Ends a test run: back to the editor scene, which loads the level as the run found it.</summary>
    public static void BackToEditor(EngineHost host)
    {
        UIGameBoardBase.EditorMode = false;
        if (_editorSceneName is { } scene) host.Scenes.LoadAsync(scene);
    }

    /// <summary>Forgets a test run's hand-over (a new process starts without one).</summary>
    internal static void ForgetTestRun()
    {
        _editorSceneName = null;
        _currentLevelSerializedData = null;
    }

    protected override void OnFrame()
    {
        var input = Host.Input;
        if ((input.KeyHeld(Key.LeftCtrl) || input.KeyHeld(Key.RightCtrl)) && input.KeyDown(Key.S)) SaveLevel();
        var on = input.ButtonHeld(PointerButton.Left);
        var off = input.ButtonHeld(PointerButton.Right);
        if (!on && !off)
        {
            _lastPainted = null;
            return;
        }
        if (GameBoard.LevelData is null || !TryGridPosition(input.PointerPosition, out var x, out var y)) return;
        if (_lastPainted == (x, y)) return;
        _lastPainted = (x, y);
        var before = (GameBoard.Width, GameBoard.Height);
        if (on)
        {
            if (GameBoard.GetCell(x, y, 0) is not null) return;
            GameBoardEditor.CreateCell(x, y, 0, BrushSize, BrushSize, 1);
            Host.Log.Info(string.Format(CultureInfo.InvariantCulture, "[ LevelEditor ] Cell on at ({0}, {1}); the board is {2} x {3}",
                x, y, GameBoard.Width, GameBoard.Height));
        }
        else if (GameBoard.GetCell(x, y, 0) is not null)
        {
            for (var z = 0; z < GameBoard.Attitude; z++) GameBoardEditor.DeleteCell(x, y, z, BrushSize, BrushSize, 1);
            Host.Log.Info(string.Format(CultureInfo.InvariantCulture, "[ LevelEditor ] Cell off at ({0}, {1}); the board is {2} x {3}",
                x, y, GameBoard.Width, GameBoard.Height));
        }
        if (before != (GameBoard.Width, GameBoard.Height)) GameBoard.InvokeOnAnchorPositionChanged();
    }

    /// <summary>The board column and row under a screen point: the mouse ray meets the ground plane of the board.</summary>
    public bool TryGridPosition(Vector2 screen, out int x, out int y)
    {
        x = y = -1;
        if (EditorCamera is null || GameBoard.Anchor is not { } anchor) return false;
        var ray = EditorCamera.ScreenRay(screen);
        if (MathF.Abs(ray.Direction.Y) < 1e-5f) return false;
        var distance = (anchor.Position.Y - ray.Origin.Y) / ray.Direction.Y;
        if (distance <= 0f) return false;
        var local = ray.GetPoint(distance) - anchor.Position;
        var size = GameBoard.CellSizeUnits;
        x = (int)MathF.Round(local.X / size.X);
        y = (int)MathF.Round(local.Z / size.Y);
        return x >= 0 && y >= 0;
    }
}
