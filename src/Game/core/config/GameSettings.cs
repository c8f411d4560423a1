using Engine.Assets;
using Engine.Data;
using Engine.Logging;

namespace Core;

/// <summary>
/// The game's own configuration file ("Settings/GameSettings"): keys and addresses that must not live in code.
/// Values are the same for every install. None of them is ever written to a log.
/// </summary>
public sealed class GameSettings
{
    public const string ASSET_PATH = "Settings/GameSettings";

    /// <summary>The save file's cipher key and marker text (7 ASCII letters).</summary>
    public string SaveCipherKey { get; set; } = string.Empty;

    /// <summary>The game server's base address (https only).</summary>
    public string GameServerBaseAddress { get; set; } = string.Empty;

    /// <summary>The maker's site, where the terms of use and the privacy policy are.</summary>
    public string SiteBaseAddress { get; set; } = string.Empty;

    /// <summary>The same site's second address, used for the Japanese and Chinese pages.</summary>
    public string SiteSecondBaseAddress { get; set; } = string.Empty;

    /// <summary>The maker's contact page, opened by the settings window's support button.</summary>
    public string ContactPageAddress { get; set; } = string.Empty;

    /// <summary>The game's page on a social network, opened by the settings window's social button.</summary>
    public string SocialPageAddress { get; set; } = string.Empty;

    /// <summary>The public SNTP server the clock asks first.</summary>
    public string TimeServerHost { get; set; } = string.Empty;

    /// <summary>The primary asset mirror's base address (https, ending in "/"): remote content and its time endpoint.</summary>
    public string AssetMirrorBaseAddress { get; set; } = string.Empty;

    /// <summary>The secondary asset mirror's base address, asked when the primary fails.</summary>
    public string AssetMirrorSecondBaseAddress { get; set; } = string.Empty;

    /// <summary>The primary content-map mirror (https, ending in "assets/map/").</summary>
    public string ContentMapAddress { get; set; } = string.Empty;

    /// <summary>The secondary content-map mirror, asked when the primary fails.</summary>
    public string ContentMapSecondAddress { get; set; } = string.Empty;

    /// <summary>A base on which no server answers, asked in place of the primary mirror while it is switched off.</summary>
    public string ContentMapUnreachableAddress { get; set; } = string.Empty;

    /// <summary>The same in place of the secondary mirror.</summary>
    public string ContentMapSecondUnreachableAddress { get; set; } = string.Empty;

    /// <summary>The social network's picture endpoint (https); a user's picture is below it.</summary>
    public string SocialGraphAddress { get; set; } = string.Empty;

    /// <summary>The advert-mediation service's SDK key.</summary>
    public string AdvertSdkKey { get; set; } = string.Empty;

    /// <summary>The one rewarded-video ad unit.</summary>
    public string AdvertUnitId { get; set; } = string.Empty;

    /// <summary>The desktop's placeholder advert never loads (to try the paths where no video is there).</summary>
    public bool AdvertsNeverLoad { get; set; }

    /// <summary>The attribution service's developer key.</summary>
    public string AppsFlyerDeveloperKey { get; set; } = string.Empty;

    /// <summary>The product-analytics service's API key.</summary>
    public string AmplitudeApiKey { get; set; } = string.Empty;

    /// <summary>The product-analytics service's secure endpoint.</summary>
    public string AmplitudeServerUrl { get; set; } = string.Empty;

    /// <summary>The level editor's help video (https, a plain file name at its end), opened from its help popup.</summary>
    public string HelpVideoAddress { get; set; } = string.Empty;

    /// <summary>Advertising ids of the devices that may use the debug tools in a release build.</summary>
    public List<string> DebugAdvertisingIds { get; set; } = new();

    /// <summary>Reads the settings; a missing or damaged file gives empty settings and an error line.</summary>
    public static GameSettings Load(IAssets assets, ILog log)
    {
        var asset = assets.Load<TextAsset>(ASSET_PATH);
        if (asset is null)
        {
            log.Error("[ GameSettings ] No resource on path: " + ASSET_PATH);
            return new GameSettings();
        }
        try
        {
            return PlainJson.Deserialize<GameSettings>(asset.Text) ?? new GameSettings();
        }
        catch (Newtonsoft.Json.JsonException)
        {
            // The reader's message could quote a value; the path is enough to find the fault.
            log.Error("[ GameSettings ] The settings file does not parse: " + ASSET_PATH);
            return new GameSettings();
        }
    }
}
