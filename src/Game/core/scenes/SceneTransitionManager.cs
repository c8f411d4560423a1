using Engine.Assets;
using Engine.Composition;
using Engine.Core;
using Engine.Logging;
using Engine.Routines;

namespace Core;

/// <summary>
/// Changes scenes behind a full-screen shutter: the shutter closes, the new scene loads, and the shutter opens again,
/// right after the load or later at a caller's request. The shutter is made at the first change and kept, hidden,
/// for the next ones; the manager lives on the project's objects and survives every scene.
/// </summary>
public sealed class SceneTransitionManager : NodeComponent
{
    public const string SHUTTERS_FOLDER = "UI/Shutters/";

    /// <summary>A member's name is its scene's name.</summary>
    public enum SceneID
    {
        LoadScreen = 0,
        MainMenu = 1,
        GameTest = 2,
        LevelEditor = 3,
    }

    /// <summary>A member's name is its template's name under "UI/Shutters/".</summary>
    public enum ShutterID
    {
        DefaultShutter = 0,
    }

    public enum State
    {
        SceneLoaded = 0,
        SceneLoading = 1,
        SceneUnloading = 2,
    }

    [Injected] private IAssets _assets = null!;
    [Injected] private IInstantiator _instantiator = null!;
    [Injected] private IScenes _scenes = null!;
    [Injected] private ILog _log = null!;

    private SceneShutter? _shutter;

    /// <summary>Raised when a change starts, with the scene being loaded.</summary>
    public static event Action<SceneID>? OnSceneStartLoadEvent
    {
        add => Ambient<SceneTransitionEvents>.Current.SceneStartLoad += value;
        remove => Ambient<SceneTransitionEvents>.Current.SceneStartLoad -= value;
    }

    /// <summary>Raised when the shutter has opened, with the current scene.</summary>
    public event Action<SceneID>? OnShutterHiddenEvent;

    /// <summary>Raised right after <see cref="OnShutterHiddenEvent"/>, with the current scene.</summary>
    public event Action<SceneID>? OnSceneChangeEvent;

    public SceneID LoadingScene { get; private set; }

    public SceneID CurrentScene { get; private set; }

    public SceneID PreviousScene { get; private set; }

    public bool IsShutterShown { get; private set; }

    public State CurrentState { get; private set; } = State.SceneLoaded;

    public bool IsSceneUnloading => CurrentState == State.SceneUnloading;

    /// <summary>The shutter made for the last change; none before the first.</summary>
    public SceneShutter? Shutter => _shutter;

    /// <summary>
    /// Starts the change and returns at once. With a negative wait the shutter stays closed after the load until
    /// someone calls <see cref="HideShutter"/>; otherwise it opens that many seconds after the load (0: the next frame).
    /// </summary>
    public void LoadScene(SceneID sceneId, ShutterID shutterID, float waitForSecondsToHideShutter) =>
        Run(Transition(sceneId, shutterID, waitForSecondsToHideShutter));

    /// <summary>Opens the shutter, then announces the current scene. With no shutter made yet there is nothing to open.</summary>
    public IEnumerator<Wait?> HideShutter()
    {
        if (_shutter is { } shutter && !shutter.Node.IsDestroyed) yield return Wait.Nested(shutter.Hide());
        IsShutterShown = false;
        OnShutterHiddenEvent?.Invoke(CurrentScene);
        CurrentState = State.SceneLoaded;
        OnSceneChangeEvent?.Invoke(CurrentScene);
    }

    private IEnumerator<Wait?> Transition(SceneID sceneId, ShutterID shutterID, float waitForSecondsToHideShutter)
    {
        PreviousScene = CurrentScene;
        CurrentState = State.SceneUnloading;
        LoadingScene = sceneId;
        Ambient<SceneTransitionEvents>.Current.SceneStartLoad?.Invoke(sceneId);

        var shutter = ShutterFor(shutterID);
        if (shutter is null) yield break;
        yield return Wait.Nested(shutter.Show());

        CurrentState = State.SceneLoading;
        IsShutterShown = true;
        CurrentScene = LoadingScene;
        yield return Wait.For(_scenes.LoadAsync(CurrentScene.ToString()));

        if (waitForSecondsToHideShutter < 0f) yield break;
        yield return Wait.Seconds(waitForSecondsToHideShutter);
        yield return Wait.Nested(HideShutter());
    }

    private SceneShutter? ShutterFor(ShutterID shutterID)
    {
        if (_shutter is { } kept && !kept.Node.IsDestroyed && kept.ID == shutterID) return kept;
        var name = shutterID.ToString();
        var template = _assets.Load<Template>(SHUTTERS_FOLDER + name);
        if (template is null)
        {
            _log.Error("[ SceneTransitionManager.LoadScene ] Cannot load " + name + " prefab.");
            return null;
        }
        var node = _instantiator.Instantiate(template, Node);
        if (node.Get<SceneShutter>() is not { } shutter)
        {
            _log.Error("[ SceneTransitionManager.LoadScene ] Cannot load " + name + " prefab.");
            node.Destroy();
            return null;
        }
        if (_shutter is { } previous && !previous.Node.IsDestroyed) previous.Node.Destroy();
        shutter.ID = shutterID;
        node.SetParent(Node, keepWorld: false);
        node.SetAsLastSibling();
        _shutter = shutter;
        return shutter;
    }
}
