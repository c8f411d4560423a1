using Engine.Logging;

namespace Core;

/// <summary>
/// The social-network adapter. There is no social network on the desktop: every call to the network does nothing,
/// so the player is never logged in and no profile or friend list ever arrives.
/// </summary>
public sealed class FacebookSocialNetwork : SocialNetworkBase
{
    public FacebookSocialNetwork(ILog log) : base(log)
    {
    }

    public override string SocialNetworkName => "Facebook";

    public override string SocialIdPrefix => "fb_";

    public override void Initialize()
    {
    }

    public override void Login()
    {
    }

    public override void Logout()
    {
    }

    public override bool IsLoggedIn() => false;

    public override void SendRequest(IReadOnlyList<SocialNetworkUserProfileData> receivers, string message, string? title, string? data)
    {
    }

    public override void UpdatePersonalInfo()
    {
    }

    public void LoadAppFriends(bool forceUpdate)
    {
    }

    public void LoadInvitableFriends(bool forceUpdate)
    {
    }

    /// <summary>A new profile from the network's profile reply.</summary>
    public static SocialNetworkUserProfileData CreateUserProfile(IReadOnlyDictionary<string, object?>? data, ILog log)
    {
        var profile = new SocialNetworkUserProfileData();
        UpdateUserProfile(profile, data, log);
        return profile;
    }

    /// <summary>Fills the profile from the reply's "id", names and "picture"/"data" block.</summary>
    public static void UpdateUserProfile(SocialNetworkUserProfileData? profile, IReadOnlyDictionary<string, object?>? data, ILog log)
    {
        if (profile is null)
        {
            log.Error("[ UpdateUserProfile error: profile is null! ]");
            return;
        }
        if (data is null)
        {
            log.Error("[ UpdateUserProfile error: data is null! ]");
            return;
        }
        if (data.TryGetValue("id", out var id) && id is string idText) profile.id = idText;
        if (data.TryGetValue("first_name", out var first) && first is string firstText) profile.firstName = firstText;
        if (data.TryGetValue("last_name", out var last) && last is string lastText) profile.lastName = lastText;
        if (!data.TryGetValue("picture", out var picture) || picture is not IReadOnlyDictionary<string, object?> pictureMap) return;
        if (!pictureMap.TryGetValue("data", out var inner) || inner is not IReadOnlyDictionary<string, object?> pictureData) return;
        if (pictureData.TryGetValue("is_silhouette", out var silhouette) && silhouette is bool isSilhouette)
        {
            profile.isSilhouette = isSilhouette;
            if (isSilhouette) return;
        }
        if (pictureData.TryGetValue("url", out var url) && url is string urlText) profile.avatarURL = urlText;
    }
}
