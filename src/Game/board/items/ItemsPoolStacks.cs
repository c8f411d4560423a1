using Engine.Logging;

namespace Tessaryn;

/// <summary>
/// The bookkeeping of the item pool: one last-in-first-out stack per key (item uid or effect key) with a limit.
/// A return is refused once more than <see cref="Limit"/> instances are stacked under its key, so at most
/// <see cref="Limit"/> + 1 stay pooled; the caller destroys a refused instance. The pool itself hides pooled
/// instances under its scene roots.
/// </summary>
public sealed class ItemsPoolStacks<T> where T : class
{
    public const string EMPTY_KEY_ERROR = " [[ Error - can't spawn item! Item uid is null. Check item weights. ]]";

    private readonly Dictionary<string, Stack<T>> _stacks = new(StringComparer.Ordinal);
    private readonly ILog _log;

    public ItemsPoolStacks(int limit, ILog log, IEnumerable<string>? keys = null)
    {
        Limit = limit;
        _log = log;
        if (keys == null) return;
        foreach (var key in keys) _stacks.TryAdd(key, new Stack<T>());
    }

    public int Limit { get; }

    /// <summary>The most recently returned instance of the key, or false. An empty key is logged as an error.</summary>
    public bool TryTake(string? key, out T? instance)
    {
        instance = null;
        if (string.IsNullOrEmpty(key))
        {
            _log.Error(EMPTY_KEY_ERROR);
            return false;
        }
        if (!_stacks.TryGetValue(key, out var stack) || stack.Count == 0) return false;
        instance = stack.Pop();
        return true;
    }

    /// <summary>Stacks the instance under its key (a new key gets a stack); false when the stack is full.</summary>
    public bool TryPut(string key, T instance)
    {
        if (!_stacks.TryGetValue(key, out var stack)) _stacks[key] = stack = new Stack<T>();
        if (stack.Count > Limit) return false;
        stack.Push(instance);
        return true;
    }

    public int Count(string key) => _stacks.TryGetValue(key, out var stack) ? stack.Count : 0;

    /// <summary>Empties every stack and answers what was in them, for the caller to destroy.</summary>
    public List<T> Clear()
    {
        var all = _stacks.Values.SelectMany(s => s).ToList();
        foreach (var stack in _stacks.Values) stack.Clear();
        return all;
    }
}
