using System.Globalization;
using System.Numerics;
using Core;
using Engine.Composition;
using Engine.Core;
using Engine.Rendering;

namespace Logic;

/// <summary>
/// One reward card flying out of the box: a back face that fades in and flips away, and a front face with the
/// reward's icon, its name and "+amount".
/// </summary>
public class RewardCard : NodeComponent
{
    private const float _DEFAULT_ICON_SCALE = 0.32f;

    [Injected] private LocalizationManager _localizationManager = null!;

    public WorldSprite? CardBackRenderer { get; set; }

    public WorldSprite? IconRenderer { get; set; }

    public WorldText? HeaderLabel { get; set; }

    public WorldText? CountLabel { get; set; }

    public Node? BackSide { get; set; }

    public Node? ForwardSide { get; set; }

    /// <summary>Reward keys whose icon is drawn at another size than the default.</summary>
    public List<IconScale> IconScales { get; } = new();

    /// <summary>The reward key the card was made for.</summary>
    public string Key { get; private set; } = "";

    protected LocalizationManager? Localization => _localizationManager;

    public virtual void Init(long count, string key, DataFormatterHelper formatterHelper)
    {
        ArgumentNullException.ThrowIfNull(formatterHelper);
        Key = key ?? "";
        var scale = _DEFAULT_ICON_SCALE;
        foreach (var entry in IconScales)
        {
            if (entry.id != Key) continue;
            scale = entry.size;
            break;
        }
        if (IconRenderer is { } icon)
        {
            icon.Sprite = IconService.GetRewardIcon(Key);
            icon.Node.LocalScale = new Vector3(scale);
        }
        if (CountLabel is { } countLabel) countLabel.Text = "+" + formatterHelper.GetFormattedGameValue(count, 3);
        if (HeaderLabel is { } header)
            header.Text = CultureInfo.CurrentCulture.TextInfo.ToTitleCase(ConvertKeyToHeaderText(Key).ToLower(CultureInfo.CurrentCulture));
    }

    /// <summary>The reward's name: its own text when the table has "K_" + the key, else the key made readable.</summary>
    public string ConvertKeyToHeaderText(string key) => ConvertKeyToHeaderText(key, _localizationManager);

    /// <summary>The same for any card: the shop's reward cards name their rewards alike.</summary>
    public static string ConvertKeyToHeaderText(string key, LocalizationManager? localizationManager)
    {
        if (localizationManager is not null && localizationManager.IsKeyExists("K_" + key.ToUpperInvariant()))
            return localizationManager.GetString("K_" + key.ToUpperInvariant());
        return key.Replace("PLAYER", "", StringComparison.Ordinal).Replace("_", " ", StringComparison.Ordinal)
            .Replace("LEVEL", "", StringComparison.Ordinal).Replace("BLUEPRINTS", "", StringComparison.Ordinal);
    }

    /// <summary>The size of one reward key's icon.</summary>
    public sealed record IconScale(string id, float size);
}
