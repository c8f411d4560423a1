/*
 * Checks that the host's dialog overlay takes input from the game's UI while it is shown and gives
 * it back afterwards. Each test puts a canvas-wide game button below, opens dialogs through the
 * host, and drives pointer, keys and frames by hand. A shared log tells what reached the game
 * button, and a separate list in some tests tells which dialog callbacks ran. Dialog nodes are
 * looked up by name on the dialog canvas, so a frame has to run after Show before their positions
 * or texts are used.
 */
using System.Numerics;
using Engine.Core;
using Engine.Dialogs;
using Engine.Input;
using Engine.Rendering;
using Engine.Ui;

namespace Engine.Tests.Ui;

public class UiDialogOverlayTests
{
    private static readonly Vector2 _CENTRE = new(540f, 960f);

    /// <summary>
    /// The caller owns the returned fixture and must dispose it. The game button fills the canvas,
    /// so any press that the dialog lets through shows up in the log.
    /// </summary>
    private static (UiFixture Ui, UiPushButton Button, List<string> Log) GameButtonUnderTheDialog()
    {
        var ui = new UiFixture(scaler: true);
        var image = ui.Root.AddChild("GameButton");
        image.Add<UiRect>().Stretch();
        image.Add<UiImage>();
        var button = image.Add<UiPushButton>();
        var log = new List<string>();
        // Probe and push button sit on the same node and write to the same log: the probe adds
        // "down", "up" and "click" with the node's name, and the button adds "clicked".
        image.Add<ClickProbe>().Log = log;
        button.Clicked += () => log.Add("clicked");
        return (ui, button, log);
    }

    /// <summary>
    /// The index counts the buttons that are shown, not those passed to Show: when the first has no
    /// text, index 1 is the third one passed. The rect's world centre serves directly as the screen
    /// point to tap.
    /// </summary>
    private static Vector2 DialogButton(UiFixture ui, int index)
    {
        var node = ui.Host.Ui.DialogCanvas!.Node.FindDescendant("Button" + index)!;
        var centre = node.Get<UiRect>()!.WorldCenter;
        return new Vector2(centre.X, centre.Y);
    }

    /// <summary>
    /// Gives null when no active node has that name or it holds no text, so a hidden label counts
    /// as not shown.
    /// </summary>
    private static string? ShownText(UiFixture ui, string name) =>
        ui.Host.Ui.DialogCanvas!.Node.FindDescendant(name, activeOnly: true)?.Get<UiText>()?.Text;

    [Fact]
    public void While_the_dialog_is_shown_the_ui_below_gets_nothing()
    {
        var (ui, _, log) = GameButtonUnderTheDialog();
        // Here the underscore is a real local, unlike the discard in the line above, so the
        // fixture is disposed when the test ends.
        using var _ = ui;
        ui.Host.Dialog.Show("Title", "Message", new DialogButton("OK", null));
        ui.Tap(new Vector2(20f, 20f));   // the backdrop, outside the panel
        ui.Tap(_CENTRE);                  // the panel itself
        // Escape must neither close the dialog nor reach the game; the asserts below check both
        // after some more frames.
        ui.Headless.Input.Key(Key.Escape);
        ui.Headless.RunFrames(3);

        Assert.Empty(log);
        Assert.True(ui.Host.Dialog.IsShowing);
        Assert.True(UiEvents.IsPointerOverUi(ui.Host));
    }

