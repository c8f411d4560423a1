/*
 * Fills the panel of a bench's unlocked instruments with one picture each, or hides its caption
 * and row when there are none. Initialize takes the list from the settings, loads a single picture
 * template and copies it under InstrumentViewParent, and each copy then fetches its own icon.
 * TrainUpgradeElements assigns both nodes while building the template.
 */
using Engine.Assets;
using Engine.Core;

namespace Logic.UI.Windows.TrainUpgrade;

/// <summary>The row of instruments a crafting bench's next level unlocks, under a "new instruments" caption.</summary>
public sealed class EngineeringBenchWillGetView : WillGetView
{
    public const string INSTRUMENT_VIEW_PATH = TrainUpgradeWindow.WILL_GET_VIEW_PATH_PREFIX + "UnlockInstrumentView";

    internal Node? InstrumentViewParent { get; set; }
    internal Node? NewInstrumentLabelObject { get; set; }

    public string InstrumentViewPath => INSTRUMENT_VIEW_PATH;

    public override void Initialize(WillGetViewSettings settings)
    {
        // Settings of another type give null here and so end like an empty list, with everything
        // hidden.
        var instruments = (settings as EngineeringBenchWillGetViewSettings)?.InstrumentsForUnlock;
        if (instruments is null || instruments.Count == 0)
        {
            NewInstrumentLabelObject?.SetActive(false);
            InstrumentViewParent?.SetActive(false);
            return;
        }
        var template = Host.Assets.Load<Template>(InstrumentViewPath);
        if (template is null || InstrumentViewParent is null) return;
        for (var i = 0; i < instruments.Count; i++)
        {
            // A plain copy: the picture needs no services.
            var view = Host.Instantiate(template, InstrumentViewParent).Get<UnlockedInstrumentView>()!;
            // Centres the row on its parent at a pitch of 170: three instruments land at -170, 0
            // and 170, two at -85 and 85.
            if (view.Node.Get<Engine.Ui.UiRect>() is { } rect) rect.AnchoredPosition = new System.Numerics.Vector2((i - (instruments.Count - 1) / 2f) * 170f, 0f);
            view.Initialize(instruments[i]);
        }
    }
}
