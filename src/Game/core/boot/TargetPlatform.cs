namespace Core;

/// <summary>The store a build is made for; remote content is kept per store, and the numbers are what the server knows.</summary>
public enum TargetPlatform
{
    GOOGLE_PLAY = 0,
    AMAZON_STORE = 1,
    APP_STORE = 2,
}
