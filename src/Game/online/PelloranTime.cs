using System.Globalization;
using Engine.Data;
using Engine.Logging;
using Newtonsoft.Json;

namespace Core;

/// <summary>
/// Asks one of the game's asset mirrors for the time over HTTP ("server-time/" answers a status and the Unix time in
/// seconds). The request runs off the main thread and reports through the callbacks, exactly once on every path. A
/// reply longer than a time reply can be, one that is not the expected JSON, or a time outside
/// <see cref="ServerTimeWindow"/> is a failure with one log line, so the clock asks its next source.
/// </summary>
public abstract class PelloranTime : ServerTimeManager.IGetTime
{
    public const int TIMEOUT_SECONDS = 40;

    /// <summary>A time reply is a few dozen bytes; anything past this is refused unread.</summary>
    public const long MAX_REPLY_BYTES = 4 * 1024;

    private static readonly HttpClient _sharedClient = new() { Timeout = Timeout.InfiniteTimeSpan };

    private readonly ILog _log;
    private readonly HttpClient _client;

    protected PelloranTime(string mirrorBaseAddress, ILog log, HttpClient? client = null)
    {
        MirrorBaseAddress = mirrorBaseAddress;
        _log = log;
        _client = client ?? _sharedClient;
    }

    /// <summary>The mirror's base address from the settings, ending in "/".</summary>
    protected string MirrorBaseAddress { get; }

    public abstract override string ToString();

    public virtual void GetTime(Action<DateTime> onReceiveSuccess, Action<string> onReceiveError) =>
        _ = QueryAsync(onReceiveSuccess, onReceiveError);

    public abstract string GetRequestURL();

    private async Task QueryAsync(Action<DateTime> onReceiveSuccess, Action<string> onReceiveError)
    {
        string body;
        // The limit covers the body as well as the headers: a peer that drips its reply is cut off too.
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(TIMEOUT_SECONDS));
        try
        {
            using var response = await _client.GetAsync(GetRequestURL(), HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                onReceiveError("HTTP " + (int)response.StatusCode);
                return;
            }
            var bytes = await HttpReplyReader.ReadAsync(response.Content, MAX_REPLY_BYTES, timeout.Token).ConfigureAwait(false);
            if (bytes is null)
            {
                Refuse(HttpReplyReader.TooLong(MAX_REPLY_BYTES), onReceiveError);
                return;
            }
            body = System.Text.Encoding.UTF8.GetString(bytes);
        }
        catch (Exception ex) when (ex is HttpRequestException or OperationCanceledException or IOException or InvalidOperationException or UriFormatException)
        {
            onReceiveError(ex.Message);
            return;
        }

        DateTime time;
        string error;
        bool readable;
        try
        {
            readable = TryReadTime(body, out time, out error);
        }
        catch (Exception ex)
        {
            // A reply must end in one of the callbacks, or the clock would wait for this source for the rest of the run.
            _log.Exception(ex);
            onReceiveError(ex.Message);
            return;
        }
        if (!readable)
        {
            Refuse(error, onReceiveError);
            return;
        }
        onReceiveSuccess(time);
    }

    private void Refuse(string error, Action<string> onReceiveError)
    {
        _log.Warning($"[ {this} ] The time reply is not usable: {error}");
        onReceiveError(error);
    }

    /// <summary>
    /// Reads a reply body; the status must be 1 and the seconds a whole Unix time within <see cref="ServerTimeWindow"/>.
    /// Every fault of the reply is a false answer with its reason.
    /// </summary>
    internal static bool TryReadTime(string? body, out DateTime time, out string error)
    {
        time = default;
        if (!JsonInput.TryParse(body, out var token, out var parseError))
        {
            error = "the reply is not JSON: " + parseError;
            return false;
        }
        PelloranTimeReply? reply;
        try
        {
            reply = JsonInput.Convert<PelloranTimeReply>(token, PlainJson.Serializer);
        }
        catch (JsonException ex)
        {
            error = ex.Message;
            return false;
        }
        if (reply is null)
        {
            error = "the reply is empty";
            return false;
        }
        if (reply.status != 1)
        {
            error = $"Bad reply status, status is {reply.status}";
            return false;
        }
        // Whole seconds, read as a 64-bit number: a 32-bit float would round present-day times to 128 s. The window
        // is checked on the seconds first, so a value past the calendar's end never reaches the date arithmetic.
        var seconds = Math.Truncate(reply.data);
        var earliest = (ServerTimeWindow.Earliest - DateTime.UnixEpoch).TotalSeconds;
        var latest = (ServerTimeWindow.Latest - DateTime.UnixEpoch).TotalSeconds;
        if (!(seconds >= earliest && seconds <= latest))
        {
            error = string.Format(CultureInfo.InvariantCulture, "the time {0} is outside the accepted window ({1} to {2})", reply.data, earliest, latest);
            return false;
        }
        time = DateTime.UnixEpoch.AddSeconds(seconds);
        error = string.Empty;
        return true;
    }

    /// <summary>The reply of the mirrors' time endpoint, named as the peer writes it.</summary>
    public sealed class PelloranTimeReply
    {
#pragma warning disable IDE1006 // the peer's field names
        public int status { get; set; }
        public double data { get; set; }
#pragma warning restore IDE1006
    }
}

/// <summary>The time endpoint on the primary asset mirror.</summary>
public sealed class PelloranTimeServer1 : PelloranTime
{
    public PelloranTimeServer1(string mirrorBaseAddress, ILog log, HttpClient? client = null) : base(mirrorBaseAddress, log, client) { }

    public override string ToString() => nameof(PelloranTimeServer1);

    public override string GetRequestURL() => MirrorBaseAddress + "server-time/";
}

/// <summary>The time endpoint on the secondary asset mirror.</summary>
public sealed class PelloranTimeServer2 : PelloranTime
{
    public PelloranTimeServer2(string mirrorBaseAddress, ILog log, HttpClient? client = null) : base(mirrorBaseAddress, log, client) { }

    public override string ToString() => nameof(PelloranTimeServer2);

    public override string GetRequestURL() => MirrorBaseAddress + "server-time/";
}
