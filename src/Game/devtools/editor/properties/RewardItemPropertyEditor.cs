/*
 * Edits one reward through a key dropdown and an amount field. OnInit fills both, treating a
 * missing reward as amount 0, and GetValue builds a new RewardItem from them.
 */
using System.Globalization;
using Core;
using Core.DebugTools;
using Engine.Ui;

namespace Tessaryn;

/// <summary>A reward: its key picked from the reward keys and its amount, read as a 64-bit number.</summary>
public sealed class RewardItemPropertyEditor : BasePropertyEditor
{
    public UiDropdown? Dropdown { get; set; }

    public UiInputField? InputField { get; set; }

    public override Type PropertyType => typeof(RewardItemProperty);

    protected override void OnInit(BaseProperty property)
    {
        var reward = ((RewardItemProperty)property).GenericValue;
        if (Dropdown is { } dropdown)
        {
            dropdown.SetOptions(RewardKeys.All);
            // A null or unlisted key selects option 0.
            dropdown.SetValueWithoutNotify(RewardKeys.IndexOf(reward?.key));
        }
        InputField?.SetTextWithoutNotify((reward?.amount ?? 0).ToString(CultureInfo.InvariantCulture));
    }

    public override object? GetValue()
    {
        var text = InputField?.Text ?? string.Empty;
        if (!LongPropertyWidget.TryParse(text, Culture, out var amount)) throw new FormatException($"{Property?.Name}: \"{text}\" is not a whole number");
        // The dropdown index is looked up in the same list that supplied the options, so both must
        // keep one order.
        return new RewardItem(RewardKeys.All[Dropdown?.Value ?? 0], amount);
    }
}
