using Engine.Core;

namespace Core;

/// <summary>
/// The Apple sign-in service's scene object. There is no Apple sign-in on the desktop: a login request is accepted
/// and never answered, so neither result event is ever raised.
/// </summary>
public sealed class SignInWithApple : NodeComponent
{
    /// <summary>Raised with the user id of a successful sign-in.</summary>
    public event Action<string>? OnLogin
    {
        add { }
        remove { }
    }

    /// <summary>Raised with the service's error text.</summary>
    public event Action<string>? OnError
    {
        add { }
        remove { }
    }

    public void Login()
    {
    }
}
