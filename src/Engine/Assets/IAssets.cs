namespace Engine.Assets;

/// <summary>
/// Resources by path ("RemoteResources/JsonDatas/config", no extension, "/" separators, case-sensitive).
/// A missing path answers null and never throws; callers log their own texts.
/// </summary>
public interface IAssets
{
    T? Load<T>(string path) where T : class;
    bool Exists<T>(string path) where T : class;
    void Unload<T>(string path) where T : class;
    IReadOnlyList<string> List<T>(string folder) where T : class;
}
