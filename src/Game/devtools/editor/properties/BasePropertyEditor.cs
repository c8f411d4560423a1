using System.Globalization;
using Engine.Core;
using Engine.Ui;

namespace Tessaryn;

/// <summary>
/// One property's control in an editor popup: it shows the value when made and gives the edited value back when
/// the popup saves; it never writes the property itself.
/// </summary>
public abstract class BasePropertyEditor : NodeComponent
{
    public UiText? FieldName { get; set; }

    /// <summary>The property class this editor handles (its subclasses too, when no closer editor exists).</summary>
    public abstract Type PropertyType { get; }

    public BaseProperty? Property { get; private set; }

    public void Init(BaseProperty property)
    {
        Property = property;
        if (FieldName is { } name) name.Text = property.Name;
        OnInit(property);
    }

    protected abstract void OnInit(BaseProperty property);

    /// <summary>The edited value; a number field without a number throws <see cref="FormatException"/>.</summary>
    public abstract object? GetValue();

    protected CultureInfo Culture => Host.App.Culture;

    /// <summary>A whole 32-bit number of the current culture, or a conversion error naming the field.</summary>
    protected int ParseInt(string? text)
    {
        if (int.TryParse(text, NumberStyles.Integer | NumberStyles.AllowThousands, Culture, out var value)) return value;
        throw new FormatException($"{Property?.Name}: \"{text}\" is not a whole number");
    }

    /// <summary>A decimal number of the current culture; an empty text reads as 0.</summary>
    protected float ParseFloat(string? text)
    {
        if (string.IsNullOrEmpty(text)) return 0f;
        if (float.TryParse(text, NumberStyles.Float | NumberStyles.AllowThousands, Culture, out var value)) return value;
        throw new FormatException($"{Property?.Name}: \"{text}\" is not a number");
    }

    /// <summary>Up to two decimals without trailing zeros; 0 is written as an empty text.</summary>
    protected string FormatFloat(float value) => value.ToString("#.##", Culture);
}
