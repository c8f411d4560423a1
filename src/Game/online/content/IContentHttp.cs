namespace Core;

/// <summary>
/// Fetches remote-content maps and files. <see cref="Get"/> returns at once; <c>done</c> is called later on the main
/// loop, exactly once. A body longer than <c>maxBytes</c> is refused as a <see cref="ContentResult.DataProcessingError"/>
/// without being read past the limit.
/// </summary>
public interface IContentHttp
{
    void Get(string url, int timeoutSeconds, long maxBytes, Action<ContentReply> done);
}

/// <summary>How a content request ended, in the kinds the update's error policy tells apart.</summary>
public enum ContentResult
{
    Success = 0,
    /// <summary>No connection: the peer could not be reached or did not answer in time.</summary>
    ConnectionError = 1,
    /// <summary>The peer answered with an HTTP error status.</summary>
    ProtocolError = 2,
    /// <summary>The reply arrived but its body could not be read whole (cut short, for example) or was too long.</summary>
    DataProcessingError = 3,
}

/// <param name="Body">The reply body; empty unless the request succeeded.</param>
/// <param name="Error">The transport's error text when it did not.</param>
public readonly record struct ContentReply(ContentResult Result, byte[] Body, string Error)
{
    public static ContentReply Success(byte[] body) => new(ContentResult.Success, body, string.Empty);

    public static ContentReply Failure(ContentResult result, string error) => new(result, Array.Empty<byte>(), error);
}
