namespace Core;

/// <summary>What the running build is made for.</summary>
public static class Platform
{
    /// <summary>
    /// The store this build's remote content comes for. The desktop build fetches the content of the first store,
    /// whose files it shares.
    /// </summary>
    public static TargetPlatform GetTargetPlatform() => TargetPlatform.GOOGLE_PLAY;
}
