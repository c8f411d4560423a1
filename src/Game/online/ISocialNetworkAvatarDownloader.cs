namespace Core;

/// <summary>Downloads the profile pictures of social-network users.</summary>
public interface ISocialNetworkAvatarDownloader
{
    /// <summary>The callback receives (user id, picture), the picture null when the download failed.</summary>
    void LoadAvatar(string userID, int avatarSize, Action<string, AvatarPicture?> callback);

    /// <summary>Forgets the requests not started yet; running downloads still call their callbacks.</summary>
    void CancelAvatarsLoading();

    void ClearCachedAvatars();
}
