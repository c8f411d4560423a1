using System.Numerics;
using Engine.Ui;

namespace Engine.Tests.Ui;

public class UiScalerTests
{
    [Theory]
    [InlineData(1080, 1920, 0.6316f, 1710f, 3040f)]
    [InlineData(1710, 2732, 1f, 1710f, 2732f)]
    [InlineData(600, 960, 0.3509f, 1710f, 2736f)]
    [InlineData(400, 700, 0.2339f, 1710f, 2992.5f)]
    [InlineData(1000, 1000, 0.3660f, 2732f, 2732f)]
    // A landscape window meets the reference turned on its side: the smaller ratio is taken against the turned
    // reference, so its text is as large as in the upright window of the same short side.
    [InlineData(1920, 1080, 0.6316f, 3040f, 1710f)]
    [InlineData(960, 600, 0.3509f, 2736f, 1710f)]
    [InlineData(2732, 1000, 0.5848f, 4671.7f, 1710f)]
    public void Expand_to_fit_keeps_the_whole_reference_visible(int width, int height, float scale, float canvasWidth, float canvasHeight)
    {
        using var ui = new UiFixture(width, height, scaler: true);
        Assert.Equal(scale, ui.Canvas.ScaleFactor, 3);
        Assert.Equal(canvasWidth, ui.Canvas.CanvasSize.X, 0.1f);
        Assert.Equal(canvasHeight, ui.Canvas.CanvasSize.Y, 0.1f);
        // The root's world units are screen pixels: its rect covers the window exactly.
        Span<Vector3> corners = stackalloc Vector3[4];
        ui.Canvas.Rect.GetWorldCorners(corners);
        Assert.Equal(0f, corners[0].X, 0.01f);
        Assert.Equal(0f, corners[0].Y, 0.01f);
        Assert.Equal(width, corners[2].X, 2);
        Assert.Equal(height, corners[2].Y, 2);
    }

    [Fact]
    public void A_resized_window_rescales_the_canvas_and_moves_anchored_children()
    {
        using var ui = new UiFixture(1080, 1920, scaler: true);
        var corner = UiFixture.Rect(ui.Root, "Corner", new Vector2(100f, 100f));
        corner.AnchorMin = corner.AnchorMax = corner.Pivot = Vector2.One;

        ui.Headless.Screen.Resize(1920, 1080);
        ui.Headless.Step();

        Assert.Equal(3040f, ui.Canvas.CanvasSize.X, 0.1f);
        Assert.Equal(1710f, ui.Canvas.CanvasSize.Y, 0.1f);
        Span<Vector3> corners = stackalloc Vector3[4];
        corner.GetWorldCorners(corners);
        Assert.Equal(1920f, corners[2].X, 0.01f);
        Assert.Equal(1080f, corners[2].Y, 0.01f);
        Assert.Equal(100f * ui.Canvas.ScaleFactor, corners[2].X - corners[0].X, 3);
    }
}
