namespace Core;

/// <summary>
/// A list of calls set up on an object in its scene or template and raised in the order they were added. Small
/// interface components raise these instead of code events, so the object that owns them decides what they do.
/// </summary>
/// <remarks>
/// The calls are kept in an array that is replaced on every change, so raising never allocates and a call may add or
/// remove calls while the list is being raised (the change counts from the next raise).
/// </remarks>
public sealed class SceneEvent
{
    private Action[] _calls = Array.Empty<Action>();

    public int Count => _calls.Length;

    public void AddListener(Action call)
    {
        ArgumentNullException.ThrowIfNull(call);
        var calls = new Action[_calls.Length + 1];
        Array.Copy(_calls, calls, _calls.Length);
        calls[^1] = call;
        _calls = calls;
    }

    /// <summary>Removes the first registration of <paramref name="call"/>; one that is not there changes nothing.</summary>
    public void RemoveListener(Action call)
    {
        var index = Array.IndexOf(_calls, call);
        if (index < 0) return;
        var calls = new Action[_calls.Length - 1];
        Array.Copy(_calls, 0, calls, 0, index);
        Array.Copy(_calls, index + 1, calls, index, calls.Length - index);
        _calls = calls;
    }

    public void RemoveAllListeners() => _calls = Array.Empty<Action>();

    public void Invoke()
    {
        var calls = _calls;
        for (var i = 0; i < calls.Length; i++) calls[i]();
    }
}
