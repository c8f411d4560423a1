/*
 * Carries one request from creation to its reply and guards that it is sent a single time. Callers
 * may add subscribers while it is pending; SendRequest then builds the form, posts it through the
 * server manager and passes OnSuccess and OnFail as the reply handlers. Whichever runs stores the
 * reply or the error text, calls its own subscribers with this command and closes the status.
 */
using Engine.Data;
using Engine.Logging;

namespace Core;

/// <summary>One social request to the game server (lives asked or sent, top lists). It runs once.</summary>
public sealed class SocialRequestCommand
{
    /// <summary>
    /// The status only moves forward, from Pending to InProgress to one of the two done values.
    /// Nothing sets it back, so repeating a request takes a new command.
    /// </summary>
    public enum RequestStatus
    {
        Pending = 0,
        InProgress = 1,
        DoneSuccess = 2,
        DoneFail = 3,
    }

    /// <summary>One element of the "posts" field.</summary>
    public sealed class ReceiversStruct
    {
#pragma warning disable IDE1006 // the game server's field names
        public string receiver_fb_id { get; set; } = string.Empty;
        public string body { get; set; } = string.Empty;
#pragma warning restore IDE1006
    }

    private readonly ServerManager _serverManager;
    private readonly string _receiversFiledName;
    private readonly string? _commandBody;
    private readonly ILog _log;
    private readonly List<Action<SocialRequestCommand>> _onSuccess = new();
    private readonly List<Action<SocialRequestCommand>> _onFail = new();

    public SocialRequestCommand(ServerManager serverManager, string requestType, string receiversFiledName,
        IReadOnlyList<SocialNetworkUserProfileData>? receivers, string? body, Action<SocialRequestCommand>? onSuccess,
        Action<SocialRequestCommand>? onFail, ILog log)
    {
        _serverManager = serverManager;
        RequestType = requestType;
        _receiversFiledName = receiversFiledName;
        Receivers = receivers;
        _commandBody = body;
        _log = log;
        if (onSuccess is not null) _onSuccess.Add(onSuccess);
        if (onFail is not null) _onFail.Add(onFail);
    }

    public IReadOnlyList<SocialNetworkUserProfileData>? Receivers { get; }
    public string RequestType { get; }
    public RequestStatus Status { get; private set; } = RequestStatus.Pending;
    /// <summary>
    /// Null until a success reply arrives; after a failure it stays null and ErrorReplyString holds
    /// the text instead.
    /// </summary>
    public SaveTable? ServerReply { get; private set; }
    public string ErrorReplyString { get; private set; } = string.Empty;

    public void AddSuccessSubscriber(Action<SocialRequestCommand> callback) => AddSubscriber(_onSuccess, callback);

    public void AddFailSubscriber(Action<SocialRequestCommand> callback) => AddSubscriber(_onFail, callback);

    private void AddSubscriber(List<Action<SocialRequestCommand>> list, Action<SocialRequestCommand> callback)
    {
        // Once the request is sent the subscriber lists are closed; a late callback is logged and
        // dropped, not called with the finished result.
        if (Status != RequestStatus.Pending)
        {
            _log.Error("[[ SocialRequestCommand error: you can add subscribers only on pending requests! ]]");
            return;
        }
        list.Add(callback);
    }

    /// <summary>The form field of the receivers: their ids, or with a body the JSON posts.</summary>
    internal string? ReceiversFieldText()
    {
        // Null makes SendRequest leave the field out of the form altogether.
        if (Receivers is null || Receivers.Count == 0) return null;
        // Each id is followed by a space, the last one too: ids "12" and "34" give "12 34 ".
        if (_commandBody is null) return string.Concat(Receivers.Select(r => r.id + " "));
        // Every receiver gets a post of its own with the same body, so two receivers give a JSON
        // array of two elements.
        var posts = Receivers.Select(r => new ReceiversStruct { receiver_fb_id = r.id ?? string.Empty, body = _commandBody }).ToList();
        return PlainJson.Serialize(posts, indented: false);
    }

    public void SendRequest()
    {
        if (Status == RequestStatus.InProgress)
        {
            _log.Error("[[ LifeRequestCommand error: command already in progress! ]]");
            return;
        }
        if (Status != RequestStatus.Pending)
        {
            _log.Error("[[ LifeRequestCommand error: command already done! ]]");
            return;
        }
        // Set before the post, so a second call is refused from here on, and a reply delivered
        // during the call could not have its final status overwritten.
        Status = RequestStatus.InProgress;
        var form = new WebFormWrapper();
        if (ReceiversFieldText() is { } field) form.AddField(_receiversFiledName, field);
        _serverManager.SendRequestPOST(RequestType, form, OnSuccess, OnFail);
    }

    private void OnSuccess(SaveTable reply)
    {
        // The reply is stored first because subscribers receive only the command and read the
        // reply from it. They run while Status is still InProgress, so a subscriber that calls
        // SendRequest or adds another subscriber on this command is refused.
        ServerReply = reply;
        foreach (var callback in _onSuccess.ToArray()) callback(this);
        Status = RequestStatus.DoneSuccess;
    }

    private void OnFail(string error)
    {
        // Same order as on success: the error text is readable in the callbacks, and DoneFail is
        // set after the last of them.
        ErrorReplyString = error;
        foreach (var callback in _onFail.ToArray()) callback(this);
        Status = RequestStatus.DoneFail;
    }
}
