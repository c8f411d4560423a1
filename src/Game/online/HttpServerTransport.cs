using Engine.Logging;

namespace Core;

/// <summary>
/// Carries the game server's form POSTs over HTTPS. The request runs off the main thread; its result is handed
/// back through the main-thread queue, so the server client only ever sees it inside a frame. One client serves
/// the whole run. A reply is read against <see cref="MAX_REPLY_BYTES"/> and refused past it.
/// </summary>
public sealed class HttpServerTransport : IServerTransport
{
    /// <summary>A request that has not answered by then, body included, counts as a transport failure.</summary>
    public const int TIMEOUT_SECONDS = 30;

    /// <summary>The longest reply read: a downloaded save fits many times over.</summary>
    public const long MAX_REPLY_BYTES = 8 * 1024 * 1024;

    private readonly Action<Action> _toMainLoop;
    private readonly ILog _log;
    private readonly HttpClient _client;

    /// <param name="toMainLoop">Queues an action for the next frame (the main-thread queue); any thread.</param>
    /// <param name="client">The HTTP client; tests hand in one over their own handler.</param>
    public HttpServerTransport(Action<Action> toMainLoop, ILog log, HttpClient? client = null)
    {
        _toMainLoop = toMainLoop;
        _log = log;
        _client = client ?? new HttpClient { Timeout = Timeout.InfiniteTimeSpan };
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
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(TIMEOUT_SECONDS));
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, uri) { Content = content };
            using var response = await _client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                result = ServerTransportResult.Failure("HTTP " + (int)response.StatusCode, "ProtocolError");
            }
            else
            {
                var body = await HttpReplyReader.ReadAsync(response.Content, MAX_REPLY_BYTES, timeout.Token).ConfigureAwait(false);
                result = body is null
                    ? ServerTransportResult.Failure(HttpReplyReader.TooLong(MAX_REPLY_BYTES), "DataProcessingError")
                    : ServerTransportResult.Reply(System.Text.Encoding.UTF8.GetString(body));
            }
        }
        catch (OperationCanceledException)
        {
            result = ServerTransportResult.Failure("Request timeout", "ConnectionError");
        }
        catch (Exception ex) when (ex is HttpRequestException or IOException)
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
        _toMainLoop(() => done(result));
    }
}
