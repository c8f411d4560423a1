using Core;
using Engine.Assets;
using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;
using Engine.Storage;
using Game.Tests.board;
using Game.Tests.core.boot;
using Game.Tests.economy.workers;
using Logic;
using Newtonsoft.Json;
using Tessaryn;
using Tutorial;

namespace Game.Tests.tutorial;

/// <summary>
/// The whole game with its tutorial on, on a small first level of the test's own whose tutorial list the test
/// gives, and lessons of the test's own: each one a machine that waits in its first state until the test ends it
/// the way a lesson's last action does.
/// </summary>
internal sealed class TutorialGame : IDisposable
{
    public const string LEVEL_NAME = "Level_0001";

    /// <summary>A lesson that starts and then waits.</summary>
    public static string IdleLesson(string name) =>
        "{\"name\": \"" + name + "\", \"start\": \"Begin\", \"states\": [{\"name\": \"Begin\", \"actions\": []}, {\"name\": \"Later\", \"actions\": []}]," +
        " \"events\": [\"Next\"], \"anyState\": {\"Next\": \"Later\"}}";

    private readonly TemporaryFolder? _ownFolder;

    private TutorialGame(GameHost game, TemporaryFolder? ownFolder)
    {
        Game = game;
        _ownFolder = ownFolder;
    }

    public GameHost Game { get; }

    public Scope Scene => (Scope)Game.Host.SceneContext!;

    public TutorialController Tutorial => Scene.Resolve<TutorialController>();

    public TutorialService Service => Scene.Resolve<TutorialService>();

    public SaveManager Save => Game.Save;

    public IReadOnlyList<string> Lines => Game.Capture.Lines;

    /// <summary>The level of <see cref="WorkersGame"/> with the given tutorial list ("null": no list at all).</summary>
    public static LevelData Level(params TutorialStepModel[]? steps)
    {
        var level = WorkersGame.Level();
        level.Name = LEVEL_NAME;
        if (steps is not null) level.CustomData[TutorialController.TUTORIALS_HASH_KEY] = JsonConvert.SerializeObject(steps);
        return level;
    }

    /// <summary>
    /// Starts the game on the folder (a first start gives consent) with the level and the named lessons: level
    /// lessons by name under the level's folder, event lessons under "EventTutorials/".
    /// </summary>
    public static TutorialGame Start(string? folder, LevelData level, bool firstStart = true, params string[] lessons)
    {
        TemporaryFolder? own = null;
        if (folder is null)
        {
            own = new TemporaryFolder();
            folder = own.Path;
        }
        EngineHost? host = null;
        var game = GameHost.Start(folder, lessons: true, register: r =>
        {
            r.Text(WorkersGame.LEVEL_PATH, LevelFiles.Write(level));
            foreach (var lesson in lessons)
            {
                var path = TutorialController.LESSONS_FOLDER + "/" + (lesson.StartsWith(TutorialController.EVENT_LESSONS_FOLDER + "/", StringComparison.Ordinal)
                    ? lesson : LEVEL_NAME + "/" + lesson);
                var name = path[(path.LastIndexOf('/') + 1)..];
                r.Register(path, () => host!.StateMachines.Parse(path, IdleLesson(name))!);
                r.Register(path, () => StateMachineRunner.TemplateFor(host!.StateMachines.Parse(path, IdleLesson(name))!));
            }
        });
        host = game.Host;
        if (firstStart)
        {
            game.Step();
            game.Host.Dialog.Press(GameHost.OK_BUTTON);
        }
        game.RunUntilScene(nameof(SceneTransitionManager.SceneID.GameTest));
        game.Step();
        return new TutorialGame(game, own);
    }

    /// <summary>The shipped configuration and lessons on a fresh folder, playing the test's own first level.</summary>
    public static TutorialGame StartShipped(LevelData level)
    {
        var own = new TemporaryFolder();
        var game = GameHost.Start(own.Path, config: null, lessons: true, register: r => r.Text(WorkersGame.LEVEL_PATH, LevelFiles.Write(level)));
        game.Step();
        game.Host.Dialog.Press(GameHost.OK_BUTTON);
        game.RunUntilScene(nameof(SceneTransitionManager.SceneID.GameTest));
        game.Step();
        return new TutorialGame(game, own);
    }

    /// <summary>
    /// The shipped game on a fresh folder (the test's own when it gives one): the shipped first level with its own
    /// lessons, nothing played.
    /// </summary>
    public static TutorialGame StartShipped(string? folder = null)
    {
        var own = folder is null ? new TemporaryFolder() : null;
        var game = GameHost.Start(folder ?? own!.Path, config: null, lessons: true);
        game.Step();
        game.Host.Dialog.Press(GameHost.OK_BUTTON);
        game.RunUntilScene(nameof(SceneTransitionManager.SceneID.GameTest));
        game.Step();
        return new TutorialGame(game, own);
    }

    /// <summary>The shipped game started again on a folder a game of the shipped content has saved to.</summary>
    public static TutorialGame RestartShipped(string folder)
    {
        var game = GameHost.Start(folder, config: null, lessons: true);
        game.RunUntilScene(nameof(SceneTransitionManager.SceneID.GameTest));
        game.Headless.RunUntil(() => GameBoard.IsLevelLoaded, 600);
        return new TutorialGame(game, null);
    }



    public string? RunningLesson => Tutorial.ActiveFsm?.Name;

    public string? LessonState => Tutorial.ActiveFsm?.Get<StateMachineRunner>()?.Machine?.CurrentState;

    public List<string> Stored(SaveKey key) => Save.GetKeyValue(key, new List<string>());

    public void Dispose()
    {
        if (!Game.Host.HasQuit) Game.Headless.RequestQuit();
        Game.Dispose();
        _ownFolder?.Dispose();
    }
}
