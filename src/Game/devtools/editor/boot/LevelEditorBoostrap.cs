using System.Numerics;
using Core;
using Engine;
using Engine.Composition;
using Engine.Core;
using Engine.Ui;

namespace Tessaryn;

/// <summary>
/// The developer's first scene: run the game, or run the level editor. The game starts with the fog the editor may
/// have switched off on again; the editor runs with saving off, so painting and test runs never touch the
/// player's save.
/// </summary>
public sealed class LevelEditorBoostrap : NodeComponent
{
    public const string SCENE_NAME = "LevelEditorBoot";
    public const int CANVAS_SORT_ORDER = 100;

    [Injected] private SceneTransitionManager _sceneTransitionManager = null!;
    [Injected] private SaveManager _saveManager = null!;

    public UIButton? RunEditorButton { get; set; }

    public UIButton? RunGameButton { get; set; }

    protected override void OnBegin()
    {
        if (RunEditorButton is { } editor) editor.OnPressEvent += RunEditor;
        if (RunGameButton is { } game) game.OnPressEvent += RunGame;
    }

    protected override void OnRemoved()
    {
        if (RunEditorButton is { } editor) editor.OnPressEvent -= RunEditor;
        if (RunGameButton is { } game) game.OnPressEvent -= RunGame;
    }

    public void RunGame()
    {
        UIGameBoardBase.UseStore(Host.Settings);
        UIGameBoardBase.IsFogOff = false;
        Host.Log.Info("[ LevelEditorBoostrap ] Run the game");
        _sceneTransitionManager.LoadScene(SceneTransitionManager.SceneID.LoadScreen, SceneTransitionManager.ShutterID.DefaultShutter, 0f);
    }

    public void RunEditor()
    {
        _saveManager.SetSavingState(false);
        Host.Log.Info("[ LevelEditorBoostrap ] Run the level editor");
        _sceneTransitionManager.LoadScene(SceneTransitionManager.SceneID.LevelEditor, SceneTransitionManager.ShutterID.DefaultShutter, 0f);
    }

    /// <summary>The scene: the two buttons on a plain canvas, and the test-run frame that lives on across scenes.</summary>
    public static void Build(Node holder)
    {
        var root = holder.AddChild(nameof(LevelEditorBoostrap));
        var canvas = root.Add<UiCanvas>();
        canvas.SortOrder = CANVAS_SORT_ORDER;
        canvas.Rect.Stretch();
        root.Add<UiScaler>();
        WindowLook.Text(root, "Title", new Vector2(1400f, 160f), new Vector2(0f, 600f), 90f, Color.White, "Vellomir developer start");
        var size = WindowLook.ButtonSize * 1.4f;
        var editor = GameTestHud.CaptionButton(root, "RunEditor", size, new Vector2(0f, 150f), "Run Editor", 70f, out _);
        var game = GameTestHud.CaptionButton(root, "RunGame", size, new Vector2(0f, -150f), "Run Game", 70f, out _);
        root.Add<LevelEditorBoostrap>(b =>
        {
            b.RunEditorButton = editor;
            b.RunGameButton = game;
        });
        BuildTestRunArea(holder);
    }

    /// <summary>The test-run frame's holder: the first one made is kept across scenes, later ones switch themselves off.</summary>
    public static void BuildTestRunArea(Node holder)
    {
        var node = holder.AddChild("TestRunAreaCreator");
        node.Add<LevelEditorKeepAcrossScenesItem>();
        var area = new Node(holder.Host, "TestRunArea");
        area.Add<UiRect>().Stretch();
        node.Add<TestRunAreaCreator>(c => c.TestRunArea = area);
    }
}
