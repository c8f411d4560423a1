/*
 * Tests what belongs to a game scene and must end with it: its services, its subscriptions to the
 * board and the windows, and its save handlers. Small listener services are installed into the
 * scene through GameHost and add themselves to a list owned by the test, so the list gets one
 * entry per scene built. StartInGameScene brings a game to its level, RunLevelAgain makes it load
 * the scene once more, and the counters of the old and new listeners are then compared. Another
 * test checks that the board is seen only by the thread that runs the game.
 */
using Engine.Storage;
using Core;
using Engine.Composition;
using Tessaryn;
using Game.Tests.core.boot;

namespace Game.Tests.app;

public class GameSceneTests
{
    private const string _GAME_SCENE = nameof(SceneTransitionManager.SceneID.GameTest);

    /// <summary>A game-scene service that listens to the board from its initialise hook, as the game's services do.</summary>
    private sealed class LoadListener : IInitializeHook, IDisposable
    {
        private readonly List<LoadListener> _made;

        public LoadListener(List<LoadListener> made)
        {
            _made = made;
            // The list outlives the scene, so a test can still read the counters of a listener
            // whose scene has gone.
            made.Add(this);
        }

        public int Loads { get; private set; }
        public int Disposals { get; private set; }

        /// <summary>
        /// A named method is subscribed, so that Dispose can remove the same handler again.
        /// </summary>
        public void Initialize() => GameBoard.OnLoadingDone += OnLoadingDone;

        public void Dispose()
        {
            GameBoard.OnLoadingDone -= OnLoadingDone;
            Disposals++;
        }

        private void OnLoadingDone() => Loads++;
    }

    private sealed class ListenerInstaller(List<LoadListener> made) : ScopeInstaller
    {
        /// <summary>
        /// Args hands the test's list to the constructor of the service that the container creates.
        /// </summary>
        public override void Install(Binder b) => b.Service<LoadListener>().Args(made);
    }

    /// <summary>A game-scene service that subscribes to the board and the windows and never unsubscribes.</summary>
    private sealed class ForgetfulListener : IInitializeHook
    {
        public ForgetfulListener(List<ForgetfulListener> made) => made.Add(this);

        public void Initialize()
        {
            // These lambdas are kept nowhere, so the listener cannot unsubscribe them. Its
            // counters stop only if the events themselves go with the scene.
            GameBoard.OnLoadingDone += () => Loads++;
            WindowsManager.OnWindowOpenStarted += _ => WindowsOpened++;
        }

        public int Loads { get; private set; }
        public int WindowsOpened { get; private set; }
    }

    private sealed class ForgetfulInstaller(List<ForgetfulListener> made) : ScopeInstaller
    {
        public override void Install(Binder b) => b.Service<ForgetfulListener>().Args(made);
    }

    /// <summary>
    /// Starts a game with the consent already stored and runs it to the level. The listener goes
    /// only into the game scene; other scenes get an empty list of extra installers. The caller
    /// disposes the game.
    /// </summary>
    private static GameHost StartInGameScene(string folder, List<LoadListener>? listeners = null)
    {
        GameHost.StoreConsent(folder);
        var game = GameHost.Start(folder, extraInstallers: listeners is null
            ? null
            : scene => scene == _GAME_SCENE ? [new ListenerInstaller(listeners)] : []);
        game.RunUntilScene(_GAME_SCENE);
        return game;
    }

    private static void RunLevelAgain(GameHost game)
    {
        // RunLevel only starts the reload, so the frames after it are needed before the new scene
        // can be inspected.
        game.Project.Resolve<LevelSystem>().RunLevel();
        // Behind the shutter: it closes, the scene loads again and the shutter opens.
        game.Headless.RunFrames(180);
    }

    [Fact]
    public void A_service_that_subscribes_to_the_board_in_its_initialise_hook_receives_the_first_load()
    {
        using var folder = new TemporaryFolder();
        var listeners = new List<LoadListener>();
        // Using declarations are disposed in reverse order, so the game closes before its folder
        // is deleted.
        using var game = StartInGameScene(folder.Path, listeners);

        // A load that finished before the initialise hooks ran would leave this count at 0.
        Assert.Equal(1, Assert.Single(listeners).Loads);
    }

    [Fact]
    public void The_game_scene_context_ends_with_its_scene_and_the_next_game_scene_has_new_services()
    {
        using var folder = new TemporaryFolder();
        var listeners = new List<LoadListener>();
        using var game = StartInGameScene(folder.Path, listeners);

        RunLevelAgain(game);

        // Two scenes, two listeners. The first was disposed once and kept its single load, so the
        // second load did not reach it; the second is still alive, as its scene is running.
        Assert.Equal(2, listeners.Count);
        Assert.Equal(1, listeners[0].Disposals);
        Assert.Equal(1, listeners[0].Loads);
        Assert.Equal(0, listeners[1].Disposals);
        Assert.Equal(1, listeners[1].Loads);
    }

