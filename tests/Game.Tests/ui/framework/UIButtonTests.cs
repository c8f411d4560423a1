/*
 * Checks which events a button raises and how it looks when tapped, held, disabled or switched
 * off. The Button helper builds a button with an image and writes its four events as text into
 * _events, so a test can compare both the kind and the order of what happened. Input goes through
 * the UiHost at the screen point the helper returns, and steps of a tenth of a second move the
 * hold timer.
 */
using System.Numerics;
using Core;
using Engine.Rendering;
using Engine.Ui;

namespace Game.Tests.ui.framework;

public sealed class UIButtonTests : IDisposable
{
    private readonly UiHost _ui = new();
    private readonly List<string> _events = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// The handlers are attached before the test touches the button, so a change of Interactable
    /// made during a test's setup is recorded too.
    /// </summary>
    private (UIButton Button, UiImage Image, Vector2 At) Button<T>() where T : UIButton, new()
    {
        var rect = UiHost.Rect(_ui.Root, "Button", new Vector2(300f, 150f));
        var image = rect.Node.Add<UiImage>();
        var button = rect.Node.Add<T>();
        button.OnPressEvent += () => _events.Add("press");
        button.OnHoldEvent += () => _events.Add("hold");
        button.OnNonInteractablePressEvent += () => _events.Add("disabled press");
        button.OnInteractableChanged += on => _events.Add("interactable " + on);
        return (button, image, UiHost.ScreenOf(rect));
    }

    /// <summary>
    /// The plain form used by tests that need no special button type.
    /// </summary>
    private (UIButton Button, UiImage Image, Vector2 At) Button() => Button<UIButton>();

    [Fact]
    public void A_tap_shrinks_the_button_while_held_and_raises_the_press_once()
    {
        var (button, _, at) = Button();
        _ui.Step();

        _ui.Press(at);
        Assert.Equal(new Vector3(0.95f), button.Node.LocalScale);
        _ui.Release();

        Assert.Equal(Vector3.One, button.Node.LocalScale);
        Assert.Equal(new[] { "press" }, _events);
    }

    /// <summary>
    /// The hold comes after one second: 0.9 s gives only the press, while 1.2 s gives the hold
    /// first. The press still follows on release, so a listener to both events hears both.
    /// </summary>
    [Theory]
    [InlineData(9, new[] { "press" })]
    [InlineData(12, new[] { "hold", "press" })]
    public void Holding_for_a_second_raises_the_hold_once_before_the_press(int tenths, string[] expected)
    {
        var (_, _, at) = Button();
        _ui.Step();

        _ui.Press(at);
        // The press itself counts as the first tenth, hence one step less.
        _ui.Step(tenths - 1);
        _ui.Release();
        // Two more seconds after the release show that no late or repeated hold arrives.
        _ui.Step(20);

        Assert.Equal(expected, _events);
    }

    [Fact]
    public void A_press_on_a_disabled_button_keeps_its_scale_and_raises_only_the_disabled_press()
    {
        var (button, _, at) = Button();
        button.Interactable = false;
        _ui.Step();

        _ui.Press(at);
        Assert.Equal(Vector3.One, button.Node.LocalScale);
        // Twelve steps exceed the hold time, so a disabled button must not start its hold timer
        // either.
        _ui.Step(12);
        _ui.Release();

        Assert.Equal(new[] { "interactable False", "disabled press" }, _events);
    }

    [Fact]
    public void A_button_disabled_while_held_comes_back_to_size_and_never_raises_its_hold()
    {
        var (button, _, at) = Button();
        _ui.Step();

        _ui.Press(at);
        // Disabling between press and release decides which event the release raises: the disabled
        // press instead of the normal one. The steps that follow run past the hold time to show
        // that the pending hold was dropped.
        button.Interactable = false;
        _ui.Release();
        _ui.Step(15);

        Assert.Equal(Vector3.One, button.Node.LocalScale);
        Assert.Equal(new[] { "interactable False", "disabled press" }, _events);
    }

    [Fact]
    public void A_switched_off_component_ignores_clicks_entirely()
    {
        var (button, _, at) = Button();
        // Unlike Interactable = false, which still reports a disabled press, a component that is
        // not enabled reports nothing.
        button.Enabled = false;
        _ui.Step();

        _ui.Tap(at);

        Assert.Empty(_events);
    }

    [Fact]
    public void The_disabled_look_is_the_shared_grey_material_unless_a_disabled_sprite_is_set()
    {
        var (button, image, _) = Button();
        // Assigning the value it already has must raise no change event.
        button.Interactable = true;
        Assert.Empty(_events);

        button.Interactable = false;
        Assert.True(image.Grayscale);
        var shared = button.SharedNonInteractableMaterial;
        Assert.True(shared is { Grayscale: true });
        var (other, otherImage, _) = Button();
        other.Interactable = false;
        Assert.True(otherImage.Grayscale);
        // Both buttons use one material object, so changing it for one button would change the
        // other as well.
        Assert.Same(shared, other.SharedNonInteractableMaterial);
        button.Interactable = true;
        Assert.False(image.Grayscale);

        var enabled = new Sprite("on", new Texture("t", 4, 4), new Engine.RectF(0, 0, 2, 2));
        var disabled = new Sprite("off", new Texture("t", 4, 4), new Engine.RectF(2, 2, 2, 2));
        // This sets the sprite the button returns to when enabled. With a disabled sprite present,
        // the look changes by swapping sprites and the image is not greyed.
        button.SetDefaultImage(enabled);
        button.nonInteractableSprite = disabled;
        button.Interactable = false;
        Assert.Same(disabled, image.Sprite);
        Assert.False(image.Grayscale);
        button.Interactable = true;
        Assert.Same(enabled, image.Sprite);
    }

    [Fact]
    public void A_switch_toggle_never_shrinks_and_shows_its_state()
    {
        var (button, image, at) = Button<UISwitchToggle>();
        var toggle = (UISwitchToggle)button;
        toggle.ToggleImage = image;
        toggle.EnabledSprite = new Sprite("on", new Texture("t", 4, 4), new Engine.RectF(0, 0, 2, 2));
        _ui.Step();

        _ui.Press(at);
        // The toggle overrides the shrink of the plain button, which would show 0.95 here.
        Assert.Equal(Vector3.One, button.Node.LocalScale);
        _ui.Release();
        toggle.SetToggleState(true);

        Assert.Same(toggle.EnabledSprite, image.Sprite);
        // Setting the state in code adds none of the recorded events; the single press comes from
        // the tap.
        Assert.Equal(new[] { "press" }, _events);
    }
}
