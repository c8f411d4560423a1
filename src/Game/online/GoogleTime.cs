using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;

namespace Core;

/// <summary>
/// Asks a public SNTP server for the time over UDP. The exchange blocks (name resolution, a receive of up to 300 ms),
/// so it runs on a background task and reports through the callbacks on that task's thread. Only a real server reply
/// to this very request is taken: a short, empty or forged datagram would otherwise set every timer to 1900.
/// </summary>
public sealed class GoogleTime : ServerTimeManager.IGetTime
{
    public const int SNTP_PORT = 123;
    public const int RECEIVE_TIMEOUT_MS = 300;
    private const int _PACKET_SIZE = 48;
    private const int _LEAP_ALARM = 3;
    private const int _OLDEST_VERSION = 1;
    private const int _NEWEST_VERSION = 4;
    private static readonly DateTime _NTP_EPOCH = new(1900, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    private readonly string _host;
    private readonly int _delay;
    private readonly int _port;
    private readonly int _receiveTimeout;

    public GoogleTime(string host) : this(host, 0) { }

    /// <param name="delay">Milliseconds to wait on the task before the query.</param>
    /// <param name="port">The server's UDP port; tests point it at a local peer.</param>
    /// <param name="receiveTimeout">Milliseconds to wait for the reply; tests on a busy machine wait longer.</param>
    public GoogleTime(string host, int delay, int port = SNTP_PORT, int receiveTimeout = RECEIVE_TIMEOUT_MS)
    {
        _host = host;
        _delay = delay;
        _port = port;
        _receiveTimeout = receiveTimeout;
    }

    public void GetTime(Action<DateTime> onReceiveSuccess, Action<string> onReceiveError) =>
        _ = Task.Run(() => QueryAsync(onReceiveSuccess, onReceiveError));

    public override string ToString() => nameof(GoogleTime);

    private async Task QueryAsync(Action<DateTime>? onReceiveSuccess, Action<string> onReceiveError)
    {
        DateTime time;
        try
        {
            if (_delay > 0) await Task.Delay(_delay).ConfigureAwait(false);
            time = Query();
        }
        catch (Exception ex)
        {
            onReceiveError(ex.Message);
            return;
        }
        onReceiveSuccess?.Invoke(time);
    }

    private DateTime Query()
    {
        var request = new byte[_PACKET_SIZE];
        request[0] = 0x1B; // leap indicator 0, version 3, mode 3 (client)
        // A random transmit timestamp: the server echoes it as the reply's originate timestamp, which tells a real
        // answer to this request from any other datagram.
        RandomNumberGenerator.Fill(request.AsSpan(40, 8));

        if (string.IsNullOrWhiteSpace(_host)) throw new InvalidOperationException("No time server is configured");
        var address = Array.Find(Dns.GetHostAddresses(_host), a => a.AddressFamily == AddressFamily.InterNetwork)
            ?? throw new SocketException((int)SocketError.HostNotFound);
        var reply = new byte[512];
        int received;
        using (var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp))
        {
            socket.ReceiveTimeout = _receiveTimeout;
            socket.Connect(new IPEndPoint(address, _port));
            socket.Send(request);
            received = socket.Receive(reply);
        }
        return ReadReply(request, reply.AsSpan(0, received));
    }

    /// <summary>
    /// The transmit time of a valid server reply to <paramref name="request"/>; throws on anything else. As the SNTP
    /// client rules ask, a server that says its clock is not synchronised (leap indicator 3, stratum 0 or above 15)
    /// or that speaks no NTP version (0, or 5 to 7) is not believed.
    /// </summary>
    internal static DateTime ReadReply(ReadOnlySpan<byte> request, ReadOnlySpan<byte> reply)
    {
        if (reply.Length < _PACKET_SIZE) throw new InvalidDataException($"The SNTP reply has {reply.Length} bytes");
        if ((reply[0] & 0x07) != 4) throw new InvalidDataException("The SNTP reply is not a server reply");
        if (reply[0] >> 6 == _LEAP_ALARM) throw new InvalidDataException("The SNTP server's clock is not synchronised (leap indicator 3)");
        var version = (reply[0] >> 3) & 0x07;
        if (version is < _OLDEST_VERSION or > _NEWEST_VERSION) throw new InvalidDataException($"The SNTP reply has version {version}");
        if (reply[1] is < 1 or > 15) throw new InvalidDataException($"The SNTP reply has stratum {reply[1]}");
        if (!reply.Slice(24, 8).SequenceEqual(request.Slice(40, 8))) throw new InvalidDataException("The SNTP reply answers another request");
        ulong seconds = BinaryPrimitives.ReadUInt32BigEndian(reply.Slice(40, 4));
        ulong fraction = BinaryPrimitives.ReadUInt32BigEndian(reply.Slice(44, 4));
        if (seconds == 0 && fraction == 0) throw new InvalidDataException("The SNTP reply has no transmit time");
        var milliseconds = (long)(seconds * 1000 + ((fraction * 1000) >> 32));
        var time = _NTP_EPOCH.AddMilliseconds(milliseconds);
        if (!ServerTimeWindow.Contains(time)) throw new InvalidDataException("The SNTP reply is not usable: " + ServerTimeWindow.Outside(time));
        return time;
    }
}
