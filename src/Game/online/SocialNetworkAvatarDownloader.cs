using System.Globalization;
using Engine.Assets;
using Engine.Composition;
using Engine.Core;

namespace Core;

/// <summary>
/// Fetches social-network profile pictures, one request per user: results are cached by user id, callers asking for
/// a user already on the way join that request, and one download starts per frame while at most ten others run. A
/// scene object of the project context. The desktop player is never signed in to a social network, so nothing asks
/// it for a picture.
/// </summary>
public sealed class SocialNetworkAvatarDownloader : NodeComponent, ISocialNetworkAvatarDownloader
{
    public const int MAX_DOWNLOADS = 10;
    public const int TIMEOUT_SECONDS = 30;

    /// <summary>A profile picture is a few kilobytes; a longer reply is refused without being read whole.</summary>
    public const long MAX_PICTURE_BYTES = 2 * 1024 * 1024;

    // Class-wide, as the requests outlive any one downloader: the run's, which the project installer binds. The cache
    // is the instance's own.
    private static List<AvatarDownloadRequest> _pendingRequests => Ambient<Requests>.Current.Pending;
    private static List<AvatarDownloadRequest> _activeRequests => Ambient<Requests>.Current.Active;

    private readonly Dictionary<string, AvatarPicture?> _cachedAvatars = new();

    [Injected] private ExecuteInMainThreadManager _executeInMainThreadManager = null!;
    [Injected] private IAssets _assets = null!;

    private IContentHttp? _http;
    private string? _graphBaseAddress;

    internal static int PendingCount => _pendingRequests.Count;

    internal static int ActiveCount => _activeRequests.Count;

    /// <summary>Uses this transport and graph endpoint in place of the configured ones.</summary>
    internal void Configure(IContentHttp http, string graphBaseAddress)
    {
        _http = http;
        _graphBaseAddress = graphBaseAddress;
    }

    /// <summary>
    /// The picture address of a user. The id goes in as one escaped path segment, so an id such as "1/../x" can never
    /// reach another path of the endpoint.
    /// </summary>
    public static string GetPictureUrl(string graphBaseAddress, string userId, int avatarSize) =>
        graphBaseAddress.TrimEnd('/') + "/" + Uri.EscapeDataString(userId) + "/picture"
        + string.Format(CultureInfo.InvariantCulture, "?type=square&height={0}&width={0}", avatarSize);

    public void LoadAvatar(string userID, int avatarSize, Action<string, AvatarPicture?> callback)
    {
        if (string.IsNullOrEmpty(userID))
        {
            Host.Log.Error("[[ ImageDownloadManager error: userID is null or empty]]");
            return;
        }
        if (_cachedAvatars.TryGetValue(userID, out var cached))
        {
            callback(userID, cached);
            return;
        }
        var existing = _pendingRequests.FirstOrDefault(r => r.userId == userID) ?? _activeRequests.FirstOrDefault(r => r.userId == userID);
        if (existing is not null)
        {
            existing.AddCallback(callback);
            return;
        }
        var request = new AvatarDownloadRequest(userID, avatarSize);
        request.AddCallback(callback);
        _pendingRequests.Add(request);
    }

    public void CancelAvatarsLoading() => _pendingRequests.Clear();

    public void ClearCachedAvatars() => _cachedAvatars.Clear();

    // With more than ten running nothing starts, so at most eleven run at once; one starts per frame.
    protected override void OnFrame()
    {
        if (_pendingRequests.Count == 0 || _activeRequests.Count > MAX_DOWNLOADS) return;
        var request = _pendingRequests[0];
        _pendingRequests.RemoveAt(0);
        _activeRequests.Add(request);
        Download(request);
    }

    private void Download(AvatarDownloadRequest request)
    {
        var http = _http ??= new HttpContentTransport(action =>
        {
            _executeInMainThreadManager.Execute(action);
        });
        var graph = _graphBaseAddress ??= GameSettings.Load(_assets, Host.Log).SocialGraphAddress;
        http.Get(GetPictureUrl(graph, request.userId, request.avatarSize), TIMEOUT_SECONDS, MAX_PICTURE_BYTES, reply =>
        {
            // An error status gives no picture either: the body would be the error page, not an image.
            var picture = reply.Result == ContentResult.Success ? new AvatarPicture(reply.Body) : null;
            _cachedAvatars[request.userId] = picture;
            request.Complete(picture);
            _activeRequests.Remove(request);
        });
    }

    /// <summary>One user's picture on its way, with everyone waiting for it.</summary>
    public sealed class AvatarDownloadRequest
    {
        private readonly List<Action<string, AvatarPicture?>> _callbacks = new();

        public AvatarDownloadRequest(string userId, int avatarSize)
        {
            this.userId = userId;
            this.avatarSize = avatarSize;
        }

#pragma warning disable IDE1006 // the names the social manager uses
        public string userId { get; }
        public int avatarSize { get; }
#pragma warning restore IDE1006

        public void AddCallback(Action<string, AvatarPicture?> callback)
        {
            if (!_callbacks.Contains(callback)) _callbacks.Add(callback);
        }

        internal void Complete(AvatarPicture? picture)
        {
            foreach (var callback in _callbacks) callback(userId, picture);
        }
    }

    /// <summary>The requests of the run, waiting and running.</summary>
    public sealed class Requests : AmbientState<Requests>
    {
        internal List<AvatarDownloadRequest> Pending { get; } = new();
        internal List<AvatarDownloadRequest> Active { get; } = new();
    }
}
