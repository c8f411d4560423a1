using System.Net;

namespace Game.Tests.Support;

/// <summary>
/// An HTTP peer in memory: nothing leaves the process. Every request is answered 200, with the test's short body for
/// the addresses that have one and otherwise with a body far longer than any reply the game expects, made lazily as
/// it is read, so a test costs no memory unless the code under test keeps what it reads. It counts the bytes taken
/// from the huge bodies, which end after <see cref="BODY_BYTES"/>: code that reads a reply whole gets it whole (and
/// the test then fails on the count) instead of running the machine out of memory.
/// </summary>
internal sealed class InMemoryHttpPeer : HttpMessageHandler
{
    public const long BODY_BYTES = 64L * 1024 * 1024;

    private readonly bool _declareLength;
    private readonly Func<Uri, string?>? _small;
    private readonly List<string> _urls = new();
    private long _served;

    /// <param name="declareLength">Whether a huge reply states its length in its headers.</param>
    /// <param name="small">A short body for the addresses that should get one (null: the huge body).</param>
    public InMemoryHttpPeer(bool declareLength, Func<Uri, string?>? small = null)
    {
        _declareLength = declareLength;
        _small = small;
    }

    /// <summary>Bytes of the huge bodies read so far, over every request.</summary>
    public long Served => Interlocked.Read(ref _served);

    /// <summary>Every address asked, in order.</summary>
    public IReadOnlyList<string> Urls
    {
        get { lock (_urls) return _urls.ToArray(); }
    }

    protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        var address = request.RequestUri!;
        lock (_urls) _urls.Add(address.AbsoluteUri);
        if (_small?.Invoke(address) is { } text)
        {
            return Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent(text), RequestMessage = request });
        }
        var content = new StreamContent(new LazyStream(this));
        content.Headers.ContentLength = _declareLength ? BODY_BYTES : null;
        return Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK) { Content = content, RequestMessage = request });
    }

    /// <summary>Bytes of '7', made on each read and never kept.</summary>
    private sealed class LazyStream : Stream
    {
        private readonly InMemoryHttpPeer _owner;
        private long _position;

        public LazyStream(InMemoryHttpPeer owner) => _owner = owner;

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();

        public override long Position
        {
            get => _position;
            set => throw new NotSupportedException();
        }

        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

        public override int Read(Span<byte> buffer)
        {
            var n = (int)Math.Min(buffer.Length, BODY_BYTES - _position);
            buffer[..n].Fill((byte)'7');
            _position += n;
            Interlocked.Add(ref _owner._served, n);
            return n;
        }

        public override ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default) =>
            ValueTask.FromResult(Read(buffer.Span));

        public override Task<int> ReadAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) =>
            Task.FromResult(Read(buffer.AsSpan(offset, count)));

        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
