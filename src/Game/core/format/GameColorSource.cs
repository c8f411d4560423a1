using Engine.Assets;

namespace Core;

/// <summary>
/// What <see cref="ColorService"/> reads: the assets its colour settings come from and the settings once read. The
/// project installer binds it over the host's assets, so each run (and each test's host) reads its own.
/// </summary>
public sealed class GameColorSource : AmbientState<GameColorSource>
{
    public GameColorSource() { }

    public GameColorSource(IAssets assets) => Assets = assets;

    public IAssets? Assets { get; set; }
    public GameColorSettings? Settings { get; set; }
}
