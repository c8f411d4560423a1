using Engine.Core;

namespace Core;

/// <summary>
/// The avatar downloader, a scene object of the project context. The desktop player is never signed in to a
/// social network, so it is built and never started.
/// </summary>
public sealed class SocialNetworkAvatarDownloader : NodeComponent, ISocialNetworkAvatarDownloader
{
}
