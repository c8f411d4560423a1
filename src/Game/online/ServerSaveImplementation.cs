using Engine.Composition;
using Engine.Data;
using Engine.Logging;

namespace Core;

/// <summary>The game-server back-end of the save store: uploads and fetches a table through the server client.</summary>
public sealed class ServerSaveImplementation : ISaveImplementation, IServerSaveCopy
{
    private readonly ILog _log;
    private readonly TaggedJson _json;
    private SaveManager _saveManager = null!;
    private ServerManager _serverManager = null!;

    public ServerSaveImplementation(ILog log, TaggedJson? json = null)
    {
        _log = log;
        _json = json ?? GameJson.Tagged;
    }

    /// <summary>The store and the server client; the store also needs this back-end, so they come as members.</summary>
    [InjectedMethod]
    public void LinkDependencies(SaveManager saveManager, ServerManager serverManager)
    {
        _saveManager = saveManager;
        _serverManager = serverManager;
    }

    public void Save(SaveTable table, Action<bool>? done)
    {
        _log.Info("[ ServerSaveImplementation ] Save");
        var form = new WebFormWrapper();
        form.AddField("app_instance_id", _saveManager.GetApplicationInstanceId());
        form.AddField("data", _json.Serialize(table));
        _serverManager.SendRequestPOST(ServerRequestType.UPLOAD_SAVE_DATA, form, _ => done?.Invoke(true), _ => done?.Invoke(false));
    }

    /// <summary>Fetches the server's table; a failure is ignored. The store never calls it (it loads the local file).</summary>
    public void Load(Action<SaveTable?> loaded) =>
        _serverManager.SendRequestPOST(ServerRequestType.DOWNLOAD_SAVE_DATA, new WebFormWrapper(), table => loaded(table), null);

    public void ExtendedLoad(WebFormWrapper form, Action<SaveTable> loaded, Action<string> failed) =>
        _serverManager.SendRequestPOST(ServerRequestType.DOWNLOAD_SAVE_DATA, form, loaded, failed);

    public void DownloadCopy(Action<SaveTable> loaded, Action<string> failed) => ExtendedLoad(new WebFormWrapper(), loaded, failed);
}
