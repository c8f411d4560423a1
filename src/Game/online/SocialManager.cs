namespace Core;

/// <summary>The social-network wrapper. There is no social network on the desktop: the player is never signed in, so nothing here starts the game-server synchronisation.</summary>
public sealed class SocialManager
{
}