    [Fact]
    public void Pressing_a_dialog_button_runs_its_callback_once_in_that_frame_and_frees_the_ui()
    {
        var (ui, _, log) = GameButtonUnderTheDialog();
        using var _ = ui;
        var calls = new List<string>();
        // The first button has a callback but no text, so it gets no node and its callback must
        // not run. Terms becomes Button0 and Accept becomes Button1.
        ui.Host.Dialog.Show("Consent", "Read the terms", new DialogButton(null, () => calls.Add("first")),
            new DialogButton("Terms", () => calls.Add("terms")), new DialogButton("Accept", () => calls.Add("accept")));
        ui.Headless.Step();
        Assert.Equal("Consent", ShownText(ui, "Title"));
        Assert.Null(ui.Host.Ui.DialogCanvas!.Node.FindDescendant("Button2"));   // only the two buttons with a text

        // This only feeds the input; the frames run on the next line process it. The fixture's own
        // Tap, used further down, needs no extra frames before its result is checked.
        ui.Headless.Input.Tap(DialogButton(ui, 1));
        ui.Headless.RunFrames(2);
        Assert.Equal(new[] { "accept" }, calls);
        Assert.False(ui.Host.Dialog.IsShowing);
        Assert.Empty(log);   // the click went to the dialog alone

        // More frames and a tap at the centre, where the panel was, show that the callback doesn't
        // run again and that the game button gets a full click.
        ui.Headless.RunFrames(3);
        ui.Tap(_CENTRE);
        Assert.Equal(new[] { "accept" }, calls);
        Assert.Equal(new[] { "down GameButton", "up GameButton", "clicked", "click GameButton" }, log);
    }

    [Fact]
    public void Two_requests_show_one_after_the_other()
    {
        var (ui, _, _) = GameButtonUnderTheDialog();
        using var _ = ui;
        var calls = new List<string>();
        // Both requests are made before any frame runs. The second has to wait and must not
        // replace the first.
        ui.Host.Dialog.Show("One", "", new DialogButton("A", () => calls.Add("one")));
        ui.Host.Dialog.Show("Two", "Second message", new DialogButton("B", () => calls.Add("two")));
        ui.Headless.Step();

        ui.Tap(DialogButton(ui, 0));
        // One more frame lets the waiting request fill the dialog before its texts are read.
        ui.Headless.Step();
        Assert.Equal(new[] { "one" }, calls);
        Assert.Equal(("Two", "Second message"), (ShownText(ui, "Title"), ShownText(ui, "Message")));

        ui.Tap(DialogButton(ui, 0));
        Assert.Equal(new[] { "one", "two" }, calls);
        // With no request left, the canvas still exists but is no longer live.
        Assert.False(ui.Host.Ui.DialogCanvas!.IsLive);
    }

    [Fact]
    public void A_press_below_ends_without_a_click_when_the_dialog_appears()
    {
        var (ui, _, log) = GameButtonUnderTheDialog();
        using var _ = ui;
        // The pointer stays down across the frame in which the dialog appears. The button must get
        // its "up", so that it isn't left pressed, but neither "clicked" nor "click".
        ui.Headless.Input.Press(_CENTRE);
        ui.Headless.Step();
        ui.Host.Dialog.Show("Error", "", new DialogButton("OK", null));
        ui.Headless.Step();
        ui.Headless.Input.Release();
        ui.Headless.Step();
        Assert.Equal(new[] { "down GameButton", "up GameButton" }, log);
    }

    [Fact]
    public void The_overlay_is_drawn_after_every_canvas_and_stays_out_of_scene_searches()
    {
        var (ui, _, _) = GameButtonUnderTheDialog();
        using var _ = ui;
        var top = new Node(ui.Host, "TopCanvas").Add<UiCanvas>();
        // No canvas can have a higher sort order than this, so the overlay's place can't come from
        // a larger number.
        top.SortOrder = int.MaxValue;
        UiFixture.Image(top.Node, "Top", new Vector2(10f, 10f), color: Color.Red);
        ui.Host.Dialog.Show("Title", "Message", new DialogButton("OK", null));
        ui.Headless.Step();

        var records = ui.Recording.Records;
        // FindIndex gives -1 when nothing matches. The assert needs red to be at least 0, or a
        // missing red quad would let any backdrop index pass; a missing backdrop fails the second
        // half.
        var red = records.ToList().FindIndex(r => r.Color == Color.Red);
        var backdrop = records.ToList().FindIndex(r => r.Kind == Draw2DKind.Quad && r.Color == new Color(0f, 0f, 0f, 0.6f));
        Assert.True(red >= 0 && backdrop > red, $"red {red}, backdrop {backdrop}");
        Assert.Equal(1920f, records[backdrop].Bounds.Height, 1);
        // Inactive canvases are included, so the overlay can't pass just by being hidden.
        Assert.DoesNotContain(ui.Host.FindAll<UiCanvas>(includeInactive: true), c => c == ui.Host.Ui.DialogCanvas);
    }
}
