using Engine.Composition;
using Engine.Core;

namespace Core;

/// <summary>
/// Scene changes, as far as the level sequence needs them now: a scene object of the project context whose
/// <see cref="LoadScene"/> loads a scene by its id's name. The shutter that hides the change comes with the scene
/// transitions themselves.
/// </summary>
public sealed class SceneTransitionManager : NodeComponent
{
    [Injected] private IScenes _scenes = null!;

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

    public SceneID CurrentScene { get; private set; }

    public SceneID LoadingScene { get; private set; }

    /// <summary>Starts loading the scene and returns at once; a negative wait would keep the shutter closed after it.</summary>
    public void LoadScene(SceneID sceneId, ShutterID shutterID, float waitForSecondsToHideShutter)
    {
        LoadingScene = sceneId;
        _scenes.LoadAsync(sceneId.ToString());
        CurrentScene = sceneId;
    }
}
