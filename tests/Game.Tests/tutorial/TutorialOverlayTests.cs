using System.Numerics;
using Core;
using Logic;
using Game.Tests.Support;
using Game.Tests.economy.workers;
using Tessaryn;
using Tutorial;

namespace Game.Tests.tutorial;

public sealed class TutorialOverlayTests : IDisposable
{
    private readonly TutorialGame _game = TutorialGame.Start(null, TutorialGame.Level([]));

    public void Dispose() => _game.Dispose();

    private TutorialService Service => _game.Service;

    private static void Near(Vector2 expected, Vector2 actual) => Assert.True(Vector2.Distance(expected, actual) < 0.5f, $"{actual} is not {expected}");

    private T Element<T>() where T : TutorialElement => Service.Pool.GetItem<T>()!;

    [Fact]
    public void The_first_hide_of_the_finger_makes_it_from_its_template_transparent_under_the_tutorial_panel()
    {
        Service.HideFinger();

        var finger = Element<Finger>();
        Assert.Equal(0f, finger.icon!.Color.A);
        Assert.Same(_game.Scene.Resolve<WindowsManager>().TutorialPanelRoot, finger.Node.Parent);
    }

    [Fact]
    public void The_tap_finger_over_a_board_object_taps_where_the_object_is_seen_and_keeps_tapping_while_the_game_is_paused()
    {
        var ice = WorkersGame.IceAt((5, 4));
        var camera = _game.Scene.Resolve<CameraController>().CurrentCamera;
        var seen = camera.WorldToScreen(ice.Node.Position);

        Service.ShowTapFinger(ice.Node, new Vector2(0f, 0f));
        _game.Game.Host.Clock.TimeScale = 0f;
        var finger = Element<Finger>();
        _game.Game.Headless.RunSeconds(0.15f);
        var fadingIn = finger.icon!.Color.A;
        _game.Game.Headless.RunSeconds(0.3f);

        Assert.InRange(finger.ScreenPosition.X, seen.X - 1f, seen.X + 1f);
        Assert.InRange(finger.ScreenPosition.Y, seen.Y - 1f, seen.Y + 1f);
        Assert.InRange(fadingIn, 0.05f, 0.95f);
        Assert.Equal(1f, finger.icon.Color.A, 2);
        _game.Game.Host.Clock.TimeScale = 1f;
    }

    /// <summary>
    /// The finger points with its tip: the point it shows is the tip at its upper left corner, the shape's body lies
    /// down and right of it, and around the tip it is all but clear, so a worker it points at stays in sight.
    /// </summary>
    [Fact]
    public void The_finger_touches_what_it_points_at_with_its_tip_and_keeps_its_hand_below_it()
    {
        var target = new Vector2(400f, 800f);
        Service.ShowTapFinger(OverlayMath.ScreenToLocal(_game.Scene.Resolve<WindowsManager>().TutorialRoot!, target));
        _game.Game.Headless.RunSeconds(1.5f);
        var finger = Element<Finger>();

        // Corners: lower left, upper left, upper right, lower right, with y up; the fingertip's place in the
        // sprite is counted from its top left.
        Span<Vector3> corners = stackalloc Vector3[4];
        finger.icon!.Node.Get<Engine.Ui.UiRect>()!.GetWorldCorners(corners);
        var width = corners[2].X - corners[1].X;
        var height = corners[1].Y - corners[0].Y;
        var tip = new Vector2(corners[1].X + Core.UiSprites.HandTip.X * width, corners[1].Y - Core.UiSprites.HandTip.Y * height);
        Near(target, tip);
        Assert.True(corners[0].Y < target.Y - 20f, "the hand hangs below what it points at");

        // Above the fingertip, where a pointed-at worker stands, the hand covers little; the finger under it is solid.
        var texture = finger.icon.Sprite!.Texture;
        float Alpha(int x, int y) => texture.Pixels![(y * texture.Width + x) * 4 + 3] / 255f;
        var tipX = (int)(Core.UiSprites.HandTip.X * texture.Width);
        var tipY = (int)(Core.UiSprites.HandTip.Y * texture.Height);
        var radius = texture.Width / 8;
        float covered = 0f, spot = 0f;
        for (var y = Math.Max(0, tipY - radius); y < tipY; y++)
            for (var x = Math.Max(0, tipX - radius); x < Math.Min(texture.Width, tipX + radius); x++)
            {
                if ((x - tipX) * (x - tipX) + (y - tipY) * (y - tipY) >= radius * radius) continue;
                spot++;
                covered += Alpha(x, y);
            }
        Assert.InRange(spot == 0f ? 0f : covered / spot, 0f, 0.15f);
        Assert.Equal(1f, Alpha(tipX, tipY + texture.Height / 8));
    }

