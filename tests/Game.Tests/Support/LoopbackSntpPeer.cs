using System.Net;
using System.Net.Sockets;

namespace Game.Tests.Support;

/// <summary>A real UDP peer on the loopback interface that answers each datagram with what the test builds from it.</summary>
internal sealed class LoopbackSntpPeer : IDisposable
{
    private readonly UdpClient _socket = new(new IPEndPoint(IPAddress.Loopback, 0));
    private readonly Func<byte[], byte[]> _reply;
    private int _requests;

    public LoopbackSntpPeer(Func<byte[], byte[]> reply)
    {
        _reply = reply;
        _ = Task.Run(ServeAsync);
    }

    public int Port => ((IPEndPoint)_socket.Client.LocalEndPoint!).Port;

    public int Requests => Volatile.Read(ref _requests);

    /// <summary>A server reply (mode 4, stratum 1) to <paramref name="request"/> carrying the given NTP seconds.</summary>
    public static byte[] ServerReply(byte[] request, uint seconds, uint fraction = 0)
    {
        var reply = new byte[48];
        reply[0] = 0x1C; // version 3, mode 4 (server)
        reply[1] = 1;
        Array.Copy(request, 40, reply, 24, 8); // originate = the client's transmit timestamp
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(reply.AsSpan(40), seconds);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(reply.AsSpan(44), fraction);
        return reply;
    }

    public void Dispose() => _socket.Dispose();

    private async Task ServeAsync()
    {
        while (true)
        {
            UdpReceiveResult received;
            try
            {
                received = await _socket.ReceiveAsync();
            }
            catch (Exception ex) when (ex is ObjectDisposedException or SocketException)
            {
                return;
            }
            Interlocked.Increment(ref _requests);
            var reply = _reply(received.Buffer);
            await _socket.SendAsync(reply, received.RemoteEndPoint);
        }
    }
}
