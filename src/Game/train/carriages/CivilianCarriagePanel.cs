/*
 * Shows a rescued-survivor total on a sign; the number is read only when UpdateView runs, so it
 * does not follow changes while the carriage stays open. CivilianCarriageView fills the
 * properties, then calls Show and Hide.
 */
using System.Globalization;
using Engine.Composition;
using Engine.Core;
using Tessaryn;

namespace Logic;

/// <summary>The civilians' carriage's counter of everyone rescued so far, read when the carriage opens.</summary>
public sealed class CivilianCarriagePanel : NodeComponent
{
    [Injected] private VellomirGameMediator _mediator = null!;

    internal IPlaceholderModels? Models { get; set; }
    internal Node? CounterAllSurvivorsText { get; set; }
    internal Node? CaptionText { get; set; }
    internal Core.LocalizationManager? Localization { get; set; }

    public string Counter { get; private set; } = "";

    /// <summary>What the counter counts, in the player's language.</summary>
    public string Caption { get; private set; } = "";

    public void Init()
    {
    }

    public void Show()
    {
        Node.SetActive(true);
        UpdateView();
    }

    /// <summary>
    /// Called as closing starts, so the sign goes before the roof has faded back in.
    /// </summary>
    public void Hide() => Node.SetActive(false);

    public void UpdateView()
    {
        Counter = _mediator.AllPopulation.ToString(CultureInfo.InvariantCulture);
        // Without localization the caption is empty, but the counter still shows.
        Caption = Localization?.GetString(Core.LocalizationKey.K_STATISTICS_SURVIVORS) ?? "";
        if (Models is null) return;
        if (CounterAllSurvivorsText is not null) Models.SetText(CounterAllSurvivorsText, Counter);
        if (CaptionText is not null) Models.SetText(CaptionText, Caption);
    }
}
