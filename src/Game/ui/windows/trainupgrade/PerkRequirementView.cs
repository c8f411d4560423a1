/*
 * Shows a perk requirement by setting the inherited mark and label colour, then writing the perk's
 * name with the needed level and tinting the icon plate. The caller decides whether the
 * requirement is met and supplies the sprite; the view itself looks the perk up only for its name.
 */
using System.Globalization;
using Core;
using Engine;
using Engine.Composition;
using Engine.Rendering;
using Engine.Ui;

namespace Logic.UI.Windows.TrainUpgrade;

/// <summary>The researched perk level the next level needs: "Robotics LVL 3" over the perk's picture.</summary>
public sealed class PerkRequirementView : RequirementView
{
    [Injected] private TechnologySystem _technologySystem = null!;
    [Injected] private LocalizationManager _localizationManager = null!;

    internal UiImage? PerkIconBackground { get; set; }
    internal Color ResearchedBackground { get; set; } = new(0.55f, 0.85f, 0.6f);
    internal Color NonResearchedBackground { get; set; } = new(0.62f, 0.69f, 0.77f);

    public TechnologySystem.PerkId PerkId { get; private set; }

    public void Initialize(TechnologySystem.PerkId perkId, int requirementLevel, bool isActive, Sprite? iconSprite)
    {
        PerkId = perkId;
        SetState(isActive);
        // A perk that is not found, or whose header key is null or empty, is shown by the text of
        // its id.
        var header = _technologySystem.TryGetPerk(perkId, out var perk) && perk!.GetHeaderKey() is { Length: > 0 } key
            ? _localizationManager.GetString(key)
            : perkId.ToString();
        if (Label is { } label)
        {
            label.Text = string.Format(CultureInfo.InvariantCulture, "{0} {1} {2}", header,
                _localizationManager.GetString(LocalizationKey.K_LVL).ToUpperInvariant(), requirementLevel);
        }
        // The sprite is assigned even when null, which the window passes for a perk it cannot
        // find.
        if (Icon is { } icon) icon.Sprite = iconSprite;
        if (PerkIconBackground is { } background) background.Color = isActive ? ResearchedBackground : NonResearchedBackground;
    }
}
