using Core;
using Engine.Composition;
using Engine.Core;
using Engine.Ui;

namespace Logic;

/// <summary>A label that shows a task's time left in the colon format ("1:30", "3h 07m").</summary>
public class TimerView : NodeComponent
{
    [Injected] private DataFormatterHelper _formatterHelper = null!;

    public UiText? Label { get; set; }

    /// <summary>Shows or hides the label's object.</summary>
    public void SetActive(bool isActive) => (Label?.Node ?? Node).SetActive(isActive);

    public void UpdateView(long seconds)
    {
        if (Label is null) return;
        Label.Text = _formatterHelper.GetFormattedTimeValue(seconds, DataFormatterHelper.TimeFormat.Colon);
    }
}
