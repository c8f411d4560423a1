namespace Engine.Storage;

/// <summary>
/// The typed reads and writes that every key-value store shares, over one <see cref="KeyValueMap"/>; a store
/// says only how its values are kept (<see cref="IKeyValueStore.Flush"/>).
/// </summary>
public abstract class KeyValueStoreBase : IKeyValueStore
{
    private protected KeyValueMap Map { get; } = new();

    public int GetInt(string key, int defaultValue = 0) => Map.Get(key, defaultValue);
    public void SetInt(string key, int value) => Map.Set(key, value);
    public float GetFloat(string key, float defaultValue = 0f) => Map.GetFloat(key, defaultValue);
    public void SetFloat(string key, float value) => Map.Set(key, value);
    public string GetString(string key, string defaultValue = "") => Map.Get(key, defaultValue);
    public void SetString(string key, string value) => Map.Set(key, value ?? string.Empty);
    public bool HasKey(string key) => Map.Has(key);
    public void DeleteKey(string key) => Map.Delete(key);
    public void DeleteAll() => Map.Clear();

    public abstract void Flush();
}
