/*
 * Shows the rescue progress of the level and its translated heading. The counter follows the
 * mediator's event and the heading follows the language event; OnBegin subscribes to both and
 * fills each once by hand, and OnRemoved undoes both subscriptions.
 */
using System.Globalization;
using Engine.Composition;
using Engine.Core;
using Engine.Ui;
using Tessaryn;

namespace Core;

/// <summary>
/// The level's task: survivors rescued out of the level's total ("3/12"). The tutorial's arrow points at its anchor.
/// </summary>
public class HudCiviliansNeedSave : HudWidget, IGetChildItem
{
    public const string ARROW_ANCHOR = "ArrowAnchor";

    [Injected] private VellomirGameMediator _mediator = null!;
    [Injected] private LocalizationManager _localizationManager = null!;

    public UiText? HeaderText { get; set; }

    public UiText? TextWorkerLimit { get; set; }

    public Node? RightDownAnchor { get; set; }

    protected override void OnBegin()
    {
        _mediator.OnCiviliansNeedSaveChanged += OnCiviliansNeedSaveChanged;
        // Fills the counter with the present numbers, which would otherwise keep the template's
        // text until the next change.
        OnCiviliansNeedSaveChanged(_mediator.RemainsCivilianCount, _mediator.TotalCivilianCount);
        _localizationManager.OnLanguageChange += UpdateHeader;
        UpdateHeader();
    }

    protected override void OnRemoved()
    {
        _mediator.OnCiviliansNeedSaveChanged -= OnCiviliansNeedSaveChanged;
        _localizationManager.OnLanguageChange -= UpdateHeader;
    }

    /// <summary>
    /// Throws for an unknown id, and also for the right id while RightDownAnchor is not set.
    /// </summary>
    public Node GetChildObject(string childId) =>
        childId == ARROW_ANCHOR && RightDownAnchor is not null
            ? RightDownAnchor
            : throw new InvalidOperationException("Dont have child with " + childId);

    internal void OnCiviliansNeedSaveChanged(int remains, int total)
    {
        if (TextWorkerLimit is null) return;
        // The event brings the survivors still to save, so the rescued ones are the difference: 5
        // remaining of 20 shows "15/20".
        TextWorkerLimit.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", total - remains, total);
    }

    private void UpdateHeader()
    {
        if (HeaderText is not null) HeaderText.Text = _localizationManager.GetString(LocalizationKey.K_TASKS);
    }
}
