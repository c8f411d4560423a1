/*
 * Connects the two sign-in networks with the save and the game server. Initialize, which needs the
 * managers from LinkDependencies, restores the request stamps, subscribes to the networks' events
 * and starts them; from then on the handlers write the player's id to the save, start a server
 * sync for Facebook, and pass the event on to the game. Requests for lives and progress are
 * wrapped in a SocialRequestCommand that gets the ServerManager. Only the lives requests leave a
 * trace here: on success each receiver's time is stamped in a dictionary and saved.
 */
using Engine.Assets;
using Engine.Composition;
using Engine.Core;
using Engine.Logging;
using Engine.Rendering;
using Engine.Storage;
using Engine.Time;

namespace Core;

/// <summary>
/// The game's one entry to social features: the social-network and Apple sign-in state, profiles and pictures, and
/// the lives players ask each other for through the game server. There is no social network on the desktop: the
/// player is never signed in, so no profile arrives, the game-server synchronisation it would start never runs and
/// nothing calls the lives requests.
/// </summary>
public sealed class SocialManager : IInitializeHook, ISocialSignIn
{
    public const string BODY_ASK_LIFE = "ask_life";
    public const string BODY_SEND_LIFE = "send_life";

    private const string _SILHOUETTE_PATH = "Textures/UI_Avatar_Silhouette";

    private readonly ILog _log;
    private readonly TimeProvider _time;
    private readonly FacebookSocialNetwork _facebook;
    private readonly IKeyValueStore? _storedSettings;
    private readonly EngineHost? _host;
    private readonly IAssets? _assets;
    private SaveManager _saveManager = null!;
    private ISocialNetworkAvatarDownloader _socialNetworkAvatarDownloader = null!;
    private ServerManager _serverManager = null!;
    /// <summary>
    /// Null until Initialize, and still null after it when no settings store was given; the Apple
    /// members then do nothing or report not signed in.
    /// </summary>
    private SignInWithAppleSocialNetwork? _signInWithApple;
    /// <summary>
    /// User id to the Unix second of the last successful ask. Initialize replaces the instance, so
    /// it must come before any request, which keeps hold of the one it was given.
    /// </summary>
    private Dictionary<string, long> _lastAskLifeRequstsInfo = new();
    private Dictionary<string, long> _lastSendLifeRequstsInfo = new();

    public SocialManager(ILog log, TimeProvider time, IKeyValueStore? storedSettings = null, EngineHost? host = null, IAssets? assets = null)
    {
        _log = log;
        _time = time;
        _storedSettings = storedSettings;
        _host = host;
        _assets = assets;
        _facebook = new FacebookSocialNetwork(log);
    }

    /// <summary>
    /// Must run before Initialize, whose first step reads the save manager.
    /// </summary>
    [InjectedMethod]
    public void LinkDependencies(SaveManager saveManager, ISocialNetworkAvatarDownloader socialNetworkAvatarDownloader,
        ServerManager serverManager)
    {
        _saveManager = saveManager;
        _socialNetworkAvatarDownloader = socialNetworkAvatarDownloader;
        _serverManager = serverManager;
    }

    /// <summary>
    /// Raised when the Apple id differs from the saved one, so also on the first sign-in, when
    /// nothing was saved.
    /// </summary>
    public event Action? OnUserLoginToNewAccount;
    public event Action? OnSignInWithAppleLogin;
    public event Action? OnSignInWithAppleLogOut;
    public event Action? OnFacebookLogin;
    public event Action? OnFacebookLogOut;
    public event Action? OnFacebookAppFriendsLoaded;
    public event Action? OnFacebookInvitableFriendsLoaded;

    /// <summary>The social network adapter; on the desktop it never signs in.</summary>
    public SocialNetworkBase Facebook => _facebook;

    public SocialNetworkBase? SignInWithAppleNetwork => _signInWithApple;

    public bool FacebookLoggedIn => _facebook.IsLoggedIn();

    /// <summary>
    /// Goes by the id kept in the save, not by the live session, so it can differ from
    /// FacebookLoggedIn.
    /// </summary>
    public bool FacebookLoginDone => !string.IsNullOrEmpty(GetFacebookId());

    public bool FacebookAppFriendsLoaded => _facebook.IsAppFriendsLoaded;

    public int GetFacebookFriends => _facebook.AppFriendsCount;

    public bool SignInWithAppleLoggedIn => _signInWithApple?.IsLoggedIn() ?? false;

    /// <summary>No Apple sign-in is offered on the desktop.</summary>
    public static bool IsSignInWithAppleSupport() => false;

