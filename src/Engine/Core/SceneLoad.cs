namespace Engine.Core;

/// <summary>A pending scene switch; done once the new scene has started: its initialise hooks have run.</summary>
public sealed class SceneLoad
{
    internal SceneLoad(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }

    public bool IsDone { get; internal set; }

    /// <summary>True when the scene was unknown; the handle is then done at once and nothing loads.</summary>
    public bool Failed { get; internal set; }
}
