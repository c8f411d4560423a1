using Engine.Composition;
using Engine.Core;
using Engine.Routines;

namespace Core;

/// <summary>
/// Changes scenes: the shutter closes, the new scene loads, the shutter opens again. A scene object of the project
/// context, so it and its shutter survive every scene change.
/// </summary>
/// <remarks>The shutter itself comes with the interface shell; until then a transition loads the scene at once.</remarks>
public sealed class SceneTransitionManager : NodeComponent
{
    /// <summary>The scenes; a member's name is its scene's name.</summary>
    public enum SceneID
    {
        LoadScreen = 0,
        MainMenu = 1,
        GameTest = 2,
        LevelEditor = 3,
    }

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

    [Injected] private IScenes _scenes = null!;

    /// <summary>Raised when a transition starts, with the scene being loaded.</summary>
    public static event Action<SceneID>? OnSceneStartLoadEvent;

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

    /// <summary>
    /// Starts the transition and returns at once. A negative wait leaves the shutter closed after the load until
    /// someone calls <see cref="HideShutter"/>; 0 opens it in the next frame.
    /// </summary>
    public void LoadScene(SceneID sceneId, ShutterID shutterID, float waitForSecondsToHideShutter) =>
        Run(Transition(sceneId, waitForSecondsToHideShutter));

    /// <summary>Opens the shutter, then raises the two scene events.</summary>
    public IEnumerator<Wait?> HideShutter()
    {
        IsShutterShown = false;
        OnShutterHiddenEvent?.Invoke(CurrentScene);
        CurrentState = State.SceneLoaded;
        OnSceneChangeEvent?.Invoke(CurrentScene);
        yield break;
    }

    private IEnumerator<Wait?> Transition(SceneID sceneId, float waitForSecondsToHideShutter)
    {
        PreviousScene = CurrentScene;
        CurrentState = State.SceneUnloading;
        LoadingScene = sceneId;
        OnSceneStartLoadEvent?.Invoke(sceneId);

        CurrentState = State.SceneLoading;
        IsShutterShown = true;
        CurrentScene = LoadingScene;
        var load = _scenes.LoadAsync(sceneId.ToString());
        yield return Wait.For(load);

        if (waitForSecondsToHideShutter < 0) yield break;
        yield return Wait.Seconds(waitForSecondsToHideShutter);
        yield return Wait.Nested(HideShutter());
    }
}
