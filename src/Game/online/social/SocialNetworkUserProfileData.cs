namespace Core;

/// <summary>One social-network profile: the player's own or a friend's.</summary>
public sealed class SocialNetworkUserProfileData
{
#pragma warning disable IDE1006 // the names the social replies and the game server use
    public string id { get; set; } = string.Empty;
    public string firstName { get; set; } = string.Empty;
    public string lastName { get; set; } = string.Empty;
    public string avatarURL { get; set; } = string.Empty;

    /// <summary>The network has no picture of the user.</summary>
    public bool isSilhouette { get; set; }
#pragma warning restore IDE1006

    public string GetFullName() => firstName + " " + lastName;
}
