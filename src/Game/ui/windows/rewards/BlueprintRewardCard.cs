using System.Globalization;
using System.Numerics;
using Core;
using Engine;
using Engine.Composition;
using Engine.Core;
using Engine.Rendering;

namespace Logic;

/// <summary>
/// The card of a blueprint reward: besides the reward card's face, how many blueprints of the perk are owned
/// against the next level's need, as a bar and "owned/needed", the perk's next level and a "new" mark for a perk
/// the player just got its first blueprints of. A perk whose next level needs none (at its maximum) shows a full
/// bar and the owned count; a key no perk answers to gets the plain card.
/// </summary>
public sealed class BlueprintRewardCard : RewardCard
{
    [Injected] private TechnologySystem _technologySystem = null!;

    public Node? NewLabel { get; set; }

    /// <summary>The bar's fill; its parent is scaled along x from 0 to 1, from the bar's left end.</summary>
    public WorldSprite? FillAmountImage { get; set; }

    public WorldText? CurrentPerkLevel { get; set; }

    public WorldText? BlueprintAmount { get; set; }

    public Color HaveBlueprintForUpgradeColor { get; set; } = new(0.35f, 0.8f, 0.35f);

    public Color NotHaveBlueprintForUpgradeColor { get; set; } = new(0.95f, 0.6f, 0.2f);

    /// <summary>The bar's fill from 0 to 1, as last set.</summary>
    public float FillAmount { get; private set; }

    public override void Init(long count, string key, DataFormatterHelper formatterHelper)
    {
        base.Init(count, key, formatterHelper);
        var perk = FindPerk(key);
        if (perk is null)
        {
            NewLabel?.SetActive(false);
            FillAmountImage?.Node.Parent?.Parent?.SetActive(false);
            CurrentPerkLevel?.Node.SetActive(false);
            BlueprintAmount?.Node.SetActive(false);
            return;
        }
        var owned = perk.BlueprintsHave;
        var needed = perk.BlueprintsCost;
        var invariant = CultureInfo.InvariantCulture;
        if (BlueprintAmount is { } amount)
            amount.Text = needed > 0 ? string.Format(invariant, "{0}/{1}", owned, needed) : owned.ToString(invariant);
        SetFill(needed > 0 ? Math.Clamp((float)owned / needed, 0f, 1f) : 1f);
        if (FillAmountImage is { } fill) fill.Color = needed > 0 && owned < needed ? NotHaveBlueprintForUpgradeColor : HaveBlueprintForUpgradeColor;
        var lvl = Localization?.GetString(LocalizationKey.K_LVL) ?? "LVL";
        if (CurrentPerkLevel is { } level) level.Text = lvl + " " + (perk.Level + 1).ToString(invariant);
        // The card names the perk its blueprints go to, as the perk tree does: one name for one thing.
        if (HeaderLabel is { } header && Localization is { } localization && perk.GetHeaderKey() is { Length: > 0 } headerKey
            && localization.IsKeyExists(headerKey))
            header.Text = localization.GetString(headerKey);
        FitHeader();
        if (NewLabel?.Get<WorldText>() is { } mark && Localization is { } texts) mark.Text = texts.GetString(ShopRewardWindow.NEW_CARD_KEY);
        NewLabel?.SetActive(count == owned && perk.Level == 0);
    }

    private BaseTrainPerk? FindPerk(string key)
    {
        foreach (var perk in _technologySystem.GetAllPerks())
        {
            if (perk.IsHaveBlueprintType && perk.BlueprintType.ToString() == key) return perk;
        }
        return null;
    }

    private void SetFill(float amount)
    {
        FillAmount = amount;
        if (FillAmountImage?.Node.Parent is not { } fill) return;
        var scale = fill.LocalScale;
        fill.LocalScale = new Vector3(amount, scale.Y, scale.Z);
    }
}
