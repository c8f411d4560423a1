namespace Engine.Storage;

/// <summary>A store that keeps its values in memory only (headless tests that need no files).</summary>
public sealed class MemoryKeyValueStore : IKeyValueStore
{
    private readonly KeyValueMap _map = new();

    public int FlushCount { get; private set; }

    public int GetInt(string key, int defaultValue = 0) => _map.Get(key, defaultValue);
    public void SetInt(string key, int value) => _map.Set(key, value);
    public float GetFloat(string key, float defaultValue = 0f) => _map.GetFloat(key, defaultValue);
    public void SetFloat(string key, float value) => _map.Set(key, value);
    public string GetString(string key, string defaultValue = "") => _map.Get(key, defaultValue);
    public void SetString(string key, string value) => _map.Set(key, value ?? string.Empty);
    public bool HasKey(string key) => _map.Has(key);
    public void DeleteKey(string key) => _map.Delete(key);
    public void DeleteAll() => _map.Clear();

    public void Flush()
    {
        if (!_map.Dirty) return;
        _map.Dirty = false;
        FlushCount++;
    }
}
