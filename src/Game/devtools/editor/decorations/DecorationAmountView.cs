/*
 * Ties a slider and a text field together so both show one whole percentage for a decoration kind.
 * The text field holds the value that is read back; the slider only writes into it. Each side
 * updates the other without notifying, so a change does not echo back. The controls and the kind
 * must be set before OnCreated, which wires them and shows 10.
 */
using System.Globalization;
using Engine.Core;
using Engine.Ui;

namespace Tessaryn;

/// <summary>One decoration kind's share of the free ground, in percent from 1 to 100, by slider or typed.</summary>
public sealed class DecorationAmountView : NodeComponent
{
    public DecorationType Type { get; set; }

    public UiSlider? Slider { get; set; }

    public UiInputField? TextField { get; set; }

    public UiText? Label { get; set; }

    protected override void OnCreated()
    {
        if (Label is { } label) label.Text = Type.ToString();
        if (Slider is { } slider)
        {
            slider.WholeNumbers = true;
            slider.Min = 1;
            slider.Max = 100;
            slider.Changed += v => TextField?.SetTextWithoutNotify(((int)v).ToString(CultureInfo.InvariantCulture));
        }
        if (TextField is { } field) field.EditEnded += EndEdit;
        SetValue(10);
    }

    /// <summary>The typed share; a field without a number is a conversion error the popup reports.</summary>
    public int Value => int.TryParse(TextField?.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)
        ? value
        : throw new FormatException($"{Type}: \"{TextField?.Text}\" is not a whole number");

    public void SetValue(int value)
    {
        Slider?.SetWithoutNotify(value);
        TextField?.SetTextWithoutNotify(value.ToString(CultureInfo.InvariantCulture));
    }

    public void EndEdit(string text)
    {
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)) return;
        // A typed 150 becomes 100 in both controls and -3 becomes 1; text that does not parse has
        // already returned, leaving the slider where it was.
        var held = Math.Clamp(value, 1, 100);
        if (held != value) TextField?.SetTextWithoutNotify(held.ToString(CultureInfo.InvariantCulture));
        Slider?.SetWithoutNotify(held);
    }
}
