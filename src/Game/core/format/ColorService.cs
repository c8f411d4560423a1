using System.Globalization;
using Engine;
using Engine.Assets;

namespace Core;

/// <summary>
/// The game's named colours, as colours or as rich-text colour codes. The settings asset is read once, on first use,
/// from the run's assets, and kept for the run: both are the run's <see cref="GameColorSource"/>, which the project
/// installer binds over the host's assets.
/// </summary>
public static class ColorService
{
    private static GameColorSource Source => Ambient<GameColorSource>.Current;

    /// <summary>Where the settings asset is read from (the project binds the host's). Calling it again reads the asset afresh.</summary>
    public static void Initialize(IAssets assets)
    {
        var source = Source;
        source.Assets = assets;
        source.Settings = null;
    }

    public static Color GetColor(GameColor color) => Settings?.GetGameColor(color) ?? Color.Clear;

    /// <summary>"#RRGGBB" of the colour (alpha left out), for colouring parts of texts.</summary>
    public static string GetColorHex(GameColor color) => ToHex(GetColor(color));

    /// <summary>"#" and the red, green and blue channels as two uppercase hexadecimal digits each.</summary>
    public static string ToHex(Color color) =>
        string.Create(CultureInfo.InvariantCulture, $"#{ToByte(color.R):X2}{ToByte(color.G):X2}{ToByte(color.B):X2}");

    private static GameColorSettings? Settings
    {
        get
        {
            var source = Source;
            return source.Settings ??= source.Assets?.Load<GameColorSettings>(GameColorSettings.ASSET_PATH);
        }
    }

    private static byte ToByte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f, MidpointRounding.AwayFromZero);
}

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

public static class ColorExtensions
{
    /// <summary>The same red, green and blue with the alpha clamped into [0, 1].</summary>
    public static Color SetAlpha(this Color c, float alpha) => c with { A = Math.Clamp(alpha, 0f, 1f) };
}
