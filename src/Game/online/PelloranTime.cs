using Engine.Data;
using Engine.Logging;
using Newtonsoft.Json;

namespace Core;

/// <summary>
/// Asks one of the game's asset mirrors for the time over HTTP ("server-time/" answers a status and the Unix time in
/// seconds). The request runs off the main thread and reports through the callbacks; a reply that is not the
/// expected JSON, or a time outside the calendar, is a failure with one log line.
/// </summary>
public abstract class PelloranTime : ServerTimeManager.IGetTime
{
    public const int TIMEOUT_SECONDS = 40;

    private static readonly HttpClient _sharedClient = new() { Timeout = TimeSpan.FromSeconds(TIMEOUT_SECONDS) };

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
        try
        {
            using var response = await _client.GetAsync(GetRequestURL()).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                onReceiveError("HTTP " + (int)response.StatusCode);
                return;
            }
            body = await response.Content.ReadAsStringAsync().ConfigureAwait(false);
        }
        catch (Exception ex) when (ex is HttpRequestException or TaskCanceledException or InvalidOperationException or UriFormatException)
        {
            onReceiveError(ex.Message);
            return;
        }

        if (!TryReadTime(body, out var time, out var error))
        {
            _log.Warning($"[ {this} ] The time reply is not usable: {error}");
            onReceiveError(error);
            return;
        }
        onReceiveSuccess(time);
    }

    /// <summary>Reads a reply body; the status must be 1 and the seconds a whole Unix time within the calendar.</summary>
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
        // Whole seconds, read as a 64-bit number: a 32-bit float would round present-day times to 128 s.
        var seconds = Math.Truncate(reply.data);
        if (seconds < 0 || seconds > (DateTime.MaxValue - DateTime.UnixEpoch).TotalSeconds)
        {
            error = $"the time {reply.data} is outside the calendar";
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
