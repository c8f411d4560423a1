namespace Core;

/// <summary>
/// A save handler that keeps no data (key <see cref="SaveKey.NONE"/>): it only tells its owner that the save table
/// has been loaded, or at once when it already was at registration.
/// </summary>
public sealed class TableLoadedHandler : ISaveHandler
{
    private readonly Action _onLoaded;

    public TableLoadedHandler(Action onLoaded) => _onLoaded = onLoaded;

    public SaveKey Key => SaveKey.NONE;

    public void Load(SaveTable table) => _onLoaded();

    public void Save(SaveTable table)
    {
    }
}
