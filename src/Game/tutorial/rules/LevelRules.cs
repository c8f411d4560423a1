using Core;
using Engine.Composition;
using Logic;
using Logic.StormEvent;
using Tessaryn;

namespace Tutorial;

/// <summary>A restriction a level applies on load, so a feature stays away until its lesson opens it.</summary>
public abstract class BaseLevelRule
{
    public abstract void Apply();
}

/// <summary>Takes carriages the lessons have not yet introduced out of the train.</summary>
public sealed class HideCarriagesRule : BaseLevelRule
{
    private readonly Func<IReadOnlyList<CarriageType>> _types;

    public HideCarriagesRule(Func<IReadOnlyList<CarriageType>> types) => _types = types;

    public override void Apply() => VellomirGameBoard.StartItem?.TrainCarriagesController?.RemoveCarriages(_types());
}

/// <summary>The storage carriage's upgrade panel stays hidden until the storage lesson.</summary>
public sealed class HideUpgradeCarriagePanelRule : BaseLevelRule
{
    public const string UPGRADE_PANEL_NAME = "UpgradePanel";

    private readonly TutorialController _controller;

    public HideUpgradeCarriagePanelRule(TutorialController controller) => _controller = controller;

    public override void Apply()
    {
        if (_controller.CompletedEventsTutorials.Contains(TutorialController.UPGRADE_STORAGE_NAME)) return;
        VellomirGameBoard.StartItem?.TrainCarriagesController?.GetChildItem(CarriageType.Storage, UPGRADE_PANEL_NAME)?.SetActive(false);
    }
}

/// <summary>Touching the train opens no carriages before the first tool or the first research lesson.</summary>
public sealed class BlockTrainEngineWindowRule : BaseLevelRule
{
    private readonly TutorialController _controller;

    public BlockTrainEngineWindowRule(TutorialController controller) => _controller = controller;

    public override void Apply()
    {
        var done = _controller.CompletedEventsTutorials;
        if (done.Contains(TutorialController.CONSUMABLE_CRAFT_FIRST_TOOL_NAME) || done.Contains(TutorialController.RESEARCH_CRITICAL_STRIKE_NAME)) return;
        if (VellomirGameBoard.StartItem is { } train) train.AllowOpenCarriages = false;
    }
}

/// <summary>
/// The first levels' HUD: no energy counter at all, and science, shop and train buttons only once the lessons
/// that explain them have been played.
/// </summary>
public sealed class HideBottomUiWidgetsRule : BaseLevelRule
{
    private readonly TutorialController _controller;
    [Injected] private HudManager _hudManager = null!;

    public HideBottomUiWidgetsRule(TutorialController controller) => _controller = controller;

    public override void Apply()
    {
        var done = _controller.CompletedEventsTutorials;
        _hudManager.GetPanelById(HudPanelFlag.TopPanelRight)?.RemoveWidget(HudWidgetFlag.EnergyProduction, true);
        if (!done.Contains(TutorialController.RESEARCH_CRITICAL_STRIKE_NAME))
        {
            _hudManager.GetPanelById(HudPanelFlag.BottomPanelRight)?.RemoveWidget(HudWidgetFlag.Science);
            _hudManager.GetPanelById(HudPanelFlag.BottomPanelLeft)?.RemoveWidget(HudWidgetFlag.Shop);
        }
        if (!done.Contains(TutorialController.CONSUMABLE_CRAFT_FIRST_TOOL_NAME) && !done.Contains(TutorialController.RESEARCH_CRITICAL_STRIKE_NAME))
            _hudManager.GetPanelById(HudPanelFlag.BottomPanelRight)?.RemoveWidget(HudWidgetFlag.Train);
    }
}

/// <summary>The third level hides the energy counter until the lesson on the wind generator brings it back.</summary>
public sealed class HideBottomUiWidgetsRuleLevel3 : BaseLevelRule
{
    private readonly TutorialController _controller;
    [Injected] private HudManager _hudManager = null!;

    public HideBottomUiWidgetsRuleLevel3(TutorialController controller) => _controller = controller;

    public override void Apply()
    {
        if (_controller.CompletedEventsTutorials.Contains(TutorialController.UNLOCK_ENERGY_TUTORIAL_NAME)) return;
        _hudManager.GetPanelById(HudPanelFlag.TopPanelRight)?.RemoveWidget(HudWidgetFlag.EnergyProduction);
    }
}

/// <summary>Hides the workers button, kept for a later re-add. No level lists it today.</summary>
public sealed class RemoveWorkersManagerWidgetsRule : BaseLevelRule
{
    [Injected] private HudManager _hudManager = null!;

    public RemoveWorkersManagerWidgetsRule(TutorialController controller) { }

    public override void Apply() => _hudManager.GetPanelById(HudPanelFlag.BottomPanelRight)?.RemoveWidget(HudWidgetFlag.Heroes);
}

/// <summary>Names the first level's panel whose widgets the other rules pick apart; the panel itself stays.</summary>
public sealed class DestroyPanelLevelRule : BaseLevelRule
{
    private readonly HudPanelFlag _panel;

    public DestroyPanelLevelRule(TutorialController controller, HudPanelFlag panel) => _panel = panel;

    public HudPanelFlag Panel => _panel;

    public override void Apply()
    {
    }
}

/// <summary>The third level's energy building starts at level 1, whatever the level file says below that.</summary>
public sealed class DigAndUpgradeBuildingLevel3Rule : BaseLevelRule
{
    public DigAndUpgradeBuildingLevel3Rule(TutorialController controller) { }

    public override void Apply()
    {
        var energy = GameBoard.GetAllBoardItems<EnergyProductionItem>(null);
        if (energy.Count > 0 && energy[0].ProductionData.Level <= 1) energy[0].ProductionData.Level = 1;
    }
}

/// <summary>The fourth level's foundry starts at level 1 with the wind generator at 2, so the foundry has power from the start.</summary>
public sealed class DigAndUpgradeBuildingLevel4Rule : BaseLevelRule
{
    public DigAndUpgradeBuildingLevel4Rule(TutorialController controller) { }

    public override void Apply()
    {
        var foundries = GameBoard.GetAllBoardItems<FoundryItem>(null);
        if (foundries.Count == 0 || foundries[0].ProductionData.Level > 1) return;
        foundries[0].ProductionData.Level = 1;
        var wind = GameBoard.GetAllBoardItems<WindGenerationItem>(null);
        if (wind.Count > 0) wind[0].ProductionData.Level = 2;
    }
}

/// <summary>No critical strikes before their lesson.</summary>
public sealed class LockCriticalStrikeRule : BaseLevelRule
{
    private readonly TutorialController _controller;
    [Injected] private InstrumentsService _instrumentsService = null!;

    public LockCriticalStrikeRule(TutorialController controller) => _controller = controller;

    public override void Apply()
    {
        if (!_controller.CompletedEventsTutorials.Contains(TutorialController.CRITICAL_STRIKE_NAME)) _instrumentsService.LockCriticalStrike();
    }
}

/// <summary>No storm before the lesson that opens the first production building.</summary>
public sealed class LockStormEventRule : BaseLevelRule
{
    private readonly TutorialController _controller;
    [Injected] private StormEventController _stormEventController = null!;

    public LockStormEventRule(TutorialController controller) => _controller = controller;

    public override void Apply()
    {
        if (!_controller.CompletedEventsTutorials.Contains(TutorialController.UNLOCK_PRODUCTION_ITEM_NAME)) _stormEventController.Lock();
    }
}
