/*
 * Keeps scene definitions by name and turns load requests into a first-in, first-out queue of
 * switches. LoadAsync only queues a handle; the switch itself begins when TryTakeDue hands that
 * handle out with its definition. A scene must be registered before it is requested.
 */
namespace Engine.Core;

/// <summary>The host's scene registry and the queue of requested switches.</summary>
internal sealed class SceneDirectory : IScenes
{
    private readonly EngineHost _host;
    /// <summary>
    /// Names match by exact case, so "Menu" and "menu" are two scenes.
    /// </summary>
    private readonly Dictionary<string, SceneDefinition> _scenes = new(StringComparer.Ordinal);
    private readonly Queue<(SceneLoad Load, long RequestedInFrame)> _pending = new();

    public SceneDirectory(EngineHost host) => _host = host;

    public string ActiveSceneName { get; internal set; } = "";

    public event Action<string>? SceneLoaded;

    public void Register(string name, SceneDefinition definition)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(definition);
        if (!_scenes.TryAdd(name, definition)) throw new ArgumentException($"The scene \"{name}\" is registered twice", nameof(name));
    }

    public bool IsRegistered(string name) => _scenes.ContainsKey(name);

    public SceneLoad LoadAsync(string name)
    {
        var load = new SceneLoad(name);
        if (!_scenes.ContainsKey(name))
        {
            // An unknown name never enters the queue, so the lookup in TryTakeDue cannot miss:
            // entries are never removed.
            _host.Log.Error($"LoadAsync: no scene named \"{name}\"");
            load.Failed = true;
            load.IsDone = true;
            return load;
        }
        _pending.Enqueue((load, _host.Clock.FrameCount));
        return load;
    }

    /// <summary>The next switch due in this frame (one per frame), with its definition.</summary>
    internal bool TryTakeDue(long frame, out SceneLoad load, out SceneDefinition definition)
    {
        // Strictly earlier: a load requested in frame 10 is refused at 10 and taken at 11.
        if (_pending.Count > 0 && _pending.Peek().RequestedInFrame < frame)
        {
            load = _pending.Dequeue().Load;
            definition = _scenes[load.SceneName];
            return true;
        }
        load = null!;
        definition = null!;
        return false;
    }

    internal void RaiseLoaded(string name) => SceneLoaded?.Invoke(name);
}
