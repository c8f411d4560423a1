/*
 * Fills the upgrade window of an energy building and ties its upgrade button to the level of the
 * building's production perk. Opening runs the base step and then UpdateView, which lets the base
 * fill its part first and then adds the hourly output, the perk check and the requirement row. At
 * the last level UpdateView stops early, and ShowMaxView swaps the figures for the max-level view.
 * Build extends the base layout with the requirement row, hidden until UpdateView finds it is
 * needed.
 */
using System.Numerics;
using Core;
using Engine;
using Engine.Core;
using Engine.Ui;
using Tessaryn;

namespace Logic;

/// <summary>
/// The upgrade window of a power plant: the supply now and after the next step, and the production perk level the
/// next building level needs; a perk still locked in this area does not hold the upgrade back.
/// </summary>
public sealed class UpgradeEnergyProductionWindow : BaseUpgradeProductionWindow
{
    public static readonly Template Template = new("UI/" + nameof(UpgradeEnergyProductionWindow), Build);

    [Engine.Composition.Injected] private LevelSystem _levelSystem = null!;

    internal Node? RequirementView { get; set; }
    internal UiText? BlueprintLevelText { get; set; }
    internal Node? BlueprintLevelToggleActive { get; set; }
    internal Node? BlueprintLevelToggleInActive { get; set; }
    internal UiImage? PerkIcon { get; set; }
    internal UiImage? PerkBackground { get; set; }

    // No art for the perk row: its background's colour says whether the perk is researched far enough.
    private static readonly Color _researchedBlueprint = new(0.2f, 0.5f, 0.78f);
    private static readonly Color _nonResearchedBlueprint = new(0.45f, 0.2f, 0.2f);

    /// <summary>The perk level the next building level needs is missing.</summary>
    public bool IsPerkMissingShown => BlueprintLevelToggleInActive is { ActiveSelf: true };

    public bool IsRequirementShown => RequirementView is { ActiveSelf: true };

    protected internal override void OnOpenStarted()
    {
        base.OnOpenStarted();
        UpdateView();
    }

    /// <summary>
    /// The order matters: the base sets up the common parts, then the perk may switch the button
    /// off, and the requirement row reads the button's final state.
    /// </summary>
    public override void UpdateView()
    {
        base.UpdateView();
        var item = ProductionItem;
        if (item == null || item.IsMaxLevel) return;
        if (ProductivityText != null) ProductivityText.Text = FormatterHelper.GetFormattedGameValue(item.GetCurrentOutput()) + "/h";
        if (GainProductivityUpgradeText != null) GainProductivityUpgradeText.Text = FormatterHelper.GetFormattedGameValue(item.GetNextLevelOutput()) + "/h";
        var perk = item.ProductionPerk;
        var perkLevel = perk?.Level ?? 0;
        // A building without a perk counts as locked, as does a perk whose unlock level the player
        // has not reached: at player level 4 a perk that unlocks at 5 is locked.
        var locked = perk == null || _levelSystem.CurrentLevel < perk.UnlockPlayerLevel;
        // The perk can only take the button away: one the base left disabled is not touched, so a
        // perk at the right level does not override the base's reasons.
        if (UpgradeButton is { Interactable: true } button)
            button.Interactable = locked || perkLevel >= item.GetNextStepRequirePerkLevel();
        var required = item.GetNextLevelRequirePerkLevel();
        // Shown when a perk level is required, the perk is open to the player and the button is
        // off, whatever switched it off. If the perk is far enough but the base disabled the
        // button, the row still appears, with its "OK" mark.
        RequirementView?.SetActive(required >= 1 && !locked && UpgradeButton is { Interactable: false });
        // With a perk at level 2 and 3 required, the row turns to the unmet colour, shows the "X"
        // and writes the level in red; at level 3 all of these flip.
        var missing = perkLevel < required;
        if (PerkBackground != null) PerkBackground.Color = missing ? _nonResearchedBlueprint : _researchedBlueprint;
        BlueprintLevelToggleActive?.SetActive(!missing);
        BlueprintLevelToggleInActive?.SetActive(missing);
        if (BlueprintLevelText != null)
        {
            // The perk's localized header names the requirement; without a perk or a header key
            // the perk's id stands in.
            var header = perk?.GetHeaderKey() is { } key ? Localization.GetString(key) : item.ProductionPerkId.ToString();
            BlueprintLevelText.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} LVL {1}", header, required);
            BlueprintLevelText.Color = ColorService.GetColor(missing ? GameColor.WarningRed : GameColor.White);
        }
        if (PerkIcon != null && perk != null) PerkIcon.Sprite = TrainPerkView.PreviewOf(Host.Assets, perk);
    }

    /// <summary>
    /// The normal figures and the requirement row are hidden before the null check, so they go away
    /// even if there is no max-level view or building to show instead.
    /// </summary>
    public override void ShowMaxView()
    {
        ProductionView?.SetActive(false);
        RequirementView?.SetActive(false);
        if (MaxLevelView == null || ProductionItem is not { } item) return;
        MaxLevelView.Show();
        // A power plant draws nothing: the energy figures stay hidden.
        MaxLevelView.UpdateView(IconService.GetIcon(TextIconUI.Energy), item.GetCurrentOutput(), 0);
    }

    private static void Build(Node root)
    {
        var window = root.Add<UpgradeEnergyProductionWindow>();
        var content = BuildBase(root, window).Node;
        var requirement = WindowLook.Rect(content, "RequirementView", new Vector2(1200f, 130f), new Vector2(-0f, -120f)).Node;
        window.RequirementView = requirement;
        window.PerkBackground = WindowLook.Panel9(requirement, _researchedBlueprint);
        var perkIcon = WindowLook.Rect(requirement, "PerkIcon", new Vector2(110f, 110f), new Vector2(-520f, 0f)).Node.Add<UiImage>();
        perkIcon.PreserveAspect = true;
        window.PerkIcon = perkIcon;
        window.BlueprintLevelText = WindowLook.Text(requirement, "BlueprintLevelText", new Vector2(900f, 110f), System.Numerics.Vector2.Zero,
            WindowLook.BODY_SIZE * 0.8f, WindowLook.Ink);
        // Both marks sit at the same place because UpdateView turns on one and turns off the
        // other.
        window.BlueprintLevelToggleActive = WindowLook.Text(requirement, "BlueprintLevelToggleActive", new Vector2(110f, 110f), new Vector2(520f, 0f),
            WindowLook.BODY_SIZE, WindowLook.Frost, "OK").Node;
        window.BlueprintLevelToggleInActive = WindowLook.Text(requirement, "BlueprintLevelToggleInActive", new Vector2(110f, 110f), new Vector2(520f, 0f),
            WindowLook.BODY_SIZE, ColorService.GetColor(GameColor.WarningRed), "X").Node;
        requirement.SetActive(false);
    }

    /// <summary>The power-plant window's arguments: the base ones.</summary>
    public sealed class WindowArgs : BaseUpdateProductionWindowArgs
    {
        public WindowArgs(ProductionItem productionItem, OpenType openType) : base(productionItem, openType) { }
    }
}
