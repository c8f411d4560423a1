using System.Globalization;
using System.Reflection;
using Engine.Core;
using Engine.Rendering;
using Engine.Ui;

namespace Tessaryn;

/// <summary>
/// One editable setting: its name, an optional icon, and the one control its value's type needs: a text field
/// for whole numbers, decimal numbers and texts (read when editing ends), a toggle for a flag, a dropdown of
/// names for an enumeration. Every section stays hidden until <see cref="Init{T}"/> shows the ones it uses.
/// </summary>
public sealed class SettingInput : NodeComponent
{
    public Node? IconSection { get; set; }
    public UiImage? Icon { get; set; }
    public UiText? NameText { get; set; }
    public UiInputField? TextField { get; set; }
    public UiDropdown? Dropdown { get; set; }
    public UiToggle? Toggle { get; set; }

    /// <summary>What the text field takes, once a number or text setting is shown.</summary>
    public TextContentType ContentType { get; private set; }

    protected override void OnCreated()
    {
        IconSection?.SetActive(false);
        NameText?.Node.SetActive(false);
        TextField?.Node.SetActive(false);
        Dropdown?.Node.SetActive(false);
        Toggle?.Node.SetActive(false);
    }

    /// <summary>Shows the setting and calls <paramref name="onChange"/> with every new value; false (logged) for a type it cannot show.</summary>
    public bool Init<T>(string? name, Sprite? icon, T value, Action<T> onChange)
    {
        if (!string.IsNullOrEmpty(name) && NameText is { } nameText)
        {
            nameText.Text = name;
            nameText.Node.SetActive(true);
        }
        if (icon is not null && Icon is { } image)
        {
            image.Sprite = icon;
            image.PreserveAspect = true;
            IconSection?.SetActive(true);
        }
        var type = typeof(T);
        if (UIInputWrapper.CheckTextInputType(type)) return InitText(value, onChange);
        if (type == typeof(bool)) return InitToggle((bool)(object)value!, on => onChange((T)(object)on));
        if (type.IsEnum) return InitDropdown(type, Convert.ToInt32(value, CultureInfo.InvariantCulture), index => onChange((T)Enum.ToObject(type, index)));
        Host.Log.Error(string.Format(CultureInfo.InvariantCulture, "[ SettingInput.Init ] Cannot initialize the type = {0}", type));
        return false;
    }

    private bool InitText<T>(T value, Action<T> onChange)
    {
        if (TextField is not { } field) return false;
        ContentType = typeof(T) == typeof(int) ? TextContentType.IntegerNumber
            : typeof(T) == typeof(float) ? TextContentType.DecimalNumber
            : TextContentType.Alphanumeric;
        var culture = Host.App.Culture;
        field.SetTextWithoutNotify(UIInputWrapper.Format(value, culture));
        field.EditEnded += text =>
        {
            if (UIInputWrapper.TryConvert(typeof(T), text, culture, out var converted)) onChange((T)converted!);
            else Host.Log.Warning("[ SettingInput ] \"" + text + "\" is not a " + (ContentType == TextContentType.IntegerNumber ? "whole number" : "number"));
        };
        field.Node.SetActive(true);
        return true;
    }

    private bool InitToggle(bool value, Action<bool> onChange)
    {
        if (Toggle is not { } toggle) return false;
        toggle.SetWithoutNotify(value);
        toggle.Changed += onChange;
        toggle.Node.SetActive(true);
        return true;
    }

    private bool InitDropdown(Type type, int index, Action<int> onChange)
    {
        if (Dropdown is not { } dropdown) return false;
        // The names in declaration order, which is the order the enumeration's fields are listed in.
        var fields = type.GetFields(BindingFlags.Public | BindingFlags.Static);
        var names = new List<string>(fields.Length);
        foreach (var field in fields) names.Add(field.Name);
        dropdown.SetOptions(names);
        dropdown.SetValueWithoutNotify(index);
        dropdown.Changed += onChange;
        dropdown.Node.SetActive(true);
        return true;
    }
}
