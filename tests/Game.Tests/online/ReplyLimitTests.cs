using Core;
using Engine.Logging;
using Game.Tests.Support;

namespace Game.Tests.online;

/// <summary>
/// The transports read every reply against a limit: a body past it is refused, and never read much past it, whether
/// or not the peer says how long it is. The peer is in memory and its huge bodies are made only as they are read.
/// </summary>
public sealed class ReplyLimitTests
{
    private static async Task<T> Within<T>(Task<T> reply) => await reply.WaitAsync(TimeSpan.FromSeconds(30));

    private static Task<ContentReply> Get(IContentHttp http, string url, long maxBytes)
    {
        var done = new TaskCompletionSource<ContentReply>(TaskCreationOptions.RunContinuationsAsynchronously);
        http.Get(url, 30, maxBytes, reply => done.TrySetResult(reply));
        return done.Task;
    }

    [Theory]
    // The reply says how long it is: refused before a byte of the body is read.
    [InlineData(true, 0L)]
    // It does not: the read stops one byte past the file's length.
    [InlineData(false, 13L)]
    public async Task A_content_file_answered_with_a_huge_body_is_refused_against_the_maps_length(bool declared, long mostRead)
    {
        var peer = new InMemoryHttpPeer(declared);
        var http = new HttpContentTransport(action => action(), new HttpClient(peer));

        var reply = await Within(Get(http, "https://cdn.test/tok/v1/Levels/Level_0002.json", 12));

        Assert.Equal(ContentResult.DataProcessingError, reply.Result);
        Assert.Equal("the reply is longer than 12 bytes", reply.Error);
        Assert.Empty(reply.Body);
        Assert.InRange(peer.Served, 0, mostRead);
    }

    [Theory]
    // A body exactly as long as the limit, and one shorter (a 0-byte file is a file too).
    [InlineData("twelve bytes", 12)]
    [InlineData("", 12)]
    [InlineData("", 0)]
    public async Task A_content_body_up_to_the_limit_arrives_whole(string body, long maxBytes)
    {
        var http = new HttpContentTransport(action => action(), new HttpClient(new InMemoryHttpPeer(false, _ => body)));

        var reply = await Within(Get(http, "https://cdn.test/file", maxBytes));

        Assert.Equal(ContentResult.Success, reply.Result);
        Assert.Equal(body, System.Text.Encoding.UTF8.GetString(reply.Body));
    }

    [Theory]
    [InlineData(true, 0L)]
    [InlineData(false, HttpServerTransport.MAX_REPLY_BYTES + 1)]
    public async Task A_game_server_reply_past_its_limit_is_a_transport_failure_read_no_further(bool declared, long mostRead)
    {
        var peer = new InMemoryHttpPeer(declared);
        var transport = new HttpServerTransport(action => action(), new Logger(toConsole: false), new HttpClient(peer));
        var done = new TaskCompletionSource<ServerTransportResult>(TaskCreationOptions.RunContinuationsAsynchronously);

        transport.Post(new Uri("https://server.test/players/v2/sync/"), new WebFormWrapper(), result => done.TrySetResult(result));
        var result = await Within(done.Task);

        Assert.False(result.Succeeded);
        Assert.Null(result.Body);
        Assert.Equal("the reply is longer than 8388608 bytes", result.Error);
        Assert.InRange(peer.Served, 0, mostRead);
    }

    [Fact]
    public async Task A_game_server_reply_within_its_limit_arrives_as_text()
    {
        var peer = new InMemoryHttpPeer(false, _ => "{\"status\": 1, \"data\": \"{}\"}");
        var transport = new HttpServerTransport(action => action(), new Logger(toConsole: false), new HttpClient(peer));
        var done = new TaskCompletionSource<ServerTransportResult>(TaskCreationOptions.RunContinuationsAsynchronously);

        transport.Post(new Uri("https://server.test/players/v2/sync/"), new WebFormWrapper(), result => done.TrySetResult(result));
        var result = await Within(done.Task);

        Assert.True(result.Succeeded);
        Assert.Equal("{\"status\": 1, \"data\": \"{}\"}", result.Body);
        Assert.Equal(["https://server.test/players/v2/sync/"], peer.Urls);
    }
}
