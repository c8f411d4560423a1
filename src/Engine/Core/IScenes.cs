namespace Engine.Core;

/// <summary>
/// Scenes by name. A switch happens in phase F3 of the frame after the request; a scene that starts in the next
/// frame (<see cref="SceneDefinition.StartsInNextFrame"/>) completes it in F3 of the frame after that.
/// </summary>
public interface IScenes
{
    /// <summary>Registers a scene; a name registered twice is a programming error.</summary>
    void Register(string name, SceneDefinition definition);

    bool IsRegistered(string name);

    /// <summary>Queues a switch; an unknown name logs an error and answers a failed, done handle.</summary>
    SceneLoad LoadAsync(string name);

    /// <summary>The scene that started last; the empty text until the first scene starts.</summary>
    string ActiveSceneName { get; }

    /// <summary>Raised once per completed switch, with the scene's name.</summary>
    event Action<string>? SceneLoaded;
}
