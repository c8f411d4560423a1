namespace Core;

/// <summary>
/// The player's social sign-in as the settings window shows it: whether the player is signed in, and when that
/// changes. The social manager of the online services serves it.
/// </summary>
public interface ISocialSignIn
{
    event Action? OnFacebookLogin;

    event Action? OnFacebookLogOut;

    bool FacebookLoggedIn { get; }
}
