namespace Core;

/// <summary>The social-network wrapper. There is no social network on the desktop: the player is never signed in, so nothing here starts the game-server synchronisation.</summary>
public sealed class SocialManager
{
    /// <summary>Never true on the desktop.</summary>
    public bool FacebookLoggedIn => false;

    // Nobody can sign in or out, so there is nothing to raise; listeners are accepted and never called.
    public event Action? OnFacebookLogin
    {
        add { }
        remove { }
    }

    public event Action? OnFacebookLogOut
    {
        add { }
        remove { }
    }
}
