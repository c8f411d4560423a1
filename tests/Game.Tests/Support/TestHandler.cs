using Core;

namespace Game.Tests.Support;

/// <summary>A save handler that records its calls and can be told to fail.</summary>
public sealed class TestHandler : ISaveHandler, IDisposable
{
    private readonly SaveManager? _owner;

    public TestHandler(SaveKey key, List<string>? journal = null, SaveManager? owner = null)
    {
        Key = key;
        Journal = journal ?? new List<string>();
        _owner = owner;
    }

    public SaveKey Key { get; }
    public List<string> Journal { get; }
    public SaveTable? Loaded { get; private set; }
    public Action<SaveTable>? OnSave { get; set; }
    public bool ThrowOnSave { get; set; }
    public bool ThrowOnLoad { get; set; }

    public void Load(SaveTable table)
    {
        Journal.Add("load " + Key);
        if (ThrowOnLoad) throw new InvalidOperationException("broken load");
        Loaded = table;
    }

    public void Save(SaveTable table)
    {
        Journal.Add("save " + Key);
        OnSave?.Invoke(table);
        if (ThrowOnSave) throw new InvalidOperationException("broken save");
    }

    /// <summary>A game-scene service leaves the store when its scene ends.</summary>
    public void Dispose() => _owner?.Unregister(this);
}
