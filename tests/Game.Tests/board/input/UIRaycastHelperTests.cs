/*
 * Checks when the interface counts as lying over the board for a pointer parked at one fixed
 * screen point. The tests put a transparent, stretched image or a dialog over that point, step the
 * host and ask the static helper. The answer is held for the whole frame, so the tests that change
 * something ask once before the next step, expecting the old answer, and once after it.
 */
using System.Numerics;
using Core;
using Engine;
using Engine.Core;
using Engine.Dialogs;
using Engine.Ui;
using Tessaryn;

namespace Game.Tests.board.input;

/// <summary>Whether the pointer is over the interface: canvases that carry the helper, once a frame.</summary>
public sealed class UIRaycastHelperTests : IDisposable
{
    private readonly RoutingFixture _f = new();

    public UIRaycastHelperTests()
    {
        // The pointer is placed and stepped once here, so every test starts with a frame that
        // already knows its position.
        _f.Input.Move(new Vector2(500f, 900f));
        _f.Headless.Step();
    }

    public void Dispose() => _f.Dispose();

    private UiImage Cover(Node parent)
    {
        // The image fills its parent, so it lies under the pointer wherever that is. Its clear
        // colour does not matter: RaycastTarget decides whether it blocks.
        var rect = WindowLook.Stretch(parent, "Cover");
        return WindowLook.Solid(rect.Node, Color.Clear);
    }

    [Fact]
    public void The_window_root_carries_the_helper_and_an_empty_interface_leaves_the_board_free()
    {
        Assert.Contains(_f.Windows.UICanvas!, UIRaycastHelper.Raycasters);
        Assert.False(UIRaycastHelper.IsOverUi());
    }

    [Fact]
    public void The_answer_is_computed_once_a_frame()
    {
        var image = Cover(_f.Windows.HudRoot!);
        _f.Headless.Step();
        Assert.True(UIRaycastHelper.IsOverUi());

        image.RaycastTarget = false;
        // The image no longer blocks, but this frame's answer was already computed, so it stays
        // true until the next step.
        Assert.True(UIRaycastHelper.IsOverUi());

        _f.Headless.Step();
        Assert.False(UIRaycastHelper.IsOverUi());
    }

    [Fact]
    public void Only_canvases_with_an_enabled_helper_cover_the_board()
    {
        var canvas = new Node(_f.Host, "OtherCanvas");
        canvas.Add<UiCanvas>();
        // This image lies under the pointer too, but its canvas has no helper yet and so does not
        // count.
        Cover(canvas);
        _f.Headless.Step();
        Assert.False(UIRaycastHelper.IsOverUi());

        // A helper that comes or goes changes the answer from the next frame on: every caller of one frame hears the same.
        var helper = canvas.Add<UIRaycastHelper>();
        Assert.False(UIRaycastHelper.IsOverUi());
        _f.Headless.Step();
        Assert.True(UIRaycastHelper.IsOverUi());

        helper.Enabled = false;
        Assert.True(UIRaycastHelper.IsOverUi());
        _f.Headless.Step();
        Assert.False(UIRaycastHelper.IsOverUi());

        helper.Enabled = true;
        Assert.False(UIRaycastHelper.IsOverUi());
        _f.Headless.Step();
        Assert.True(UIRaycastHelper.IsOverUi());
    }

    [Fact]
    public void Another_host_never_sees_this_host_interface()
    {
        Cover(_f.Windows.HudRoot!);
        _f.Headless.Step();
        var other = Engine.Backends.Headless.HeadlessHost.Create();

        // The helper is static, yet the answer belongs to the host passed in: the cover on one
        // host must not leak into the other.
        Assert.True(UIRaycastHelper.IsOverUi(_f.Host));
        Assert.False(UIRaycastHelper.IsOverUi(other.Host));
    }

    [Fact]
    public void The_modal_dialog_covers_the_board()
    {
        // The dialog is shown through the host, and the test adds no cover image or helper for it.
        _f.Host.Dialog.Show("Title", "Message", new DialogButton("OK", null));
        _f.Headless.Step();

        Assert.True(UIRaycastHelper.IsOverUi());
    }
}
