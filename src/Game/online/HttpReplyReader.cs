namespace Core;

/// <summary>
/// Reads an HTTP reply's body against a limit. The peer decides how much it sends, so a body is never taken whole
/// before its length is known: a declared length past the limit is refused before a byte is read, and the read stops
/// as soon as it passes the limit, so a reply costs at most the limit in memory, whatever the peer sends.
/// </summary>
public static class HttpReplyReader
{
    private const int _CHUNK_BYTES = 64 * 1024;

    /// <summary>The body, or null when it is (or says it is) longer than <paramref name="maxBytes"/>.</summary>
    public static async Task<byte[]?> ReadAsync(HttpContent content, long maxBytes, CancellationToken token)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        var declared = content.Headers.ContentLength;
        if (declared > maxBytes) return null;
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        // One byte past the limit is enough to know the body is too long.
        var chunk = new byte[(int)Math.Min(_CHUNK_BYTES, maxBytes + 1)];
        using var body = new MemoryStream((int)Math.Min(declared ?? chunk.Length, maxBytes));
        while (true)
        {
            var room = (int)Math.Min(chunk.Length, maxBytes + 1 - body.Length);
            var read = await stream.ReadAsync(chunk.AsMemory(0, room), token).ConfigureAwait(false);
            if (read == 0) return body.ToArray();
            if (body.Length + read > maxBytes) return null;
            body.Write(chunk, 0, read);
        }
    }

    /// <summary>The failure text for a body past the limit.</summary>
    public static string TooLong(long maxBytes) => $"the reply is longer than {maxBytes} bytes";
}
