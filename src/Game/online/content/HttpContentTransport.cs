namespace Core;

/// <summary>
/// Carries content requests over HTTP(S) with one shared client. The request runs off the main thread and its end is
/// handed to the main loop through <c>toMainLoop</c>, so the update only ever sees replies inside a frame.
/// </summary>
public sealed class HttpContentTransport : IContentHttp
{
    private static readonly HttpClient _sharedClient = new() { Timeout = Timeout.InfiniteTimeSpan };

    private readonly Action<Action> _toMainLoop;
    private readonly HttpClient _client;

    /// <param name="toMainLoop">Queues an action for the next frame (the main-thread queue); any thread.</param>
    public HttpContentTransport(Action<Action> toMainLoop, HttpClient? client = null)
    {
        _toMainLoop = toMainLoop;
        _client = client ?? _sharedClient;
    }

    public void Get(string url, int timeoutSeconds, long maxBytes, Action<ContentReply> done) =>
        _ = GetAsync(url, timeoutSeconds, maxBytes, done);

    private async Task GetAsync(string url, int timeoutSeconds, long maxBytes, Action<ContentReply> done)
    {
        ContentReply reply;
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(timeoutSeconds));
        try
        {
            using var response = await _client.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                reply = ContentReply.Failure(ContentResult.ProtocolError, "HTTP " + (int)response.StatusCode);
            }
            else
            {
                try
                {
                    var body = await HttpReplyReader.ReadAsync(response.Content, maxBytes, timeout.Token).ConfigureAwait(false);
                    reply = body is null
                        ? ContentReply.Failure(ContentResult.DataProcessingError, HttpReplyReader.TooLong(maxBytes))
                        : ContentReply.Success(body);
                }
                catch (Exception ex) when (ex is HttpRequestException or IOException)
                {
                    // The peer answered and then the body broke off: the data, not the connection, failed.
                    reply = ContentReply.Failure(ContentResult.DataProcessingError, ex.Message);
                }
            }
        }
        catch (OperationCanceledException)
        {
            reply = ContentReply.Failure(ContentResult.ConnectionError, "Request timeout");
        }
        catch (Exception ex) when (ex is HttpRequestException or IOException or InvalidOperationException or UriFormatException)
        {
            reply = ContentReply.Failure(ContentResult.ConnectionError, ex.Message);
        }
        _toMainLoop(() => done(reply));
    }
}
