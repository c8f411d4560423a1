namespace Core;

/// <summary>Downloads the signed-in player's avatar from the social network.</summary>
public interface ISocialNetworkAvatarDownloader
{
}