    /// <summary>
    /// Handlers are attached before each network's own Initialize, so an event raised inside it
    /// already finds them. Call this once: a second run would attach the Facebook handlers again
    /// and each event would be handled twice.
    /// </summary>
    public void Initialize()
    {
        // A save without the key gives null, which becomes an empty dictionary, so later lookups
        // and stamps need no null check.
        _lastAskLifeRequstsInfo = _saveManager.GetKeyValue<Dictionary<string, long>?>(SaveKey.SOCIAL_ASK_LIFE_REQUESTS_INFO, null) ?? new();
        _lastSendLifeRequstsInfo = _saveManager.GetKeyValue<Dictionary<string, long>?>(SaveKey.SOCIAL_SEND_LIFE_REQUESTS_INFO, null) ?? new();

        _facebook.OnLogin += () => { };
        _facebook.OnLogOut += HandleFacebookLogOut;
        _facebook.OnInitialized += HandleFacebookInitialized;
        _facebook.OnPersonalDataUpdate += HandleFacebookPersonalDataUpdate;
        _facebook.OnAppFriendsLoaded += () => OnFacebookAppFriendsLoaded?.Invoke();
        // Those listening now are handed to the network itself, as the network raises this one directly.
        if (OnFacebookInvitableFriendsLoaded is { } invitable) _facebook.OnInvitableFriendsLoaded += invitable;

        _facebook.SetAvatarDownloader(_socialNetworkAvatarDownloader);
        _facebook.SetSilhouetteTexture(_assets?.Load<Texture>(_SILHOUETTE_PATH) is { } silhouette ? new AvatarPicture(silhouette) : null);
        _facebook.Initialize();

        if (_storedSettings is not null)
        {
            _signInWithApple = new SignInWithAppleSocialNetwork(_storedSettings, _log, _host);
            _signInWithApple.OnLogin += HandleSignInWithAppleLogin;
            _signInWithApple.OnLogOut += () => OnSignInWithAppleLogOut?.Invoke();
            _signInWithApple.Initialize();
        }
    }

    private void HandleFacebookInitialized()
    {
        if (_facebook.IsLoggedIn()) _facebook.UpdatePersonalInfo();
    }

    private void HandleFacebookPersonalDataUpdate()
    {
        _log.Info("[[ Facebook personal data update ]]");
        // The id is stored before the sync starts because a successful sync goes on to upload the
        // save. SyncPlayer does not wait for the reply, so OnFacebookLogin listeners may run with
        // the sync still open.
        _saveManager.SetKeyValue(SaveKey.PLAYER_FACEBOOK_ID, _facebook.GetSelfUserID() ?? string.Empty);
        _serverManager.SyncPlayer(null);
        OnFacebookLogin?.Invoke();
    }

    private void HandleFacebookLogOut()
    {
        // An empty text stands for no id: FacebookLoginDone turns false and HasAnySocialId then
        // rests on the Apple id alone.
        _saveManager.SetKeyValue(SaveKey.PLAYER_FACEBOOK_ID, string.Empty);
        _serverManager.SyncPlayer(null);
        OnFacebookLogOut?.Invoke();
    }

    private void HandleSignInWithAppleLogin()
    {
        // Read before the new id overwrites it. With a1 saved, signing in as b2 raises both
        // events, while signing in as a1 again raises just OnSignInWithAppleLogin.
        var previous = _saveManager.GetKeyValue<string?>(SaveKey.SOCIAL_NETWORK_APPLE_SIGN_IN_ID, null);
        var current = _signInWithApple?.GetSelfUserID() ?? string.Empty;
        _saveManager.SetKeyValue(SaveKey.SOCIAL_NETWORK_APPLE_SIGN_IN_ID, current);
        if (previous != current) OnUserLoginToNewAccount?.Invoke();
        OnSignInWithAppleLogin?.Invoke();
    }

    public void FacebookLogin() => _facebook.Login();

    public void FacebookLogOut() => _facebook.Logout();

    public void SignInWithAppleLogin() => _signInWithApple?.Login();

    public void SignInWithAppleLogOut() => _signInWithApple?.Logout();

    public void LoadFacebookAppFriends(bool forceUpdate)
    {
    }

    public void LoadFacebookInvitableFriends()
    {
    }

    public SocialNetworkUserProfileData? GetFacebookSelfUserProfileData() => _facebook.GetSelfData();

    public IReadOnlyList<SocialNetworkUserProfileData> GetFacebookAppFriendsList() => _facebook.GetApplicationFriendsList();

    public SocialNetworkUserProfileData? GetFacebookFriendUserProfileById(string friendUserId) => _facebook.GetFriendDataById(friendUserId);

    public void GetFacebookUserAvatar(SocialNetworkUserProfileData user, Action<string, AvatarPicture?> onAvatarLoaded) =>
        _facebook.GetUserAvatar(user, onAvatarLoaded);

    public void GetFacebookAvatarByID(string facebookID, Action<string, AvatarPicture?> onAvatarLoaded) =>
        _facebook.GetUserAvatar(facebookID, onAvatarLoaded);

    public void SendInviteReuest() => _facebook.SendRequest(_facebook.GetApplicationFriendsList(), "Join this game!", null, null);

    public void SendFacebookAppRequest(IReadOnlyList<SocialNetworkUserProfileData> receivers, string message) =>
        _facebook.SendRequest(receivers, message, null, null);

