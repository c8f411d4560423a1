/*
 * Checks how screen size and device insets become canvas sizes, panel offsets and the scaler's
 * reference resolution. The reference is 1710 x 2732, and the shorter screen side always maps to
 * 1710. UI_SafeArea publishes its results in static members that the other components read, so
 * these values outlive a single UiHost. Tests either step the host, which applies the window's own
 * safe area, or call ApplySafeArea with a rectangle of their choice.
 */
using System.Numerics;
using Core;
using Engine;
using Engine.Ui;

namespace Game.Tests.ui.framework;

public sealed class SafeAreaTests
{
    /// <summary>
    /// The longer side is 1710 * longer / shorter: 1080 x 2400 gives 1710 * 2400 / 1080 = 3800, and
    /// a landscape window swaps the two results. The last argument of the asserts is the number of
    /// decimals compared.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1710f, 3040f)]
    [InlineData(1080, 2400, 1710f, 3800f)]
    [InlineData(1710, 2732, 1710f, 2732f)]
    [InlineData(600, 960, 1710f, 2736f)]
    [InlineData(400, 700, 1710f, 2992.5f)]
    [InlineData(1920, 1080, 3040f, 1710f)]
    [InlineData(960, 600, 2736f, 1710f)]
    public void The_canvas_keeps_the_reference_on_its_shorter_side(int width, int height, float canvasWidth, float canvasHeight)
    {
        Assert.Equal(canvasWidth, UI_SafeArea.ScreenWidthFor(width, height), 1);
        Assert.Equal(canvasHeight, UI_SafeArea.ScreenHeightFor(width, height), 1);
    }

    /// <summary>
    /// The panel is stretched first, so its offsets start at zero and later show the insets alone.
    /// </summary>
    private static UI_SafeArea Fitted(UiHost ui)
    {
        var rect = ui.Root.AddChild("SafeArea").Add<UiRect>();
        rect.Stretch();
        return rect.Node.Add<UI_SafeArea>();
    }

    [Fact]
    public void A_desktop_window_has_no_insets_and_keeps_the_reference_resolution()
    {
        using var ui = new UiHost(1080, 1920);
        var safeArea = Fitted(ui);
        ui.Step();

        Assert.Equal(1710f, UI_SafeArea.SCREEN_WIDTH, 1);
        Assert.Equal(3040f, UI_SafeArea.SCREEN_HEIGHT, 1);
        Assert.Equal(0f, UI_SafeArea.TOP_SAFE_AREA_IN_PIXEL);
        Assert.Equal(0f, UI_SafeArea.BOTTOM_SAFE_AREA_IN_PIXEL);
        Assert.Equal(new Vector2(1710f, 2732f), ui.Root.Get<UiScaler>()!.ReferenceResolution);
        var panel = safeArea.Node.Get<UiRect>()!;
        Assert.Equal(Vector2.Zero, panel.OffsetMin);
        Assert.Equal(Vector2.Zero, panel.OffsetMax);
        Assert.Equal(new RectF(0f, 0f, 1080f, 1920f), safeArea.LastSafeArea);
    }

    [Fact]
    public void A_cut_top_moves_the_panel_down_and_widens_the_reference_by_the_inset()
    {
        using var ui = new UiHost(1080, 2400);
        var safeArea = Fitted(ui);

        // The cut is 2400 - 2310 = 90 device pixels. At 1710 / 1080 canvas units per pixel that
        // makes 142.5, so the member holds canvas units despite its name. The reference height
        // grows to 2732 + 142.5 = 2874.5.
        safeArea.ApplySafeArea(new RectF(0f, 0f, 1080f, 2310f));

        Assert.Equal(142.5f, UI_SafeArea.TOP_SAFE_AREA_IN_PIXEL, 3);
        Assert.Equal(0f, UI_SafeArea.BOTTOM_SAFE_AREA_IN_PIXEL);
        Assert.Equal(2874.5f, ui.Root.Get<UiScaler>()!.ReferenceResolution.Y, 3);
        Assert.Equal(-142.5f, safeArea.Node.Get<UiRect>()!.OffsetMax.Y, 3);

        // The next frames see the device's own (unchanged) safe area and apply nothing.
        ui.Step(3);
        Assert.Equal(142.5f, UI_SafeArea.TOP_SAFE_AREA_IN_PIXEL, 3);
    }

    [Fact]
    public void A_panel_that_ignores_the_safe_area_reaches_back_out_and_leaves_the_scaler_alone()
    {
        using var ui = new UiHost(1080, 2400);
        var rect = ui.Root.AddChild("Backdrop").Add<UiRect>();
        rect.Stretch();
        var ignore = rect.Node.Add<UI_SafeArea_Ignore>();

        ignore.ApplySafeArea(new RectF(0f, 0f, 1080f, 2310f));

        // The offset is positive here, so the top edge moves outwards by the amount a fitted panel
        // moves inwards. The shared inset is still written.
        Assert.Equal(142.5f, rect.OffsetMax.Y, 3);
        Assert.Equal(new Vector2(1710f, 2732f), ui.Root.Get<UiScaler>()!.ReferenceResolution);
        Assert.Equal(142.5f, UI_SafeArea.TOP_SAFE_AREA_IN_PIXEL, 3);
    }

    [Fact]
    public void Correctors_move_their_element_into_the_insets_by_their_fraction()
    {
        using var ui = new UiHost(1080, 1920);
        var top = UiHost.Rect(ui.Root, "Top", new Vector2(100f, 100f), new Vector2(0f, 300f)).Node.Add<UI_SafeAreaTopCorrect>();
        var bottom = UiHost.Rect(ui.Root, "Bottom", new Vector2(100f, 100f), new Vector2(0f, -300f)).Node.Add<UI_SafeAreaBottomCorrect>();
        var middle = UiHost.Rect(ui.Root, "Middle", new Vector2(100f, 100f)).Node.Add<UI_SafeAreaMiddlePanel>();
        top.safeAreaKoef = 0.5f;
        bottom.safeAreaKoef = 1f;

        // The insets are set by hand before the step because the correctors pick them up during
        // it. Top moves from 300 by 0.5 * 100 to 350, and bottom from -300 by 1 * 40 to -340.
        UI_SafeArea.TOP_SAFE_AREA_IN_PIXEL = 100f;
        UI_SafeArea.BOTTOM_SAFE_AREA_IN_PIXEL = 40f;
        ui.Step();

        Assert.Equal(350f, top.Node.Get<UiRect>()!.AnchoredPosition.Y, 3);
        Assert.Equal(-340f, bottom.Node.Get<UiRect>()!.AnchoredPosition.Y, 3);
        Assert.Equal(25f, middle.Node.Get<UiRect>()!.OffsetMax.Y, 3);
        Assert.Equal(-30f, middle.Node.Get<UiRect>()!.OffsetMin.Y, 3);
        // Static values would carry over into whatever test runs next, so they go back to zero.
        UI_SafeArea.TOP_SAFE_AREA_IN_PIXEL = 0f;
        UI_SafeArea.BOTTOM_SAFE_AREA_IN_PIXEL = 0f;
    }
}
