/*
 * Treats one stored user id as the whole sign-in state: HandleLogin writes it, IsLoggedIn only
 * tests that it is not empty, and Logout deletes it. Initialize makes the service's node and
 * subscribes the two handlers, so it has to run before Login for a request to reach the service.
 * Login raises a flag that turns further calls away until one of the handlers lowers it.
 */
using Engine.Core;
using Engine.Logging;
using Engine.Storage;

namespace Core;

/// <summary>The Apple sign-in adapter: signed in while the stored setting holds the user id of the last sign-in.</summary>
public sealed class SignInWithAppleSocialNetwork : SocialNetworkBase
{
    public const string SETTING_IS_SIGN_IN_WITH_APPLE = "is_sign_in_with_apple";

    private readonly IKeyValueStore _storedSettings;
    private readonly EngineHost? _host;
    private SignInWithApple? _service;
    private bool _isLoggingIn;

    /// <param name="host">Where the sign-in service's scene object is made; without one no service exists.</param>
    public SignInWithAppleSocialNetwork(IKeyValueStore storedSettings, ILog log, EngineHost? host) : base(log)
    {
        _storedSettings = storedSettings;
        _host = host;
    }

    public override string SocialNetworkName => "SignInWithApple";

    public override string SocialIdPrefix => "APPL_";

    public override void Initialize()
    {
        // A second call returns here, so the handlers are subscribed to one service only and a
        // reply is not handled twice.
        if (_host is null || _service is not null) return;
        var node = new Node(_host, "SignInWithApple");
        node.KeepAcrossScenes();
        _service = node.Add<SignInWithApple>();
        _service.OnLogin += HandleLogin;
        _service.OnError += HandleError;
    }

    public override void Login()
    {
        if (_isLoggingIn) return;
        _isLoggingIn = true;
        _service?.Login();
    }

    public override void Logout()
    {
        _storedSettings.DeleteKey(SETTING_IS_SIGN_IN_WITH_APPLE);
        InvokeOnLogOut();
    }

    public override bool IsLoggedIn() => !string.IsNullOrEmpty(_storedSettings.GetString(SETTING_IS_SIGN_IN_WITH_APPLE, string.Empty));

    public override void SendRequest(IReadOnlyList<SocialNetworkUserProfileData> receivers, string message, string? title, string? data)
    {
    }

    public override void UpdatePersonalInfo()
    {
    }

    internal void HandleLogin(string userId)
    {
        // The profile and the stored id are set before the event is raised, so a login subscriber
        // can already read GetSelfUserID and, for a non-empty id, finds IsLoggedIn true. Only the
        // id is filled in; the names stay empty.
        _selfUserData = new SocialNetworkUserProfileData { id = userId };
        _storedSettings.SetString(SETTING_IS_SIGN_IN_WITH_APPLE, userId);
        InvokeOnLogin();
        _isLoggingIn = false;
    }

    internal void HandleError(string error)
    {
        InvokeOnLoginFailed(error);
        _isLoggingIn = false;
    }
}