    public void DoAskLifeFacebookRequest(IReadOnlyList<SocialNetworkUserProfileData> receivers) =>
        _facebook.SendRequest(receivers, _facebook.GetSelfUserFullName() + "  asked you for a life", null, null);

    public void DoSendLifeFacebookRequest(IReadOnlyList<SocialNetworkUserProfileData> receivers) =>
        _facebook.SendRequest(receivers, _facebook.GetSelfUserFullName() + "  sent you a life", null, null);

    /// <summary>
    /// The dictionary and the save key belong together; passing the other request's key would
    /// overwrite the send stamps with the ask stamps.
    /// </summary>
    public void Request_AskLifes(IReadOnlyList<SocialNetworkUserProfileData>? receivers, Action<SocialRequestCommand>? onSuccess, Action<SocialRequestCommand>? onFail) =>
        RequestLifes(receivers, BODY_ASK_LIFE, "ask", "Ask", _lastAskLifeRequstsInfo, SaveKey.SOCIAL_ASK_LIFE_REQUESTS_INFO, onSuccess, onFail);

    public void Request_SendLifes(IReadOnlyList<SocialNetworkUserProfileData>? receivers, Action<SocialRequestCommand>? onSuccess, Action<SocialRequestCommand>? onFail) =>
        RequestLifes(receivers, BODY_SEND_LIFE, "send", "Send", _lastSendLifeRequstsInfo, SaveKey.SOCIAL_SEND_LIFE_REQUESTS_INFO, onSuccess, onFail);

    /// <summary>
    /// Shared by asking and sending: body goes to the server command, verb and title only into log
    /// lines, and stamps is changed in place, so the getters below see new times at once.
    /// </summary>
    private void RequestLifes(IReadOnlyList<SocialNetworkUserProfileData>? receivers, string body, string verb, string title,
        Dictionary<string, long> stamps, SaveKey key, Action<SocialRequestCommand>? onSuccess, Action<SocialRequestCommand>? onFail)
    {
        // With no receivers nothing is sent and neither callback is called.
        if (receivers is null || receivers.Count == 0)
        {
            _log.Error($"[[ Error on {verb} lifes: no receivers selected!");
            return;
        }
        var command = new SocialRequestCommand(_serverManager, ServerRequestType.SEND_POST, "posts", receivers, body,
            done =>
            {
                _log.Info($"[[ {title} Lifes server reply! ]]");
                // One reading serves the whole batch: success at 1000 for u1 and u2 sets both to
                // 1000, replacing older values, and the whole dictionary is saved. A failed
                // request leaves the stamps as they were.
                var now = _time.GetUtcNow().ToUnixTimeSeconds();
                foreach (var receiver in done.Receivers!) stamps[receiver.id] = now;
                _saveManager.SetKeyValue(key, stamps);
            },
            _ => { }, _log);
        // Subscribers are added before sending because ServerManager can report a failure, such as
        // being offline, before its send call returns.
        if (onSuccess is not null) command.AddSuccessSubscriber(onSuccess);
        if (onFail is not null) command.AddFailSubscriber(onFail);
        command.SendRequest();
    }

    public void Request_GetFriendsProgress(Action<SocialRequestCommand>? onSuccess, Action<SocialRequestCommand>? onFail)
    {
        new SocialRequestCommand(_serverManager, ServerRequestType.GET_FRIENDS_LEVELS_DATA, "facebook_ids", _facebook.GetApplicationFriendsList(),
            null, onSuccess, onFail, _log).SendRequest();
    }

    public void Request_GetWorldProgress(Action<SocialRequestCommand>? onSuccess, Action<SocialRequestCommand>? onFail)
    {
        new SocialRequestCommand(_serverManager, ServerRequestType.GET_WORLD_TOP_LEVELS_DATA, string.Empty, null, null, onSuccess, onFail, _log).SendRequest();
    }

    /// <summary>
    /// Gives 0 for a user with no stamp, which as a time reads as the Unix epoch.
    /// </summary>
    public long GetLastAskLifeRequestInfo(SocialNetworkUserProfileData user) => _lastAskLifeRequstsInfo.GetValueOrDefault(user.id);

    public long GetLastSendLifeRequestInfo(SocialNetworkUserProfileData user) => _lastSendLifeRequstsInfo.GetValueOrDefault(user.id);

    public string GetFacebookId() => _saveManager.GetKeyValue(SaveKey.PLAYER_FACEBOOK_ID, string.Empty) ?? string.Empty;

    public string GetAppleId() => _saveManager.GetKeyValue(SaveKey.PLAYER_APPSTORE_ID, string.Empty) ?? string.Empty;

    /// <summary>
    /// Looks at the saved ids, so it can be true with no network signed in at present.
    /// </summary>
    public bool HasAnySocialId() => GetFacebookId().Length > 0 || GetAppleId().Length > 0;
}
