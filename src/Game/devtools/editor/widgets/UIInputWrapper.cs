using System.Globalization;
using System.Reflection;
using Engine.Ui;

namespace Tessaryn;

/// <summary>
/// Binds a text field to a value: whole numbers, decimal numbers and texts only. Every change of the text is
/// converted and handed on (or written into the bound field); a text that is not yet a number, such as a lone
/// minus sign while typing, changes nothing.
/// </summary>
public static class UIInputWrapper
{
    /// <summary>Whether values of the type can be edited as text.</summary>
    public static bool CheckTextInputType(Type type) => type == typeof(int) || type == typeof(float) || type == typeof(string);

    /// <summary>The field shows the start value and hands every changed text on as a value; false for a type that cannot be wrapped.</summary>
    public static bool WrapTextInput<T>(UiInputField field, T startValue, Action<T> onChange)
    {
        ArgumentNullException.ThrowIfNull(field);
        if (!CheckTextInputType(typeof(T))) return false;
        var culture = field.Node.Host.App.Culture;
        field.RemoveChangedListeners();
        field.SetTextWithoutNotify(Format(startValue, culture));
        field.Changed += text =>
        {
            if (TryConvert(typeof(T), text, culture, out var value)) onChange((T)value!);
        };
        return true;
    }

    /// <summary>The field shows a named field of the object and writes every changed text into it; false (logged) when it cannot.</summary>
    public static bool WrapTextInput<T>(object target, string fieldName, UiInputField? field)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (field is null)
        {
            GameBoard.Log.Error("[[ GUITools: cant create TextInput property - inputField is null! ]]");
            return false;
        }
        var log = field.Node.Host.Log;
        if (!CheckTextInputType(typeof(T)))
        {
            log.Error(string.Format(CultureInfo.InvariantCulture, "[[ GUITools: cant create TextInput for type {0} ]]", typeof(T)));
            return false;
        }
        var member = target.GetType().GetField(fieldName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        if (member is null)
        {
            log.Error(string.Format(CultureInfo.InvariantCulture, "[[ GUITools: cant find field {0} for object {1} ]]", fieldName, target));
            return false;
        }
        if (!CheckTextInputType(member.FieldType))
        {
            log.Error(string.Format(CultureInfo.InvariantCulture, "[[ GUITools: cant create TextInput for property {0} ]]", fieldName));
            return false;
        }
        var culture = field.Node.Host.App.Culture;
        field.RemoveChangedListeners();
        field.SetTextWithoutNotify(Format(member.GetValue(target), culture));
        field.Changed += text =>
        {
            if (TryConvert(member.FieldType, text, culture, out var value)) member.SetValue(target, value);
        };
        return true;
    }

    /// <summary>
    /// The text as a value of the type, in the player's culture; an empty text is the type's empty value (0, or
    /// none for a text). False when the text is not a value of the type.
    /// </summary>
    public static bool TryConvert(Type type, string? text, CultureInfo culture, out object? value)
    {
        value = null;
        if (type == typeof(string))
        {
            value = string.IsNullOrEmpty(text) ? null : text;
            return true;
        }
        if (type == typeof(int))
        {
            if (string.IsNullOrEmpty(text)) value = 0;
            else if (int.TryParse(text, NumberStyles.Integer | NumberStyles.AllowThousands, culture, out var whole)) value = whole;
            return value is not null;
        }
        if (type == typeof(float))
        {
            if (string.IsNullOrEmpty(text)) value = 0f;
            else if (float.TryParse(text, NumberStyles.Float | NumberStyles.AllowThousands, culture, out var number)) value = number;
            return value is not null;
        }
        return false;
    }

    /// <summary>A value as the field shows it.</summary>
    public static string Format(object? value, CultureInfo culture) => value switch
    {
        null => string.Empty,
        float number => number.ToString(culture),
        IFormattable formattable => formattable.ToString(null, culture),
        _ => value.ToString() ?? string.Empty,
    };
}
