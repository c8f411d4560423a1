/*
 * Writes a multiplier's present and next values into two labels, or switches the whole node off
 * when there is no present value. Settings of another type leave the labels as the template built
 * them.
 */
using System.Globalization;
using Engine.Ui;

namespace Logic.UI.Windows.TrainUpgrade;

/// <summary>A productivity multiplier now and next; a part that has none yet (0) shows nothing.</summary>
public sealed class ProductionMultiplierUpWillGetView : WillGetView
{
    internal UiText? InitialValueLabel { get; set; }
    internal UiText? NextValueLabel { get; set; }

    public override void Initialize(WillGetViewSettings settings)
    {
        if (settings is not ProductionMultiplierUpWillGetViewSettings multiplier) return;
        // Only the present value is tested: 0 to 1.5 hides the view, while 1 to 1.5 shows "1" and
        // "1.5".
        if (multiplier.InitialValue == 0f)
        {
            Node.SetActive(false);
            return;
        }
        if (InitialValueLabel is { } initial) initial.Text = multiplier.InitialValue.ToString(CultureInfo.InvariantCulture);
        if (NextValueLabel is { } next) next.Text = multiplier.NextValue.ToString(CultureInfo.InvariantCulture);
    }
}
