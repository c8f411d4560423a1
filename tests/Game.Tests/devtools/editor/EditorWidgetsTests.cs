/*
 * Tests the editor's draggable popups and state picker as the running editor opens them, and its
 * generic widgets on nodes built by hand under the editor's canvas. Popups are moved by scripted
 * mouse input, which takes effect only as frames are run, and are then measured through their
 * corners. The generic widgets are mostly driven by setting members directly, with callbacks
 * recording what they hand on. The class belongs to a shared xUnit collection, so it does not run
 * in parallel with the other tests of that collection.
 */
using System.Numerics;
using Engine.Input;
using Engine.Ui;
using Game.Tests.core.boot;
using Game.Tests.Support;
using Tessaryn;

namespace Game.Tests.devtools.editor;

/// <summary>The level editor's own widgets, driven through their members and the mouse.</summary>
[Collection(StaticStateCollection.NAME)]
public sealed class EditorWidgetsTests : IDisposable
{
    private readonly EditorSession _session = new();

    private GameHost Game => _session.Game;

    private LevelEditor Editor => _session.Editor;

    public void Dispose() => _session.Dispose();

    private ScriptedInput Input => Game.Headless.Input;

    /// <summary>
    /// Corner 0 is the lower left and corner 2 the upper right, which is enough to describe a
    /// rectangle that is not rotated.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) Corners(UiRect rect)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rect.GetWorldCorners(c);
        return (new Vector2(c[0].X, c[0].Y), new Vector2(c[2].X, c[2].Y));
    }

    /// <summary>
    /// Opens the popup through the editor's own button and lets two frames pass before its parts
    /// are used. Assert.Single also requires that no other popup is open.
    /// </summary>
    private (DraggableWindow Window, UiRect Panel, UiRect Canvas) OpenNewLevelPopup()
    {
        Editor.GetButton("New")!.Click();
        Game.Headless.RunFrames(2);
        var popup = Assert.IsType<PopupNewLevel>(Assert.Single(Editor.Popups));
        var panel = popup.Node.FindChild("Panel")!;
        return (panel.Get<DraggableWindow>()!, panel.Get<UiRect>()!, Editor.Canvas!.Get<UiCanvas>()!.Rect);
    }

    // A free spot of the panel: just inside its lower-left corner, below the create button.
    private void DragPanel(UiRect panel, Vector2 by)
    {
        // The corner is read afresh for each drag, since the previous one moved the panel.
        var (min, _) = Corners(panel);
        var from = min + new Vector2(15f, 15f);
        Input.Drag(from, from + by, 20);
        // The drag is given 20 steps; running 23 frames leaves a few over for it to finish.
        Game.Headless.RunFrames(23);
    }

    /// <summary>
    /// Each row moves along one axis only, far enough to overshoot the canvas, with y growing
    /// upwards. Math.Sign(0) is 0, so the way back stays on that axis too: (3000, 0) is answered by
    /// (-300, 0).
    /// </summary>
    [Theory]
    [InlineData(3000f, 0f, "right")]
    [InlineData(-3000f, 0f, "left")]
    [InlineData(0f, 4000f, "top")]
    [InlineData(0f, -4000f, "bottom")]
    public void A_popup_dragged_past_an_edge_is_pinned_to_it_and_dragged_back_inside_is_released_at_once(float dx, float dy, string edge)
    {
        var (window, panel, canvas) = OpenNewLevelPopup();
        var (canvasMin, canvasMax) = Corners(canvas);
        DragPanel(panel, new Vector2(dx, dy));
        var (min, max) = Corners(panel);
        switch (edge)
        {
            case "right":
                Assert.True(window.IsClampedToRight);
                Assert.Equal(canvasMax.X, max.X, 1);
                break;
            case "left":
                Assert.True(window.IsClampedToLeft);
                Assert.Equal(canvasMin.X, min.X, 1);
                break;
            case "top":
                Assert.True(window.IsClampedToTop);
                Assert.Equal(canvasMax.Y, max.Y, 1);
                break;
            default:
                Assert.True(window.IsClampedToBottom);
                Assert.Equal(canvasMin.Y, min.Y, 1);
                break;
        }
        // The flags and the one edge say nothing of the other sides, so the whole panel is checked
        // against the canvas, with half a pixel of tolerance.
        Assert.True(min.X >= canvasMin.X - 0.5f && max.X <= canvasMax.X + 0.5f && min.Y >= canvasMin.Y - 0.5f && max.Y <= canvasMax.Y + 0.5f);

        // Back inside by 300 pixels: the panel follows the pointer again, away from the edge.
        DragPanel(panel, new Vector2(-Math.Sign(dx) * 300f, -Math.Sign(dy) * 300f));
        (min, max) = Corners(panel);
        Assert.False(window.IsClampedToRight || window.IsClampedToLeft || window.IsClampedToTop || window.IsClampedToBottom);
        // Measures how far the panel has come away from the edge it was pinned to.
        var gap = edge switch
        {
            "right" => canvasMax.X - max.X,
            "left" => min.X - canvasMin.X,
            "top" => canvasMax.Y - max.Y,
            _ => min.Y - canvasMin.Y,
        };
        // The gap may fall short of 300 because the panel does not move until the drag has
        // started. If the overshoot of thousands of pixels had to be undone first, the gap would
        // still be 0.
        Assert.InRange(gap, 200f, 300.5f);
    }

    [Fact]
    public void A_dragged_popup_comes_to_the_front_and_one_dragged_inside_moves_with_the_pointer()
    {
        var (_, panel, _) = OpenNewLevelPopup();
        var before = Corners(panel).Min;
        DragPanel(panel, new Vector2(-200f, 150f));
        var after = Corners(panel).Min;
        // The drag starts once the pointer has moved a little; from then on the panel follows it exactly.
        Assert.InRange(after.X - before.X, -200.5f, -170f);
        // Up to 25 of the 150 pixels may be lost before the drag starts; the half pixel above 150
        // is rounding.
        Assert.InRange(after.Y - before.Y, 125f, 150.5f);
        // The last sibling is the one in front, so its index must be the child count less one.
        Assert.Equal(panel.Node.Parent!.Children.Count - 1, panel.Node.SiblingIndex);
    }

    [Fact]
    public void The_state_picker_opens_inside_the_window_leaving_its_palette_item_in_sight()
    {
        // Several palette tools can share a UID and differ by state, so both are needed to pick
        // the tree's tile.
        var tree = Editor.ItemTools.First(t => t.UID == LevelEditor.TREE_UID && t.State == 0);
        tree.ForceActivate();
        Game.Headless.RunFrames(2);
        var picker = Assert.Single(Editor.Popups.OfType<PopupSelectState>());
        var panel = picker.MainContainer!;
        var canvas = Corners(Editor.Canvas!.Get<UiCanvas>()!.Rect);
        var (min, max) = Corners(panel);
        Assert.True(min.X >= canvas.Min.X - 0.5f && max.X <= canvas.Max.X + 0.5f && min.Y >= canvas.Min.Y - 0.5f && max.Y <= canvas.Max.Y + 0.5f);
        // The tile the designer chose, and the tiles around it, stay uncovered.
        var (itemMin, itemMax) = Corners(tree.Node.Get<UiRect>()!);
        // Two rectangles are apart when they are separated along at least one axis, so one true
        // comparison is enough. The comparisons are strict: touching edges count as covered.
        Assert.True(itemMax.Y < min.Y || itemMin.Y > max.Y || itemMax.X < min.X || itemMin.X > max.X);
    }

    // ---------------------------------------------------------------- generic widgets

    private Engine.Core.Node Under(string name)
    {
        // The node hangs directly under the editor's canvas and gets a fixed size of 400 x 120, so
        // it has an area the pointer can hit.
        var rect = Editor.Canvas!.AddChild(name).Add<UiRect>();
        rect.SizeDelta = new Vector2(400f, 120f);
        return rect.Node;
    }

    private UiInputField Field(string name)
    {
        var node = Under(name);
        node.Add<UiImage>();
        return node.Add<UiInputField>();
    }

    /// <summary>
    /// Builds by hand the node tree a SettingInput works on, with all three kinds of control
    /// present, so a test can see which of them Init leaves active.
    /// </summary>
    private SettingInput Setting()
    {
        var root = Under("Setting");
        var icon = root.AddChild("IconSection");
        icon.Add<UiRect>();
        var image = icon.AddChild("Icon").Add<UiImage>();
        var name = root.AddChild("Name").Add<UiText>();
        var field = root.AddChild("Field");
        field.Add<UiRect>();
        var input = field.Add<UiInputField>();
        var dropdown = root.AddChild("Dropdown").Add<UiDropdown>();
        var toggle = root.AddChild("Toggle").Add<UiToggle>();
        // The callback hands over the parts as the component is added, so they are in place before
        // a test calls Init.
        return root.Add<SettingInput>(s =>
        {
            (s.IconSection, s.Icon, s.NameText, s.TextField, s.Dropdown, s.Toggle) = (icon, image, name, input, dropdown, toggle);
        });
    }

    /// <summary>
    /// Goes through a whole edit: focus, new text, end. Setting Text alone would not make a
    /// SettingInput hand on its value.
    /// </summary>
    private static void Type(UiInputField field, string text)
    {
        field.Focus();
        field.Text = text;
        field.EndEdit();
    }

    [Theory]
    [InlineData("int", "42", "-17", TextContentType.IntegerNumber)]
    [InlineData("float", "2.5", "0.75", TextContentType.DecimalNumber)]
    [InlineData("string", "Pine", "Rock", TextContentType.Alphanumeric)]
    public void A_number_or_text_setting_shows_its_field_and_hands_on_the_value_when_editing_ends(string kind, string shown, string typed, TextContentType content)
    {
        var setting = Setting();
        object? received = null;
        // The type of the start value selects what Init sets up, so each kind needs a call of its
        // own. The null icon is why the icon section is expected to be hidden.
        var ok = kind switch
        {
            "int" => setting.Init("Count", null, 42, v => received = v),
            "float" => setting.Init("Speed", null, 2.5f, v => received = v),
            _ => setting.Init("Name", null, "Pine", v => received = v),
        };
        Assert.True(ok);
        Assert.Equal(content, setting.ContentType);
        Assert.True(setting.TextField!.Node.ActiveSelf);
        Assert.False(setting.Toggle!.Node.ActiveSelf);
        Assert.False(setting.Dropdown!.Node.ActiveSelf);
        Assert.False(setting.IconSection!.ActiveSelf);
        Assert.True(setting.NameText!.Node.ActiveSelf);
        Assert.Equal(shown, setting.TextField.Text);

        // Typing alone hands nothing on; the end of editing does.
        setting.TextField.Text = typed;
        Assert.Null(received);
        Type(setting.TextField, typed);
        // Typed as object, each arm is boxed as its own type, so the callback must deliver the int
        // -17 or the float 0.75, not the typed text.
        object expected = kind switch { "int" => -17, "float" => 0.75f, _ => "Rock" };
        Assert.Equal(expected, received);
    }

    [Fact]
    public void A_flag_setting_is_a_toggle_and_an_enumeration_a_dropdown_of_its_names()
    {
        var flag = Setting();
        // Starting at null tells "not called" from "called with false": Assert.False on a null
        // bool? fails.
        bool? on = null;
        // An empty title hides the name text, unlike the titled settings.
        Assert.True(flag.Init("", null, true, v => on = v));
        Assert.False(flag.NameText!.Node.ActiveSelf);
        Assert.True(flag.Toggle!.Node.ActiveSelf);
        Assert.True(flag.Toggle.IsOn);
        // Init shows the start value without reporting it as a change.
        Assert.Null(on);
        flag.Toggle.IsOn = false;
        Assert.False(on);

        var kind = Setting();
        DecorationType? chosen = null;
        Assert.True(kind.Init("Kind", null, DecorationType.BigTrees, v => chosen = v));
        Assert.True(kind.Dropdown!.Node.ActiveSelf);
        // Enum.GetNames lists names in order of their values. The next check uses the enum's
        // number as the dropdown index, which holds only while the values up to BigTrees run from
        // 0 without gaps.
        Assert.Equal(Enum.GetNames<DecorationType>(), kind.Dropdown.Options);
        Assert.Equal((int)DecorationType.BigTrees, kind.Dropdown.Value);
        kind.Dropdown.Value = 0;
        Assert.Equal((DecorationType)0, chosen);
    }

    [Fact]
    public void A_setting_of_another_type_is_refused_with_an_error_and_shows_no_control()
    {
        var setting = Setting();
        // DateTime stands for any type without a matching control: Init returns false and logs the
        // type's full name.
        Assert.False(setting.Init("When", null, new DateTime(2026, 1, 2), _ => { }));
        Assert.Contains("[ SettingInput.Init ] Cannot initialize the type = System.DateTime", Game.Capture.At(Engine.Logging.LogLevel.Error));
        Assert.False(setting.TextField!.Node.ActiveSelf || setting.Toggle!.Node.ActiveSelf || setting.Dropdown!.Node.ActiveSelf);
    }

    /// <summary>
    /// This covers text input only: bool is refused here although SettingInput accepts it as a
    /// toggle, and long and double are refused although they are numbers too.
    /// </summary>
    [Theory]
    [InlineData(typeof(int), true)]
    [InlineData(typeof(float), true)]
    [InlineData(typeof(string), true)]
    [InlineData(typeof(long), false)]
    [InlineData(typeof(double), false)]
    [InlineData(typeof(bool), false)]
    public void Only_whole_numbers_decimal_numbers_and_texts_can_be_wrapped(Type type, bool wrapped) =>
        Assert.Equal(wrapped, UIInputWrapper.CheckTextInputType(type));

    [Fact]
    public void A_wrapped_field_shows_its_start_value_and_hands_on_every_changed_text_it_can_read()
    {
        var field = Field("Wrapped");
        // Counts calls to a listener attached before wrapping, to show that wrapping drops it.
        var earlier = 0;
        field.Changed += _ => earlier++;
        var values = new List<int>();
        Assert.True(UIInputWrapper.WrapTextInput(field, 5, values.Add));
        Assert.Equal("5", field.Text);
        field.Text = "12";
        field.Text = "-";
        field.Text = "";
        // "12" gives 12, "-" is not yet a number and is passed over, and the empty text counts as
        // 0. The start value 5 is not reported.
        Assert.Equal([12, 0], values);
        // The field's earlier listeners are gone.
        Assert.Equal(0, earlier);
        // The literal 5L makes the value a long, which is refused even on a field that was already
        // wrapped.
        Assert.False(UIInputWrapper.WrapTextInput(field, 5L, _ => { }));
    }

    /// <summary>
    /// Its members are public fields, not properties, because WrapTextInput looks them up as fields
    /// by name.
    /// </summary>
    private sealed class Target
    {
        public int Count = 3;
        public string? Label = "first";
        /// <summary>
        /// The value is beyond the int range, so a write through an int binding could not leave it
        /// unchanged.
        /// </summary>
        public long Big = 5_000_000_000;
    }

    [Fact]
    public void A_field_bound_to_an_objects_field_writes_every_changed_text_into_it()
    {
        var target = new Target();
        var count = Field("Count");
        Assert.True(UIInputWrapper.WrapTextInput<int>(target, nameof(Target.Count), count));
        Assert.Equal("3", count.Text);
        count.Text = "8";
        Assert.Equal(8, target.Count);
        // Emptying a number field writes 0 instead of keeping the last value, 8.
        count.Text = "";
        Assert.Equal(0, target.Count);

        var label = Field("Label");
        Assert.True(UIInputWrapper.WrapTextInput<string>(target, nameof(Target.Label), label));
        Assert.Equal("first", label.Text);
        // For a text, empty is written as null and not as an empty string.
        label.Text = "";
        Assert.Null(target.Label);
    }

    /// <summary>
    /// The rows are a missing input field, an unsupported type argument, an unknown member name,
    /// and an int binding to a member that is a long.
    /// </summary>
    [Theory]
    [InlineData("none", "[[ GUITools: cant create TextInput property - inputField is null! ]]")]
    [InlineData("long", "[[ GUITools: cant create TextInput for type System.Int64 ]]")]
    [InlineData("missing", "[[ GUITools: cant find field Nope for object Game.Tests.devtools.editor.EditorWidgetsTests+Target ]]")]
    [InlineData("Big", "[[ GUITools: cant create TextInput for property Big ]]")]
    public void A_field_that_cannot_be_bound_is_left_unbound_with_an_error(string @case, string error)
    {
        var target = new Target();
        var field = @case == "none" ? null : Field("Unbound");
        var bound = @case switch
        {
            "none" => UIInputWrapper.WrapTextInput<int>(target, nameof(Target.Count), field),
            "long" => UIInputWrapper.WrapTextInput<long>(target, nameof(Target.Big), field),
            "missing" => UIInputWrapper.WrapTextInput<int>(target, "Nope", field),
            _ => UIInputWrapper.WrapTextInput<int>(target, nameof(Target.Big), field),
        };
        Assert.False(bound);
        Assert.Contains(error, Game.Capture.At(Engine.Logging.LogLevel.Error));
        if (field is null) return;
        // Typing after the refusal shows that no listener was left behind: both members keep their
        // starting values.
        field.Text = "9";
        Assert.Equal(3, target.Count);
        Assert.Equal(5_000_000_000, target.Big);
    }

    [Fact]
    public void The_toggle_group_tells_the_toggle_turned_on_by_its_sibling_place_and_falls_back_to_its_default()
    {
        var root = Under("Toggles");
        var group = root.Add<UiToggleGroup>();
        // Without this the group would not let its last toggle go off, and the fallback to the
        // default could not be reached.
        group.AllowSwitchOff = true;
        var toggles = new UiToggle[3];
        for (var i = 0; i < 3; i++) toggles[i] = root.AddChild("Toggle" + i).Add<UiToggle>();
        // Joined in another order than they stand in.
        foreach (var i in new[] { 2, 0, 1 }) toggles[i].Group = group;
        var editorGroup = root.Add<ToggleGroup>(g => g.DefaultToggle = toggles[2]);
        // The editor's group gets one frame to collect its toggles before they are read.
        Game.Headless.RunFrames(1);
        // The toggles joined as 2, 0, 1 but are listed as 0, 1, 2, so the index reported later is
        // the place among siblings.
        Assert.Equal(toggles, editorGroup.Toggles);
        var changed = new List<int>();
        editorGroup.onToggleChanged += changed.Add;

        toggles[1].IsOn = true;
        Assert.Equal([1], changed);
        toggles[1].IsOn = false;
        Assert.True(toggles[2].IsOn);
        // Turning toggle 1 off leaves none on, so the default, toggle 2, comes on and is reported;
        // the switching off itself adds no entry.
        Assert.Equal([1, 2], changed);
        // Another toggle turning on turns the default off without bringing anything back.
        toggles[0].IsOn = true;
        Assert.Equal([1, 2, 0], changed);
        Assert.False(toggles[2].IsOn);
    }

    [Fact]
    public void The_dropdown_list_folds_its_states_under_its_button()
    {
        var root = Under("Dropdown");
        var button = root.AddChild("Show").Add<UiPushButton>();
        var list = root.Add<DropdownList>(d => d.ShowListButton = button);
        // With a single state there is nothing to unfold, so the button is disabled; a count of 3
        // enables it.
        list.Init(1);
        Assert.False(button.Interactable);
        list.Init(3);
        Assert.True(button.Interactable);
        var states = new[] { root.AddChild("A"), root.AddChild("B") };
        foreach (var state in states) list.AddState(state);
        // States are hidden as they are added, so the list starts folded.
        Assert.All(states, s => Assert.False(s.ActiveSelf));

        list.Flip();
        Assert.True(list.IsShowing);
        Assert.All(states, s => Assert.True(s.ActiveSelf));
        Assert.Equal(0f, button.Node.LocalEuler.Z, 3);
        list.Flip();
        Assert.All(states, s => Assert.False(s.ActiveSelf));
        // The button's turn mirrors the list: 0 degrees while open, 90 degrees while folded.
        Assert.Equal(90f, button.Node.LocalEuler.Z, 3);
    }

    [Fact]
    public void The_pointer_enter_listener_tells_when_the_pointer_comes_over_it()
    {
        var node = Under("Listener");
        node.Add<UiImage>();
        var listener = node.Add<PointerEnterListener>();
        var entered = 0;
        listener.OnPointerEnter += () => entered++;
        // The pointer is first parked near the canvas corner, away from the node, so that the
        // later move really crosses into it.
        Input.Move(new Vector2(5f, 5f));
        Game.Headless.RunFrames(2);
        Assert.Equal(0, entered);
        var centre = node.Get<UiRect>()!.WorldCenter;
        Input.Move(new Vector2(centre.X, centre.Y));
        Game.Headless.RunFrames(2);
        // The pointer rests on the node for two frames, yet entering is reported once.
        Assert.Equal(1, entered);
    }
}
