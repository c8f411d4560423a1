/*
 * Holds the state the adapters share: the player's profile, two friend lists, their loaded flags
 * and the avatar settings. An adapter fills these and then announces the change through the
 * matching Invoke method; nothing here raises an event by itself. Picture requests end either in
 * the silhouette, handed back at once, or in the configured downloader, so both are to be set
 * before pictures are asked for.
 */
using Engine.Logging;

namespace Core;

/// <summary>
/// What the social manager needs of a social network: login state, the player's and the friends' profiles, their
/// pictures and in-network requests. The adapters raise the events through the Invoke operations.
/// </summary>
public abstract class SocialNetworkBase
{
    private const int _DEFAULT_AVATAR_SIZE = 128;
    private const int _MAX_AVATAR_SIZE = 1024;

    private readonly List<SocialNetworkUserProfileData> _applicationFriendsProfiles = new();
    private readonly List<SocialNetworkUserProfileData> _invitableFriendsProfiles = new();
    protected SocialNetworkUserProfileData? _selfUserData;
    private AvatarPicture? _silhouetteTexture;
    private ISocialNetworkAvatarDownloader? _avatarDownloader;
    /// <summary>
    /// Lies outside the accepted range on purpose: until a size is set, GetAvatarSize answers the
    /// default.
    /// </summary>
    private int _avatarSize = -1;

    protected SocialNetworkBase(ILog log) => Log = log;

    protected ILog Log { get; }

    /// <summary>
    /// Set by the adapter alone. Adding a friend does not change it, so AppFriendsCount stays -1
    /// until the adapter declares the list loaded, even when profiles are already in it.
    /// </summary>
    public bool IsAppFriendsLoaded { get; protected set; }

    public bool IsInvitableFriendsLoaded { get; protected set; }

    public event Action? OnInitialized;
    public event Action? OnLogin;
    public event Action<string>? OnLoginFailed;
    public event Action? OnLogOut;
    public event Action? OnPersonalDataUpdate;
    public event Action? OnAppFriendsLoaded;
    public event Action? OnInvitableFriendsLoaded;

    public abstract void Initialize();
    public abstract void Login();
    public abstract void Logout();
    public abstract bool IsLoggedIn();
    public abstract void SendRequest(IReadOnlyList<SocialNetworkUserProfileData> receivers, string message, string? title, string? data);
    public abstract void UpdatePersonalInfo();
    public abstract string SocialNetworkName { get; }
    public abstract string SocialIdPrefix { get; }

    /// <summary>
    /// C# lets only the declaring class raise an event, so derived adapters go through these
    /// methods. Without subscribers they do nothing.
    /// </summary>
    public void InvokeOnInitialized() => OnInitialized?.Invoke();
    public void InvokeOnLogin() => OnLogin?.Invoke();
    public void InvokeOnLoginFailed(string error) => OnLoginFailed?.Invoke(error);
    public void InvokeOnLogOut() => OnLogOut?.Invoke();
    public void InvokeOnPersonalDataUpdate() => OnPersonalDataUpdate?.Invoke();
    public void InvokeOnAppFriendsLoaded() => OnAppFriendsLoaded?.Invoke();
    public void InvokeOnInvitableFriendsLoaded() => OnInvitableFriendsLoaded?.Invoke();

    public string? GetSelfUserID() => _selfUserData?.id;

    public string? GetSelfUserFullName() => _selfUserData?.GetFullName();

    public SocialNetworkUserProfileData? GetSelfData() => _selfUserData;

    public bool IsSelfProfileDataLoaded() => _selfUserData is not null;

    /// <summary>The number of friends who play, once loaded; -1 before.</summary>
    public int AppFriendsCount => IsAppFriendsLoaded ? _applicationFriendsProfiles.Count : -1;

    /// <summary>
    /// Hands out the live list, not a copy: friends added later appear in it, and adding one while
    /// a caller enumerates it makes that enumeration throw.
    /// </summary>
    public IReadOnlyList<SocialNetworkUserProfileData> GetApplicationFriendsList() => _applicationFriendsProfiles;

    public IReadOnlyList<SocialNetworkUserProfileData> GetInvitableFriendsList() => _invitableFriendsProfiles;

    /// <summary>A friend who plays wins over an invitable friend with the same id.</summary>
    public SocialNetworkUserProfileData? GetFriendDataById(string userId) =>
        _applicationFriendsProfiles.FirstOrDefault(p => p.id == userId) ?? _invitableFriendsProfiles.FirstOrDefault(p => p.id == userId);

    /// <summary>
    /// Ids are not checked for duplicates; of two entries with the same id, GetFriendDataById finds
    /// the one added first.
    /// </summary>
    public void AddApplicationFriend(SocialNetworkUserProfileData profile) => _applicationFriendsProfiles.Add(profile);

    public void AddInvitableFriend(SocialNetworkUserProfileData profile) => _invitableFriendsProfiles.Add(profile);

    public void SetSilhouetteTexture(AvatarPicture? silhouette) => _silhouetteTexture = silhouette;

    public void SetAvatarDownloader(ISocialNetworkAvatarDownloader? downloader) => _avatarDownloader = downloader;

    public void SetAvatarDownloaderImageSize(int size) => _avatarSize = size;

    /// <summary>
    /// Sizes from 1 to 1024 pass unchanged; anything else becomes 128, so 1024 stays 1024 while 0
    /// and 1025 both give 128.
    /// </summary>
    public int GetAvatarSize() => _avatarSize is >= 1 and <= _MAX_AVATAR_SIZE ? _avatarSize : _DEFAULT_AVATAR_SIZE;

    public void GetUserAvatar(SocialNetworkUserProfileData user, Action<string, AvatarPicture?> onAvatarLoaded)
    {
        // The URL only decides whether there is a picture to fetch; the downloader is given the
        // user's id, not the URL. On this branch the callback runs before the method returns, and
        // its picture is null when no silhouette has been set.
        if (user.isSilhouette || string.IsNullOrEmpty(user.avatarURL))
        {
            onAvatarLoaded(user.id, _silhouetteTexture);
            return;
        }
        if (_avatarDownloader is null)
        {
            Log.Error("[[ Error: cant load avatar - no avatar loader setuped! ]]");
            return;
        }
        _avatarDownloader.LoadAvatar(user.id, GetAvatarSize(), onAvatarLoaded);
    }

    /// <summary>
    /// With only an id there is no profile to check, so the silhouette is never chosen here.
    /// Without a downloader the call ends silently and the callback does not run.
    /// </summary>
    public void GetUserAvatar(string userId, Action<string, AvatarPicture?> onAvatarLoaded) =>
        _avatarDownloader?.LoadAvatar(userId, GetAvatarSize(), onAvatarLoaded);
}
