using Engine.Logging;

namespace Core;

/// <summary>
/// Carries the game server's form POSTs over HTTPS. The request runs off the main thread; its result is handed
/// back through the main-thread queue, so the server client only ever sees it inside a frame. One client serves
/// the whole run.
/// </summary>
public sealed class HttpServerTransport : IServerTransport
{
    /// <summary>A request that has not answered by then counts as a transport failure.</summary>
    public const int TIMEOUT_SECONDS = 30;

    private readonly ExecuteInMainThreadManager _mainThread;
    private readonly ILog _log;
    private readonly HttpClient _client = new() { Timeout = TimeSpan.FromSeconds(TIMEOUT_SECONDS) };

    public HttpServerTransport(ExecuteInMainThreadManager mainThread, ILog log)
    {
        _mainThread = mainThread;
        _log = log;
    }

    public void Post(Uri uri, WebFormWrapper form, Action<ServerTransportResult> done)
    {
        if (uri.Scheme != Uri.UriSchemeHttps)
        {
            done(ServerTransportResult.Failure("Only https addresses are used", "ProtocolError"));
            return;
        }
        _ = SendAsync(uri, new FormUrlEncodedContent(form.Fields), done);
    }

    private async Task SendAsync(Uri uri, HttpContent content, Action<ServerTransportResult> done)
    {
        ServerTransportResult result;
        try
        {
            using var response = await _client.PostAsync(uri, content).ConfigureAwait(false);
            var body = await response.Content.ReadAsStringAsync().ConfigureAwait(false);
            result = response.IsSuccessStatusCode
                ? ServerTransportResult.Reply(body)
                : ServerTransportResult.Failure("HTTP " + (int)response.StatusCode, "ProtocolError");
        }
        catch (TaskCanceledException)
        {
            result = ServerTransportResult.Failure("Request timeout", "ConnectionError");
        }
        catch (HttpRequestException ex)
        {
            result = ServerTransportResult.Failure(ex.Message, "ConnectionError");
        }
        catch (Exception ex)
        {
            // Anything else must still reach the caller, or the request would wait for ever.
            _log.Exception(ex);
            result = ServerTransportResult.Failure(ex.Message, "ConnectionError");
        }
        finally
        {
            content.Dispose();
        }
        _mainThread.Execute(() => done(result));
    }
}
