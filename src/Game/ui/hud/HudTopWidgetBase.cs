/*
 * Binds one profile property to a text label. OnBegin looks the property up once by Key,
 * subscribes the handler for its type and calls that handler directly, so the label is filled
 * without waiting for a change. Both handlers end in SetText. Key must therefore be set before
 * OnBegin, and Button must stay the same until OnRemoved unsubscribes from it.
 */
using Engine.Composition;
using Engine.Ui;
using Logic;

namespace Core;

/// <summary>
/// A counter of the top bar that shows one profile value (coins, gems) and opens the shop when tapped. The key must
/// name an integer or long profile property; another kind is reported and shows nothing.
/// </summary>
public class HudTopWidgetBase : HudWidget
{
    [Injected] private PlayerProfileManager _profileManager = null!;
    [Injected] private WindowsManager _windowsManager = null!;
    [Injected] private DataFormatterHelper _formatterHelper = null!;

    /// <summary>
    /// Holds a long property despite its name; at most one of these two fields is set, and
    /// OnRemoved unsubscribes by whichever is not null.
    /// </summary>
    private PlayerProfileLongProperty? _propertyFloat;
    private PlayerProfileIntegerProperty? _propertyInt;

    public SaveKey Key { get; set; }

    public UiText? CountText { get; set; }

    public UIButton? Button { get; set; }

    protected override void OnBegin()
    {
        if (Button is not null) Button.OnPressEvent += OnButtonPressed;
        var property = _profileManager.GetProperty(Key);
        if (property is PlayerProfileLongProperty longProperty)
        {
            _propertyFloat = longProperty;
            _propertyFloat.OnValueChangedEvent += OnLongChanged;
            OnLongChanged(_propertyFloat.Value);
        }
        else if (property is PlayerProfileIntegerProperty intProperty)
        {
            _propertyInt = intProperty;
            _propertyInt.OnValueChangedEvent += OnIntChanged;
            OnIntChanged(_propertyInt.Value);
        }
        else
        {
            // Both fields stay null here and the label is left untouched, but the button,
            // subscribed above, still opens the shop.
            Host.Log.Error($"[ HudTopWidgetBase ] {Key} is not an integer or long profile value");
        }
    }

    protected override void OnRemoved()
    {
        if (Button is not null) Button.OnPressEvent -= OnButtonPressed;
        if (_propertyFloat is not null) _propertyFloat.OnValueChangedEvent -= OnLongChanged;
        if (_propertyInt is not null) _propertyInt.OnValueChangedEvent -= OnIntChanged;
    }

    private void OnLongChanged(long value) => SetText(value);

    /// <summary>
    /// The int widens to long without loss, so both kinds share one formatting path.
    /// </summary>
    private void OnIntChanged(int value) => SetText(value);

    private void SetText(long value)
    {
        if (CountText is not null) CountText.Text = _formatterHelper.GetFormattedGameValue(value, maxDigits: 3);
    }

    private void OnButtonPressed() =>
        _windowsManager.Open<ShopWindow>(new ShopWindow.WindowArgs(WindowArguments.OpenType.OnTop));
}
