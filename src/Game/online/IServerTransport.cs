namespace Core;

/// <summary>
/// Carries one form POST to the game server. The real transport (HTTPS, a 30-second limit counted as a transport
/// failure) must call <c>done</c> on the main thread; tests complete requests by hand.
/// </summary>
public interface IServerTransport
{
    void Post(Uri uri, WebFormWrapper form, Action<ServerTransportResult> done);
}

/// <param name="Succeeded">Whether an HTTP result arrived at all.</param>
/// <param name="Body">The reply body when it did (may be empty).</param>
/// <param name="Error">The transport's error text when it did not.</param>
/// <param name="ResultKind">The transport's result kind, for the log.</param>
public readonly record struct ServerTransportResult(bool Succeeded, string? Body, string Error, string ResultKind)
{
    public static ServerTransportResult Reply(string? body) => new(true, body, string.Empty, "Success");

    public static ServerTransportResult Failure(string error, string resultKind = "ConnectionError") => new(false, null, error, resultKind);
}
