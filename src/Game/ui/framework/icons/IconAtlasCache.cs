using Engine.Assets;
using Engine.Logging;
using Engine.Rendering;

namespace Core;

/// <summary>
/// What <see cref="IconService"/>'s static lookups read: the assets of the run's host and the atlases loaded from
/// them so far. The project installer binds it before the service, so a run's atlases go with the run and another
/// host (a test beside this one) loads its own.
/// </summary>
public sealed class IconAtlasCache : AmbientState<IconAtlasCache>
{
    internal IAssets? Assets;
    internal ILog? Log;
    internal SpriteAtlas? TextIcons;
    internal SpriteAtlas? Instrument;
    internal SpriteAtlas? SaveKey;
    internal SpriteAtlas? PurchasingPackIcons;
}
