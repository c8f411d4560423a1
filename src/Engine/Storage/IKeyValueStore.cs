namespace Engine.Storage;

/// <summary>
/// Small settings kept across runs (switches, ids, editor preferences). Each key holds one value of one kind;
/// reading it as another kind answers the default. Changes reach the disk on <see cref="Flush"/>.
/// </summary>
public interface IKeyValueStore
{
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    float GetFloat(string key, float defaultValue = 0f);
    void SetFloat(string key, float value);
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();

    /// <summary>Writes the values when something changed since the last write; the host calls it at the end of a frame and at quit.</summary>
    void Flush();
}
