/*
 * Drives the avatar downloader through queueing, sharing, caching and cancelling, with a transport
 * whose replies each test gives by hand. The constructor puts the downloader on a headless host;
 * after that LoadAvatar queues a user, a stepped frame starts a request, and calling Done on the
 * recorded request delivers the reply to the callers. The last test swaps in the real HTTP
 * transport against a loopback server.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using Core;
using Engine.Backends.Headless;
using Engine.Core;
using Game.Tests.Support;

namespace Game.Tests.online.social;

/// <summary>The downloader's request lists are class-wide, so these tests run apart and leave them empty.</summary>
[Collection(StaticStateCollection.NAME)]
public sealed class SocialNetworkAvatarDownloaderTests : IDisposable
{
    private readonly HeadlessHost _headless = HeadlessHost.Create();
    private readonly HandAnsweredContentHttp _http = new();
    private readonly SocialNetworkAvatarDownloader _downloader;

    public SocialNetworkAvatarDownloaderTests()
    {
        _downloader = new Node(_headless.Host, "Downloader").Add<SocialNetworkAvatarDownloader>();
        _downloader.Configure(_http, "https://graph.test/");
        _headless.Step();
    }

    public void Dispose()
    {
        // Cancelling comes first so that no waiting user can start while the running ones are
        // answered. Answered requests stay recorded and simply get a second reply here; the loop
        // walks a copy, so it stays valid even if an answer changes the list.
        _downloader.CancelAvatarsLoading();
        foreach (var (_, _, done) in _http.Requests.ToArray()) done(ContentReply.Failure(ContentResult.ConnectionError, "test over"));
        _headless.Dispose();
    }

    [Fact]
    public void A_user_id_goes_into_the_address_as_one_escaped_segment()
    {
        Assert.Equal("https://graph.test/1%2F..%2Fx/picture?type=square&height=128&width=128",
            SocialNetworkAvatarDownloader.GetPictureUrl("https://graph.test/", "1/../x", 128));
        // The base address has no trailing slash here, yet the result still has exactly one before
        // the id.
        Assert.Equal("https://graph.test/42/picture?type=square&height=50&width=50",
            SocialNetworkAvatarDownloader.GetPictureUrl("https://graph.test", "42", 50));
    }

    [Fact]
    public void Twelve_users_start_one_a_frame_and_the_twelfth_waits_while_eleven_run()
    {
        for (var i = 0; i < 12; i++) _downloader.LoadAvatar("user" + i, 64, (_, _) => { });

        _headless.Step();
        Assert.Single(_http.Requests);
        // Thirteen frames have now passed, enough to start all twelve at one a frame, so the count
        // of 11 comes from the limit and not from lack of time.
        _headless.RunFrames(12);

        Assert.Equal(11, _http.Requests.Count);
        Assert.Equal(11, SocialNetworkAvatarDownloader.ActiveCount);
        // Any finished request frees a place, not just the oldest; the next frame gives it to
        // user11, the last in the queue.
        _http.Requests[3].Done(ContentReply.Success([9]));
        _headless.Step();
        Assert.Equal(12, _http.Requests.Count);
        Assert.EndsWith("/user11/picture?type=square&height=64&width=64", _http.Requests[11].Url);
    }

    [Fact]
    public void Callers_of_one_user_share_a_download_at_the_first_size_and_a_repeated_callback_is_called_once()
    {
        var got = new List<string>();
        void First(string id, AvatarPicture? p) => got.Add("first " + id + " " + p!.EncodedImage.Length);
        _downloader.LoadAvatar("u", 64, First);
        // Both conversions of the local function give equal delegates, which is how the repeat can
        // be recognised.
        _downloader.LoadAvatar("u", 64, First);
        _headless.Step();
        // This caller joins after the request has started, so its 512 has no effect and it
        // receives the picture fetched at 64.
        _downloader.LoadAvatar("u", 512, (id, p) => got.Add("second " + id + " " + p!.EncodedImage.Length));

        _http.Requests.Single().Done(ContentReply.Success([1, 2, 3]));

        Assert.EndsWith("height=64&width=64", _http.Requests[0].Url);
        Assert.Equal(["first u 3", "second u 3"], got);
        Assert.Equal(0, SocialNetworkAvatarDownloader.ActiveCount);
    }

    [Fact]
    public void A_failed_download_is_cached_as_no_picture_and_a_cached_user_is_answered_inside_the_call()
    {
        var got = new List<AvatarPicture?>();
        _downloader.LoadAvatar("gone", 64, (_, p) => got.Add(p));
        _headless.Step();
        _http.Requests[0].Done(ContentReply.Failure(ContentResult.ProtocolError, "HTTP 404"));

        // No frame is stepped after this call, so the second null can only have been added during
        // the call itself.
        _downloader.LoadAvatar("gone", 64, (_, p) => got.Add(p));

        Assert.Equal([null, null], got);
        Assert.Single(_http.Requests);
    }

    [Fact]
    public void After_cancelling_the_waiting_callers_are_never_called_and_the_running_ones_still_are()
    {
        var got = new List<string>();
        _downloader.LoadAvatar("running", 64, (id, _) => got.Add(id));
        _headless.Step();
        _downloader.LoadAvatar("waiting", 64, (id, _) => got.Add(id));

        _downloader.CancelAvatarsLoading();
        // Three frames would be enough to start the waiting user had it stayed queued.
        _headless.RunFrames(3);
        _http.Requests[0].Done(ContentReply.Success([5]));

        Assert.Equal(["running"], got);
        Assert.Single(_http.Requests);
    }

    [Fact]
    public void A_picture_from_a_local_peer_arrives_as_the_bytes_it_sent_at_the_escaped_address()
    {
        var png = new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10 };
        using var server = LoopbackHttpServer.Raw(_ => [.. System.Text.Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Type: image/png\r\nContent-Length: {png.Length}\r\nConnection: close\r\n\r\n"), .. png]);
        // The transport posts its completions here, and the loop below runs them on the test's own
        // thread between frames.
        var mainLoop = new ConcurrentQueue<Action>();
        _downloader.Configure(new HttpContentTransport(mainLoop.Enqueue), server.BaseAddress);
        AvatarPicture? picture = null;
        _downloader.LoadAvatar("1/../x", 32, (_, p) => picture = p);

        var watch = Stopwatch.StartNew();
        // On a timeout the picture stays null and the assertions below fail instead of the test
        // hanging.
        while (picture is null && watch.Elapsed < TimeSpan.FromSeconds(15))
        {
            _headless.Step();
            while (mainLoop.TryDequeue(out var action)) action();
            Thread.Sleep(2);
        }

        Assert.Equal(png, picture!.EncodedImage);
        Assert.Equal(["/1%2F..%2Fx/picture?type=square&height=32&width=32"], server.Paths);
    }
}
