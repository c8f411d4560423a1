using Engine.Core;
using Engine.Routines;

namespace Core;

/// <summary>
/// Changes scenes behind a full-screen shutter and tells the game when the new scene is visible. This part holds the
/// scene ids and the scene-change events that the sound controller listens to; the shutter transition itself is
/// built with the scene flow.
/// </summary>
public sealed class SceneTransitionManager : NodeComponent
{
    /// <summary>A member's name is its scene's name.</summary>
    public enum SceneID
    {
        LoadScreen = 0,
        MainMenu = 1,
        GameTest = 2,
        LevelEditor = 3,
    }

    /// <summary>Raised when the shutter has opened, with the current scene.</summary>
    public event Action<SceneID>? OnShutterHiddenEvent;

    /// <summary>Raised right after <see cref="OnShutterHiddenEvent"/>, with the current scene.</summary>
    public event Action<SceneID>? OnSceneChangeEvent;

    public SceneID CurrentScene { get; private set; }

    public bool IsShutterShown { get; private set; }

    /// <summary>Opens the shutter and then announces the current scene. With no shutter made yet there is nothing to open.</summary>
    public IEnumerator<Wait?> HideShutter()
    {
        IsShutterShown = false;
        OnShutterHiddenEvent?.Invoke(CurrentScene);
        OnSceneChangeEvent?.Invoke(CurrentScene);
        yield break;
    }
}