    [Fact]
    public void The_drag_finger_fades_in_presses_moves_fades_out_and_starts_again_from_the_start()
    {
        var start = new Vector2(200f, 300f);
        var end = new Vector2(600f, 900f);
        Service.ShowDragFinger(start, end);
        var finger = Element<Finger>();
        var headless = _game.Game.Headless;

        headless.RunSeconds(0.3f + 1f);
        Near(start, finger.LocalPosition);
        Assert.Equal(1f, finger.icon!.Color.A, 2);
        headless.RunSeconds(0.4f);
        var moving = finger.LocalPosition;
        headless.RunSeconds(1f);
        var end2 = finger.LocalPosition;

        // On its way along the line from start to end, then at the end, and after the pause back at the start.
        Assert.InRange(moving.X, start.X + 10f, end.X - 10f);
        Assert.Equal((moving.Y - start.Y) / (end.Y - start.Y), (moving.X - start.X) / (end.X - start.X), 2);
        Near(end, end2);
        headless.RunSeconds(0.6f);
        Near(start, finger.LocalPosition);
    }

    [Fact]
    public void Two_locks_of_the_input_and_one_unlock_leave_every_channel_locked_and_the_second_unlock_frees_them()
    {
        var windows = _game.Scene.Resolve<WindowsManager>();
        var input = _game.Scene.Resolve<GameInputHandler>();
        var before = (windows.IsInputUILocked, input.IsLockedDrag, input.IsLockedPointer);

        Service.LockInput();
        Service.LockInput();
        Service.UnlockInput();
        Assert.Equal((true, true, true), (windows.IsInputUILocked, input.IsLockedDrag, input.IsLockedPointer));

        Service.UnlockInput();
        Assert.Equal(before, (windows.IsInputUILocked, input.IsLockedDrag, input.IsLockedPointer));
    }

