/*
 * Runs the science button of the HUD: its press, its translated caption and its attention sign.
 * OnBegin subscribes to the press, the language, the perk research and each blueprint property,
 * then fills caption and sign once. The research and blueprint events both end in UpdateSign,
 * which ignores their arguments and checks the perks afresh. OnRemoved takes back each
 * subscription.
 */
using Engine.Composition;
using Engine.Core;
using Logic;

namespace Core;

/// <summary>
/// The technology tree button. Its attention sign lights while some unlocked perk can raise its level; it looks again
/// whenever a research changes or a blueprint count changes.
/// </summary>
public class HudScienceButton : HudWidget
{
    [Injected] private WindowsManager _windowsManager = null!;
    [Injected] private LocalizationManager _localizationManager = null!;
    [Injected] private TechnologySystem _technologySystem = null!;
    [Injected] private PlayerProfileManager _playerProfileManager = null!;
    [Injected] private TechnologyResearchService _technologyResearchService = null!;

    /// <summary>
    /// The properties subscribed to in OnBegin. OnRemoved walks this list instead of asking the
    /// profile manager again, so it unsubscribes from exactly the same objects.
    /// </summary>
    private readonly List<PlayerProfileLongProperty> _blueprints = new();

    public UIButton? ScienceButton { get; set; }

    public Node? ActiveSignShow { get; set; }

    protected override void OnBegin()
    {
        if (ScienceButton is not null) ScienceButton.OnPressEvent += OpenScienceWindow;
        _localizationManager.OnLanguageLoaded += UpdateLabel;
        _technologyResearchService.OnPerkResearchUpdated += OnPerkResearchUpdated;
        foreach (var property in _playerProfileManager.GetBlueprintProperties())
        {
            // The returned collection may hold null entries; they are neither subscribed nor
            // remembered.
            if (property is null) continue;
            property.OnValueChangedEvent += OnBlueprintsChanged;
            _blueprints.Add(property);
        }
        UpdateLabel();
        UpdateSign();
    }

    protected override void OnRemoved()
    {
        if (ScienceButton is not null) ScienceButton.OnPressEvent -= OpenScienceWindow;
        _localizationManager.OnLanguageLoaded -= UpdateLabel;
        _technologyResearchService.OnPerkResearchUpdated -= OnPerkResearchUpdated;
        foreach (var property in _blueprints) property.OnValueChangedEvent -= OnBlueprintsChanged;
        _blueprints.Clear();
    }

    /// <summary>The technology tree over everything; its arguments carry the tree's own look.</summary>
    public void OpenScienceWindow() =>
        _windowsManager.Open<TrainTreeWindow>(new TrainTreeWindow.WindowArgs(WindowArguments.OpenType.OnTop));

    private void OnPerkResearchUpdated(int perk) => UpdateSign();

    private void OnBlueprintsChanged(long value) => UpdateSign();

    private void UpdateLabel() => ScienceButton?.SetTextValue(_localizationManager.GetString(LocalizationKey.K_BUTTON_SCIENCE));

    private void UpdateSign()
    {
        // Both conditions must hold for the same perk. The search stops at the first match, and
        // with no perks at all the sign goes off.
        var show = _technologySystem.GetAllPerks().Any(p => p.IsUnlocked() && p.CanIncreaseLevel());
        ActiveSignShow?.SetActive(show);
    }
}
