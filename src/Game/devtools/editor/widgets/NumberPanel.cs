/*
 * Keeps its number in the label's text, with no field of its own: a step reads the label back,
 * adds 1 or -1, writes the result and then tells the listeners.
 */
using System.Globalization;
using Engine.Core;
using Engine.Ui;

namespace Tessaryn;

/// <summary>A header, a number and two step buttons; the number has no bounds.</summary>
public sealed class NumberPanel : NodeComponent
{
    public event Action<int>? OnValueChanged;

    public UiText? Header { get; set; }

    public UiText? NumberLabel { get; set; }

    public UiPushButton? IncrementButton { get; set; }

    public UiPushButton? DecrementButton { get; set; }

    protected override void OnBegin()
    {
        if (NumberLabel is { } label && label.Text.Length == 0) label.Text = "0";
        if (IncrementButton is { } up) up.Clicked += Increment;
        if (DecrementButton is { } down) down.Clicked += Decrement;
    }

    public void Increment() => Change(1);

    public void Decrement() => Change(-1);

    /// <summary>
    /// A missing label, or text that is not a whole number, counts as 0, so a step up from it gives
    /// 1.
    /// </summary>
    public int Value => int.TryParse(NumberLabel?.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;

    private void Change(int step)
    {
        // At int.MaxValue a step up wraps to int.MinValue instead of throwing.
        var value = unchecked(Value + step);
        if (NumberLabel is { } label) label.Text = value.ToString(CultureInfo.InvariantCulture);
        OnValueChanged?.Invoke(value);
    }

    public void SetHeader(string text)
    {
        if (Header is { } header) header.Text = text;
    }

    protected override void OnRemoved() => OnValueChanged = null;
}