    /// <summary>
    /// A lesson's text with its close button and its finger are up when a window opens over the board: a reward
    /// window, which the player must read, hides them and lets a tap through to itself until it is closed; the
    /// shop, a window a lesson may speak about, leaves them over it.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_lessons_text_and_finger_step_aside_while_a_reward_window_is_open(bool reward)
    {
        var windows = _game.Scene.Resolve<WindowsManager>();
        // The test's level holds no survivor, so its level-complete window is up from the start: out of the way.
        windows.CloseAll();
        _game.Game.Headless.RunUntil(() => windows.GetLastOpenedWindow() is null, 120);
        Service.ShowDialogPopup("K_TASKS", new Vector2(0f, 650f), canCloseByTap: true);
        Service.ShowTapFinger(new Vector2(300f, 300f));
        var popup = Element<TutorialDialogPopup>();
        var finger = Element<Finger>();
        _game.Game.Headless.RunSeconds(0.5f);
        if (reward) windows.Open<RewardWindow>(new RewardWindow.WindowArgs(WindowArguments.OpenType.OnTop, [new RewardItem("PLAYER_SOFT_CURRENCY", 54)]));
        else windows.Open<ShopWindow>(new ShopWindow.WindowArgs(WindowArguments.OpenType.OnTop));
        _game.Game.Headless.RunSeconds(0.5f);

        var close = Game.Tests.ui.UiHost.ScreenOf(popup._button!.Node.Get<Engine.Ui.UiRect>()!);
        Assert.Equal(reward ? 0f : 1f, Engine.Ui.UiGroup.AlphaOf(popup.Node));
        Assert.Equal(reward ? 0f : 1f, Engine.Ui.UiGroup.AlphaOf(finger.Node));
        _game.Game.Headless.Input.Tap(close);
        _game.Game.Headless.RunFrames(5);
        Assert.Equal(reward, popup.IsShown);
        if (!reward) return;

        // Closed, the reward window gives the lesson its place back.
        windows.CloseWindow<RewardWindow>();
        _game.Game.Headless.RunUntil(() => !windows.IsWindowOpened<RewardWindow>(), 120);
        Assert.Equal(1f, Engine.Ui.UiGroup.AlphaOf(popup.Node));
        _game.Game.Headless.Input.Tap(close);
        _game.Game.Headless.RunFrames(5);
        Assert.False(popup.IsShown);
    }

    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 1)]
    public void Hiding_an_info_popup_reports_its_close_once_more_when_it_could_be_closed_by_tap(bool closable, int reports)
    {
        var closes = 0;
        void Count(TutorialElement _) => closes++;
        TutorialService.OnPopUpClose += Count;
        try
        {
            Service.ShowInfoPopup(new Vector2(0f, 300f), new Vector2(900f, 400f), "K_TASKS", closable);
            var popup = Element<TutorialInfoPopup>();
            Assert.Equal(closable, popup.HasCloseButton);
            Assert.Equal(_game.Scene.Resolve<LocalizationManager>().GetString("K_TASKS"), popup.messageTxt!.Text);

            Service.HideInfoPopup();
            Assert.False(popup.IsShown);
            Assert.Equal(reports, closes);
        }
        finally
        {
            TutorialService.OnPopUpClose -= Count;
        }
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(-1f, -1f, -0.5f, -0.5f)]
    [InlineData(1f, 0.5f, 0.5f, 0.25f)]
    public void An_info_popup_placed_by_percent_sits_that_share_of_its_half_size_from_the_centre(float px, float py, float fx, float fy)
    {
        Service.ShowInfoPopupPercent(new Vector2(px, py), new Vector2(900f, 400f), "K_TASKS", false);
        var popup = Element<TutorialInfoPopup>();
        var own = popup.Node.Get<Engine.Ui.UiRect>()!.Size;

        Assert.Equal(new Vector2(fx * own.X, fy * own.Y), popup.content!.AnchoredPosition);
    }

    [Fact]
    public void The_highlight_zone_draws_its_line_from_the_first_corner_and_rewrites_the_corners_into_the_line_plane()
    {
        var dots = new List<Vector3> { new(1f, 0f, 2f), new(1f, 0f, 5f), new(4f, 0f, 5f), new(4f, 0f, 2f) };
        var zone = Element<TutorialHighlightZone>();

        zone.Show(dots);

        Assert.Equal(new Vector3(1f, 0f, 2f), zone.Line!.Node.Position);
        Assert.Equal([Vector3.Zero, new(0f, 3f, 0f), new(3f, 3f, 0f), new(3f, 0f, 0f)], dots);
        Assert.Same(GameBoard.Anchor, zone.Node.Parent);
        _game.Game.Headless.RunSeconds(0.5f);
        Assert.InRange(zone.Line.Material!.MainTextureOffset.X, -0.6f, -0.4f);
    }

    [Fact]
    public void The_mask_shows_a_hole_that_lets_taps_through_while_the_dark_part_stops_them()
    {
        var mask = (Mask)Service.ShowMaskByRect(new Vector2(500f, 800f), new Vector2(200f, 200f), Vector2.One, 0f, 0.7f, MaskType.Circle);

        Assert.True(mask.IsShown);
        Assert.Equal(0.7f, mask.Background!.Color.A, 3);
        _game.Game.Step();
        Assert.True(mask.Background.IsInHole(new Vector2(500f, 800f)));
        Assert.False(mask.Background.IsInHole(new Vector2(100f, 100f)));

        Service.HideMask();
        Assert.False(mask.IsShown);
    }
}
