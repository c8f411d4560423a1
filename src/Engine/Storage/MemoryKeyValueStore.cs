namespace Engine.Storage;

/// <summary>A store that keeps its values in memory only (headless tests that need no files).</summary>
public sealed class MemoryKeyValueStore : KeyValueStoreBase
{

    public int FlushCount { get; private set; }

    public override void Flush()
    {
        if (!Map.Dirty) return;
        Map.Dirty = false;
        FlushCount++;
    }
}
