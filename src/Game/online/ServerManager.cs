/*
 * Turns one request type and a form into an https POST and unwraps the reply for the caller.
 * SendRequestPOST checks reachability and the address and hands the form to the transport;
 * HandleReply then ends the request in one of two callbacks, with a table or an error text.
 * SyncPlayer is built on the same path and adds the IsSynced and IsSyncing state plus a save
 * upload after a successful reply. LinkDependencies has to run before a sync can succeed, because
 * that upload goes through the save manager.
 */
using System.Globalization;
using Engine.Composition;
using Engine.Data;
using Engine.Logging;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Core;

/// <summary>
/// The client of the game's own server: one form POST per request, answered by {"status", "msg", "data"}.
/// Nothing in the game starts it; the save store's upload and the player sync ride on it.
/// </summary>
public sealed class ServerManager
{
    private const string _LOG = "[ ServerManager ] ";

    private readonly IServerTransport _transport;
    private readonly Func<bool> _isOnline;
    private readonly ILog _log;
    private readonly TaggedJson _json;
    private readonly Uri? _baseAddress;
    private SaveManager _saveManager = null!;

    /// <param name="baseAddress">The server's base (a setting); anything but an absolute https address is refused.</param>
    /// <param name="isOnline">Whether the platform reports internet reachability.</param>
    public ServerManager(string baseAddress, IServerTransport transport, Func<bool> isOnline, ILog log, TaggedJson? json = null)
    {
        _transport = transport;
        _isOnline = isOnline;
        _log = log;
        _json = json ?? GameJson.Tagged;
        if (Uri.TryCreate(baseAddress, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps)
            _baseAddress = uri;
        else
            _log.Error(_LOG + "The game-server address is not an https address; requests are refused");
    }

    /// <summary>Raised after a successful sync with its reply table.</summary>
    public static event Action<SaveTable>? OnNonConflictSyncDoneEvent
    {
        add => Ambient<ServerManagerEvents>.Current.NonConflictSyncDone += value;
        remove => Ambient<ServerManagerEvents>.Current.NonConflictSyncDone -= value;
    }

    public bool IsOnline => _isOnline();
    public bool IsSynced { get; private set; }
    public bool IsSyncing { get; private set; }

    [InjectedMethod]
    public void LinkDependencies(SaveManager saveManager) => _saveManager = saveManager;

    /// <summary>The base address + the request type + "/".</summary>
    public string GetRequestUri(string requestType)
    {
        // The slash is added only where the base lacks one, and the type must not bring its own: a
        // base ending in /api and players/v2/sync give /api/players/v2/sync/.
        var root = _baseAddress?.ToString() ?? string.Empty;
        return (root.EndsWith('/') ? root : root + "/") + requestType + "/";
    }

    /// <summary>
    /// A null form is sent as an empty one. Being offline or having a refused address calls
    /// onFailCallback before this method returns, so callers must set up their state before
    /// calling.
    /// </summary>
    public void SendRequestPOST(string requestType, WebFormWrapper? form, Action<SaveTable>? onSuccessCallback, Action<string>? onFailCallback)
    {
        if (!IsOnline)
        {
            onFailCallback?.Invoke("No Internet connection.");
            return;
        }
        form ??= new WebFormWrapper();
        _log.Info(_LOG + "SendRequestPOST: " + requestType + "\nForm: " + form.ToLogText());
        if (_baseAddress is null)
        {
            onFailCallback?.Invoke("The game-server address is refused");
            return;
        }
        var uri = GetRequestUri(requestType);
        _transport.Post(new Uri(uri), form, result => HandleReply(uri, result, onSuccessCallback, onFailCallback));
    }

    public void SyncPlayer(Action<bool>? callback)
    {
        // A call during a running sync is dropped, and its callback is not called.
        if (IsSyncing) return;
        IsSynced = false;
        if (!IsOnline)
        {
            callback?.Invoke(false);
            return;
        }
        // Set before sending because a refused address runs the failure handler, which clears the
        // flag, inside the call; setting it afterwards would leave it stuck at true.
        IsSyncing = true;
        SendRequestPOST(ServerRequestType.SYNCRONIZATION, new WebFormWrapper(), reply =>
        {
            // IsSyncing stays true through the callback and the upload, so a SyncPlayer call from
            // within either returns at once instead of nesting; handlers of the done event can
            // start a new one.
            IsSynced = true;
            callback?.Invoke(true);
            _saveManager.TrySaveToServer(false, null, null);
            IsSyncing = false;
            Ambient<ServerManagerEvents>.Current.NonConflictSyncDone?.Invoke(reply);
        }, _ =>
        {
            callback?.Invoke(false);
            IsSyncing = false;
        });
    }

    /// <summary>
    /// Checks run from the outside in: transport, parse, object, status, data. The first that fails
    /// logs, calls onFail once and returns, so onSuccess sees only a reply that passed them all.
    /// </summary>
    private void HandleReply(string uri, ServerTransportResult result, Action<SaveTable>? onSuccess, Action<string>? onFail)
    {
        if (!result.Succeeded)
        {
            _log.Error(string.Format(CultureInfo.InvariantCulture, _LOG + "SendRequest Error: {0}, uri = {1}, result = {2}", result.Error, uri, result.ResultKind));
            onFail?.Invoke(result.Error);
            return;
        }
        JObject? reply = null;
        if (!string.IsNullOrWhiteSpace(result.Body))
        {
            if (!JsonInput.TryParse(result.Body, out var token, out var parseError))
            {
                _log.Error(string.Format(CultureInfo.InvariantCulture, _LOG + "SendRequest Server Error: {0}, uri = {1}", "reply does not parse: " + parseError, uri));
                onFail?.Invoke("Server reply does not parse");
                return;
            }
            // A blank body, or valid JSON that is no object, such as [1], leaves reply null and
            // ends in the failure below.
            reply = token as JObject;
        }
        if (reply is null)
        {
            _log.Error(string.Format(CultureInfo.InvariantCulture, _LOG + "SendRequest Server Error: {0}, uri = {1}", "reply is not an object", uri));
            onFail?.Invoke("Server responce is null");
            return;
        }
        var status = ReadStatus(reply["status"]);
        // Only a positive status is success; a missing, null or unconvertible one reads as 0 and
        // so takes this path.
        if (status <= 0)
        {
            var message = reply["msg"]?.Type == JTokenType.String ? (string)reply["msg"]! : reply["msg"]?.ToString() ?? string.Empty;
            _log.Error(string.Format(CultureInfo.InvariantCulture, _LOG + "SendRequest Server Error: {0}, uri = {1}", message, uri));
            onFail?.Invoke(message);
            return;
        }
        if (!TryReadData(reply["data"], out var table, out var error))
        {
            _log.Error(string.Format(CultureInfo.InvariantCulture, _LOG + "SendRequest Server Error: {0}, uri = {1}", error, uri));
            onFail?.Invoke(error);
            return;
        }
        // A reply of {"status":1} without data gets here with a fresh table, so the callback
        // receives just reply_status = 1.
        table["reply_status"] = status;
        onSuccess?.Invoke(table);
    }

    private static int ReadStatus(JToken? token)
    {
        if (token is null || token.Type == JTokenType.Null) return 0;
        try
        {
            return JsonInput.Convert<int>(token, PlainJson.Serializer);
        }
        catch (JsonInputException)
        {
            return 0;
        }
    }

    // "data" is a tagged object or a text holding one; its tags resolve only through the game's own kinds.
    private bool TryReadData(JToken? data, out SaveTable table, out string error)
    {
        table = new SaveTable();
        error = string.Empty;
        // Missing, null or empty data is a success with a fresh table, since a reply may carry
        // only a status.
        if (data is null || data.Type == JTokenType.Null) return true;
        var text = data.Type == JTokenType.String ? (string)data! : data.ToString(Formatting.None);
        if (string.IsNullOrEmpty(text)) return true;
        if (_json.TryDeserialize<SaveTable>(text, out var read, out var readError) && read is not null)
        {
            table = read;
            return true;
        }
        error = "data is not a readable table: " + (readError ?? "null");
        return false;
    }
}