    [Fact]
    public void What_a_game_scene_left_subscribed_to_the_board_and_the_windows_goes_with_the_scene()
    {
        using var folder = new TemporaryFolder();
        GameHost.StoreConsent(folder.Path);
        var listeners = new List<ForgetfulListener>();
        using var game = GameHost.Start(folder.Path,
            extraInstallers: scene => scene == _GAME_SCENE ? [new ForgetfulInstaller(listeners)] : []);
        game.RunUntilScene(_GAME_SCENE);
        // The first scene's own windows (the train's arrival blocks input with one) count for it alone.
        game.RunUntilTrainArrived();
        // The count is copied before the reload, as it is the value the first listener must still
        // have at the end.
        var openedInFirstScene = listeners[0].WindowsOpened;

        RunLevelAgain(game);
        game.RunUntilTrainArrived();
        // Taken just before the test opens its own window, so that this window is the only
        // addition expected in the last check.
        var openedInSecondScene = listeners[1].WindowsOpened;
        var scene = (Scope)game.Host.SceneContext!;
        scene.Resolve<WindowsManager>().Open<DefaultInfoWindow>(new DefaultInfoWindow.WindowArgs(WindowArguments.OpenType.OnTop,
            LocalizationKey.K_PURCHASING_PURCHASE_FAIL, LocalizationKey.K_SERVER_ERROR, LocalizationKey.K_OK));
        game.Headless.RunFrames(30);

        Assert.Equal(2, listeners.Count);
        // If the first scene's subscriptions had survived, its listener would show 2 loads and a
        // higher window count. With 3 windows opened in the first scene, it must still read (1, 3)
        // here.
        Assert.Equal((1, openedInFirstScene), (listeners[0].Loads, listeners[0].WindowsOpened));
        // With 3 windows counted before the test's own, the second listener must read (1, 4).
        Assert.Equal((1, openedInSecondScene + 1), (listeners[1].Loads, listeners[1].WindowsOpened));
    }

    [Fact]
    public void A_game_on_another_thread_never_sees_this_thread_board()
    {
        using var folder = new TemporaryFolder();
        using var game = StartInGameScene(folder.Path);
        var board = GameBoard.Instance;

        GameBoard? seenElsewhere = null;
        LevelData? levelElsewhere = null;
        // The other thread only stores what it sees. A failed assertion there would be an
        // unhandled exception and end the test process, so the checks wait until Join has
        // returned.
        var other = new Thread(() =>
        {
            seenElsewhere = GameBoard.Instance;
            levelElsewhere = GameBoard.LevelData;
        });
        other.Start();
        other.Join();

        Assert.NotNull(board);
        Assert.NotNull(GameBoard.LevelData);
        Assert.Null(seenElsewhere);
        Assert.Null(levelElsewhere);
        // Looking from the other thread must not have replaced this thread's board.
        Assert.Same(board, GameBoard.Instance);
    }

    [Fact]
    public void Loading_the_game_scene_three_times_leaves_one_save_handler_per_key()
    {
        using var folder = new TemporaryFolder();
        using var game = StartInGameScene(folder.Path);
        // Sorted, so that handlers registering in another order after a reload do not matter.
        // ToArray takes a copy that the reloads below cannot change.
        var afterFirst = game.Save.Handlers.Select(h => h.Key).Order().ToArray();

        RunLevelAgain(game);
        RunLevelAgain(game);

        Assert.Equal(_GAME_SCENE, game.ActiveScene);
        var keys = game.Save.Handlers.Select(h => h.Key).Order().ToArray();
        // A handler left behind by an old scene would add a key, and one that failed to register
        // again would be missing; either breaks the equality.
        Assert.Equal(afterFirst, keys);
        // Key NONE is shared by the handlers that only want to know the table loaded (localization, sound).
        var keyed = keys.Where(k => k != SaveKey.NONE).ToArray();
        // Distinct drops repeats and keeps the order, so the two lists are equal only when no key
        // occurs twice.
        Assert.Equal(keyed.Distinct(), keyed);
        Assert.Equal(2, keys.Count(k => k == SaveKey.NONE));
        // The two named keys make sure that handlers were registered at all; two empty lists would
        // also be equal.
        Assert.Contains(SaveKey.WORKER_SERVICE, keys);
        Assert.Contains(SaveKey.ANALYTICS_AREA_START, keys);
    }
}
