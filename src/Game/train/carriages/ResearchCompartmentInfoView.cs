/*
 * Gives a crew compartment its scientist data: the current count, whether another can be unlocked,
 * the header and the upgrade offer. From OnBegin to OnRemoved it refreshes through UpdateView on
 * two events, a scientist being added and the train equipment perk changing level.
 */
using Core;
using Engine.Composition;
using Logic.UI.Windows.TrainUpgrade;

namespace Logic;

/// <summary>A compartment of the scientists' beds: its range of scientists and the offer of the next one.</summary>
public sealed class ResearchCompartmentInfoView : CrewCompartmentInfoView
{
    [Injected] private AssistantResearchService _assistantService = null!;
    [Injected] private TechnologySystem _technologySystem = null!;

    private BaseTrainPerk? _trainEquipment;
    /// <summary>
    /// Stays false if the view is removed before OnBegin, so OnRemoved then leaves the service
    /// alone.
    /// </summary>
    private bool _following;

    protected override int CrewLevel => _assistantService.CurrentAssistantsCount;

    protected override bool CanAdd => _assistantService.CanUnlockAssistant();

    protected override void OnBegin()
    {
        _following = true;
        _assistantService.OnAssistantsUpgraded += UpdateView;
        // The next scientist may wait for the train equipment's level.
        _trainEquipment = _technologySystem.GetPerk(TechnologySystem.PerkId.TrainEquipment);
        // The perk may be missing; the view then follows the assistant service only.
        if (_trainEquipment is not null) _trainEquipment.OnLevelUpdated += UpdateView;
    }

    protected override void OnRemoved()
    {
        if (_following) _assistantService.OnAssistantsUpgraded -= UpdateView;
        // Uses the perk kept from OnBegin, so the handler comes off the same object it was added
        // to.
        if (_trainEquipment is not null) _trainEquipment.OnLevelUpdated -= UpdateView;
        base.OnRemoved();
    }

    public override void OnLanguageChangedHandler()
    {
        base.OnLanguageChangedHandler();
        if (HeaderText is { } header) header.Text = Text(LocalizationKey.K_SCIENTIST_BOX);
    }

    public override void TryUpdateCompartment()
    {
        // The offer pairs the present research speed multiplier with the next one, so both are
        // read when it opens.
        OpenUpgrade([
            new WillGetViewSettings(TrainUpgradeElements.SCIENTISTS),
            new ProductionMultiplierUpWillGetViewSettings(TrainUpgradeElements.COEFFICIENT_GROW, _assistantService.AssistantResearchSpeedMultiplier,
                _assistantService.NextAssistantResearchSpeedMultiplier),
        ], _assistantService, LocalizationKey.K_TRAIN_UPGRADE_ADD_SCIENTISTS);
    }
}
