namespace Core;

/// <summary>
/// A save back-end that can fetch the server's copy of the table with a failure path, which the store needs to
/// settle a save conflict in the server's favour. The store sits below the server client, so it asks by this.
/// </summary>
public interface IServerSaveCopy
{
    void DownloadCopy(Action<SaveTable> loaded, Action<string> failed);
}
