using System.Numerics;
using Core;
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

    [Engine.Composition.Injected(Optional = true)] private LevelSystem? _levelSystem = null;

    internal Node? RequirementView { get; set; }
    internal UiText? BlueprintLevelText { get; set; }

    public bool IsRequirementShown => RequirementView is { ActiveSelf: true };

    protected internal override void OnOpenStarted()
    {
        base.OnOpenStarted();
        UpdateView();
    }

    public override void UpdateView()
    {
        base.UpdateView();
        var item = ProductionItem;
        if (item == null || item.IsMaxLevel) return;
        if (ProductivityText != null) ProductivityText.Text = FormatterHelper.GetFormattedGameValue(item.GetCurrentOutput()) + "/h";
        if (GainProductivityUpgradeText != null) GainProductivityUpgradeText.Text = FormatterHelper.GetFormattedGameValue(item.GetNextLevelOutput()) + "/h";
        var perk = item.ProductionPerk;
        var perkLevel = perk?.Level ?? 0;
        var locked = perk == null || (_levelSystem?.CurrentLevel ?? 1) < perk.UnlockPlayerLevel;
        if (UpgradeButton is { Interactable: true } button)
            button.Interactable = locked || perkLevel >= item.GetNextStepRequirePerkLevel();
        var required = item.GetNextLevelRequirePerkLevel();
        RequirementView?.SetActive(required >= 1 && !locked && UpgradeButton is { Interactable: false });
        if (BlueprintLevelText != null)
        {
            var header = perk?.GetHeaderKey() is { } key ? Localization.GetString(key) : item.ProductionPerkId.ToString();
            BlueprintLevelText.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} LVL {1}", header, required);
            BlueprintLevelText.Color = perkLevel < required ? WarningRed : WindowLook.Ink;
        }
    }

    public override void ShowMaxView()
    {
        ProductionView?.SetActive(false);
        RequirementView?.SetActive(false);
        MaxLevelView?.SetActive(true);
        if (ProductionItem is { } item && MaxLevelText != null) MaxLevelText.Text = item.GetCurrentOutput() + " ENERGY";
    }

    private static void Build(Node root)
    {
        var window = root.Add<UpgradeEnergyProductionWindow>();
        var content = BuildBase(root, window).Node;
        var requirement = WindowLook.Rect(content, "RequirementView", new Vector2(1200f, 110f), new Vector2(-0f, -120f)).Node;
        window.RequirementView = requirement;
        window.BlueprintLevelText = WindowLook.Text(requirement, "BlueprintLevelText", new Vector2(1200f, 110f), System.Numerics.Vector2.Zero,
            WindowLook.BODY_SIZE * 0.8f, WindowLook.Ink);
        requirement.SetActive(false);
    }

    /// <summary>The power-plant window's arguments: the base ones.</summary>
    public sealed class WindowArgs : BaseUpdateProductionWindowArgs
    {
        public WindowArgs(ProductionItem productionItem, OpenType openType) : base(productionItem, openType) { }
    }
}
