using Core;
using Engine.Composition;
using Engine.Core;
using Engine.Ui;

namespace Logic;

/// <summary>A label that shows a duration in the colon time format ("1:30", "3h 07m").</summary>
public class TimerView : NodeComponent
{
    [Injected] private DataFormatterHelper _formatterHelper = null!;

    public UiText? Label { get; set; }

    public void UpdateView(long seconds)
    {
        if (Label is null) return;
        Label.Text = _formatterHelper.GetFormattedTimeValue(seconds, DataFormatterHelper.TimeFormat.Colon);
    }
}
