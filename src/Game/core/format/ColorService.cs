using System.Globalization;
using Engine;
using Engine.Assets;

namespace Core;

/// <summary>
/// The game's named colours, as colours or as rich-text colour codes. The settings asset is read once, on first use
/// after the start-up has handed in the resources, and kept for the run.
/// </summary>
public static class ColorService
{
    private static IAssets? _assets;
    private static GameColorSettings? _settings;

    /// <summary>Where the settings asset is read from; start-up calls it once. Calling it again reads the asset afresh.</summary>
    public static void Initialize(IAssets assets)
    {
        _assets = assets;
        _settings = null;
    }

    public static Color GetColor(GameColor color) => Settings?.GetGameColor(color) ?? Color.Clear;

    /// <summary>"#RRGGBB" of the colour (alpha left out), for colouring parts of texts.</summary>
    public static string GetColorHex(GameColor color) => ToHex(GetColor(color));

    /// <summary>"#" and the red, green and blue channels as two uppercase hexadecimal digits each.</summary>
    public static string ToHex(Color color) =>
        string.Create(CultureInfo.InvariantCulture, $"#{ToByte(color.R):X2}{ToByte(color.G):X2}{ToByte(color.B):X2}");

    private static GameColorSettings? Settings => _settings ??= _assets?.Load<GameColorSettings>(GameColorSettings.ASSET_PATH);

    private static byte ToByte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f, MidpointRounding.AwayFromZero);
}
