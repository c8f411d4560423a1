using System.Globalization;
using Engine.Ui;

namespace Core.DebugTools;

/// <summary>
/// A named number with a text field and step buttons. It keeps no value of its own: the field always shows what
/// the getter answers after the setter ran, so a setter that clamps is shown clamped. Text that is no number
/// leaves the value as it was.
/// </summary>
public abstract class NumberPropertyWidget<TWidget, TValue> : GenericWidget<TWidget>
    where TWidget : NumberPropertyWidget<TWidget, TValue>
    where TValue : struct
{
    private Func<TValue>? _getter;
    private Action<TValue>? _setter;

    public UiText? PropertyName { get; set; }

    public UiInputField? InputField { get; set; }

    /// <summary>The step buttons, in the order of the widget's steps.</summary>
    public abstract UiPushButton?[] StepButtons { get; }

    /// <summary>The increment of each step button.</summary>
    protected abstract IReadOnlyList<TValue> Steps { get; }

    public UiLayoutElement? Spacing1 { get; set; }

    public UiLayoutElement? Spacing2 { get; set; }

    protected CultureInfo Culture => Host.App.Culture;

    protected static TWidget? Create(string widgetName, string propertyName, float sideSpacing, Func<TValue> getter,
        Action<TValue> setter, IWidgetsContainer container)
    {
        var widget = CreateWidget(container, widgetName);
        widget?.Init(propertyName, sideSpacing, getter, setter);
        return widget;
    }

    private void Init(string propertyName, float sideSpacing, Func<TValue> getter, Action<TValue> setter)
    {
        if (Spacing1 is not null) Spacing1.MinWidth = sideSpacing;
        if (Spacing2 is not null) Spacing2.MinWidth = sideSpacing;
        if (PropertyName is not null) PropertyName.Text = propertyName;
        _getter = getter;
        _setter = setter;
        if (InputField is not null) InputField.EditEnded += EndEditListener;
        for (var i = 0; i < StepButtons.Length && i < Steps.Count; i++)
        {
            var increment = Steps[i];
            if (StepButtons[i] is { } button) button.Clicked += () => UpdateValue(increment);
        }
        UpdateTextValue();
    }

    protected override void OnActivated() => UpdateTextValue();

    public void UpdateValue(TValue increment)
    {
        if (_getter is null || _setter is null) return;
        _setter(Add(_getter(), increment));
        UpdateTextValue();
    }

    public void UpdateTextValue()
    {
        if (_getter is null || InputField is null) return;
        InputField.SetTextWithoutNotify(Format(_getter()));
    }

    public void EndEditListener(string text)
    {
        if (_setter is null) return;
        if (TryParseText(text, out var value)) _setter(value);
        UpdateTextValue();
    }

    protected abstract TValue Add(TValue value, TValue increment);

    protected abstract string Format(TValue value);

    protected abstract bool TryParseText(string text, out TValue value);
}
