/*
 * Holds the widgets for one reward within a staged list. RewardListPropertyEditor calls Init once
 * the slot is instantiated, later groups slots by Stage, and calls GetValue to collect the
 * rewards.
 */
using System.Globalization;
using Core;
using Core.DebugTools;
using Engine.Core;
using Engine.Ui;

namespace Tessaryn;

/// <summary>One slot of a staged reward list: its stage, its key from the reward keys and its amount.</summary>
public sealed class RewardSubPropertyEditor : NodeComponent
{
    public UiText? FieldName { get; set; }

    public UiDropdown? Dropdown { get; set; }

    public UiInputField? InputField { get; set; }

    public int Stage { get; private set; }

    public void Init(string label, string? key, long amount, int stage)
    {
        Stage = stage;
        if (FieldName is { } name) name.Text = label;
        if (Dropdown is { } dropdown)
        {
            dropdown.SetOptions(RewardKeys.All);
            // A null or unlisted key selects the first option.
            dropdown.SetValueWithoutNotify(RewardKeys.IndexOf(key));
        }
        InputField?.SetTextWithoutNotify(amount.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Throws FormatException when the amount can't be parsed; the popup's save catches it. Without
    /// a dropdown, the first reward key is used.
    /// </summary>
    public RewardItem GetValue()
    {
        var text = InputField?.Text ?? string.Empty;
        if (!LongPropertyWidget.TryParse(text, Host.App.Culture, out var amount)) throw new FormatException($"\"{text}\" is not a whole number");
        return new RewardItem(RewardKeys.All[Dropdown?.Value ?? 0], amount);
    }
}
