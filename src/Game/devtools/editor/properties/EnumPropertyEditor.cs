/*
 * Fills a dropdown from the property's enumeration type and turns the chosen position back into a
 * number, so both directions rely on the order of Enum.GetValues.
 */
using System.Globalization;
using Engine.Ui;

namespace Tessaryn;

/// <summary>Every name of the value's enumeration, in value order; the choice is saved as its number.</summary>
public sealed class EnumPropertyEditor : BasePropertyEditor
{
    public UiDropdown? Dropdown { get; set; }

    public override Type PropertyType => typeof(EnumProperty);

    protected override void OnInit(BaseProperty property)
    {
        if (Dropdown is null || property is not EnumProperty e) return;
        var type = e.GenericValue.GetType();
        var values = Enum.GetValues(type);
        var names = new List<string>(values.Length);
        // Stays at the first entry when the current value matches none of the listed ones.
        var selected = 0;
        for (var i = 0; i < values.Length; i++)
        {
            var value = (Enum)values.GetValue(i)!;
            names.Add(value.ToString());
            if (value.Equals(e.GenericValue)) selected = i;
        }
        Dropdown.SetOptions(names);
        Dropdown.SetValueWithoutNotify(selected);
    }

    public override object? GetValue()
    {
        if (Property is not EnumProperty e || Dropdown is null) return 0;
        var values = Enum.GetValues(e.GenericValue.GetType());
        // The dropdown holds a position, not the value: with values 0, 5 and 9, position 1 is
        // saved as 5.
        return Convert.ToInt32(values.GetValue(Dropdown.Value), CultureInfo.InvariantCulture);
    }
}
