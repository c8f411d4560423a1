using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Game.Tests.Support;

/// <summary>
/// A real HTTP peer on the loopback interface: it answers every request with the body it was given (or the bytes
/// the test wants on the wire), one connection at a time, and counts the requests and their paths.
/// </summary>
internal sealed class LoopbackHttpServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Func<string, byte[]> _respond;
    private readonly List<string> _paths = new();

    /// <param name="respond">The whole response (status line, headers and body) for a request path.</param>
    private LoopbackHttpServer(Func<string, byte[]> respond)
    {
        _respond = respond;
        _listener.Start();
        _ = Task.Run(ServeAsync);
    }

    public string BaseAddress => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/";

    public IReadOnlyList<string> Paths
    {
        get { lock (_paths) return _paths.ToArray(); }
    }

    /// <summary>A server that answers 200 with a JSON body.</summary>
    public static LoopbackHttpServer Json(string body) => new(_ => Response(200, body));

    /// <summary>A server whose whole response to a path is the test's own bytes.</summary>
    public static LoopbackHttpServer Raw(Func<string, byte[]> respond) => new(respond);

    public static byte[] Response(int status, string body, string contentType = "application/json")
    {
        var bytes = Encoding.UTF8.GetBytes(body);
        var head = $"HTTP/1.1 {status} X\r\nContent-Type: {contentType}\r\nContent-Length: {bytes.Length}\r\nConnection: close\r\n\r\n";
        return [.. Encoding.ASCII.GetBytes(head), .. bytes];
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        _stop.Dispose();
    }

    private async Task ServeAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception) when (_stop.IsCancellationRequested)
            {
                return;
            }
            catch (SocketException)
            {
                return;
            }
            using (client)
            {
                var stream = client.GetStream();
                var path = await ReadRequestPathAsync(stream);
                lock (_paths) _paths.Add(path);
                var response = _respond(path);
                await stream.WriteAsync(response);
                await stream.FlushAsync();
            }
        }
    }

    private static async Task<string> ReadRequestPathAsync(NetworkStream stream)
    {
        var head = new StringBuilder();
        var buffer = new byte[1024];
        while (!head.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
        {
            var read = await stream.ReadAsync(buffer);
            if (read == 0) break;
            head.Append(Encoding.ASCII.GetString(buffer, 0, read));
        }
        var requestLine = head.ToString().Split("\r\n")[0].Split(' ');
        return requestLine.Length > 1 ? requestLine[1] : string.Empty;
    }
}
