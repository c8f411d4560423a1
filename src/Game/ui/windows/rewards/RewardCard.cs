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

    /// <summary>The widest a name may run across the card's face, in world units: the card is 2 wide.</summary>
    public const float HEADER_WIDTH = 1.8f;

    // The name's line height as the template gave it; a longer name is drawn smaller to fit.
    private float _headerSize = -1f;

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
        FitHeader();
    }

    /// <summary>Draws the name at the template's size, or smaller where it would run past the card's edges.</summary>
    protected void FitHeader()
    {
        if (HeaderLabel is not { } header) return;
        if (_headerSize < 0f) _headerSize = header.Size;
        var width = Width(header.Text, _headerSize);
        header.Size = width > HEADER_WIDTH ? _headerSize * HEADER_WIDTH / width : _headerSize;
    }

    /// <summary>The width of <paramref name="text"/> in world units at a line height of <paramref name="size"/>.</summary>
    private float Width(string text, float size)
    {
        var metrics = Host.Ui.DefaultMetrics;
        var width = 0f;
        for (var i = 0; i < text.Length; i++) width += metrics.Advance(text[i], size, false);
        return width;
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
