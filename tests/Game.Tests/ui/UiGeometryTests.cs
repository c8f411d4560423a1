/*
 * Checks the interface's geometry helpers against positions and sizes worked out by hand, along
 * with a grid that fills rows and a slider that hides its fill. The tests share a canvas built in
 * the constructor on a headless screen whose centre is (540, 960). Sizes given in canvas units are
 * multiplied by the canvas's scale factor to get the expected pixels, so the numbers do not depend
 * on one particular scale.
 */
using System.Numerics;
using Core;
using Engine;
using Engine.Backends.Headless;
using Engine.Core;
using Engine.Ui;

namespace Game.Tests.ui;

public sealed class UiGeometryTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.Create();
    private readonly UiCanvas _canvas;

    public UiGeometryTests()
    {
        var node = new Node(_host.Host, "Canvas");
        node.Add<UiScaler>();
        _canvas = node.Add<UiCanvas>();
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(1f, 1f, 2f, false)]
    [InlineData(1.5f, 1f, 2f, true)]
    [InlineData(2f, 1f, 2f, false)]
    [InlineData(0f, 1f, 2f, false)]
    public void Between_excludes_both_bounds(float value, float left, float right, bool inside) =>
        Assert.Equal(inside, Utils.Between(value, left, right));

    [Fact]
    public void With_alpha_keeps_the_colour() =>
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.4f), Utils.WithAlpha(new Color(0.1f, 0.2f, 0.3f), 0.4f));

    [Fact]
    public void Screen_positions_of_missing_objects_ui_rects_and_world_points()
    {
        Assert.Equal(Vector2.Zero, UIHelper.GetObjectScreenPosition(null, null));
        var rect = WindowLook.Rect(_canvas.Node, "Box", new Vector2(200f, 100f), new Vector2(100f, -50f));
        var scale = _canvas.ScaleFactor;
        // The box is anchored at the screen centre, so only its offset of (100, -50) is scaled,
        // not the centre itself.
        var expected = new Vector2(540f + 100f * scale, 960f - 50f * scale);
        Assert.Equal(expected, UIHelper.GetObjectScreenPosition(rect, null));
        Assert.Equal(expected, UIHelper.GetObjectScreenPosition(rect.Node, null));

        // The delegate plays the camera's part: (1, 2, 3) becomes (10, 20, 30), and the depth is
        // dropped.
        var world = new Node(_host.Host, "World") { Position = new Vector3(1f, 2f, 3f) };
        Assert.Equal(new Vector2(10f, 20f), UIHelper.GetObjectScreenPosition(world, p => p * 10f));
        world.Destroy();
        // A destroyed node gives zero just as null does, without its old position being projected.
        Assert.Equal(Vector2.Zero, UIHelper.GetObjectScreenPosition(world, p => p * 10f));
    }

    [Fact]
    public void A_screen_rect_with_children_holds_every_child()
    {
        var parent = WindowLook.Rect(_canvas.Node, "Parent", new Vector2(100f, 100f));
        // From the parent's centre the grandchild sits at (200, -300) with a half size of 10, so
        // it reaches x = 210 and y = -310. It thus sets the right and lower edges, while the left
        // and upper ones stay the parent's.
        WindowLook.Rect(WindowLook.Rect(parent.Node, "Child", new Vector2(10f, 10f), new Vector2(200f, 0f)).Node, "Grandchild",
            new Vector2(20f, 20f), new Vector2(0f, -300f));
        var scale = _canvas.ScaleFactor;

        var own = UIHelper.GetUIScreenRect(parent);
        var all = UIHelper.GetUIScreenRectWithChildren(parent);

        Assert.Equal(100f * scale, own.Width, 3);
        Assert.Equal(own.XMin, all.XMin, 3);
        Assert.Equal(540f + 210f * scale, all.XMax, 3);
        Assert.Equal(960f - 310f * scale, all.YMin, 3);
        Assert.Equal(own.YMax, all.YMax, 3);
    }

    [Fact]
    public void Widths_count_the_stretched_part_in_pixels_and_the_size_delta_through_the_canvas_scale()
    {
        var rect = WindowLook.Rect(_canvas.Node, "Bar", new Vector2(100f, 40f));
        // The anchors span half of the 1080-pixel width, which gives 540 pixels, and the size
        // delta adds 100 scaled units. Vertically the anchors coincide, so only the 40 scaled
        // units count.
        rect.AnchorMin = new Vector2(0.25f, 0.5f);
        rect.AnchorMax = new Vector2(0.75f, 0.5f);
        var scale = _canvas.ScaleFactor;

        Assert.Same(_canvas, rect.GetCanvas());
        Assert.Equal(0.5f * 1080f + 100f * scale, rect.GetWidth(), 3);
        Assert.Equal(40f * scale, rect.GetHeight(), 3);
        Assert.Equal(0.5f * 1080f + 100f * scale, rect.GetRectWorldSize().X, 2);
    }

    [Fact]
    public void Seven_objects_in_rows_of_three_make_rows_of_three_three_and_one()
    {
        var container = WindowLook.Rect(_canvas.Node, "Grid", new Vector2(600f, 600f)).Node;
        var prototype = container.AddChild("Row");
        var grid = container.Add<AdjustableGridLayout>(g =>
        {
            g.PrototypeGroup = prototype;
            g.RowTemplate = Template.FromBuilder("Row", row => row.Add<UiRowLayout>());
            g.GroupLimit = 3;
        });
        _host.Step();
        Assert.False(prototype.ActiveSelf);

        for (var i = 0; i < 7; i++) grid.AddNewObject(new Node(_host.Host, "Item" + i));

        // The prototype stays in the container, switched off, and has to be left out of the count
        // of filled rows.
        var rows = container.Children.Where(c => c != prototype).ToArray();
        Assert.Equal(new[] { 3, 3, 1 }, rows.Select(r => r.Children.Count));
        Assert.All(rows, r => Assert.True(r.ActiveSelf));
    }

    [Theory]
    [InlineData(0.04f, false)]
    [InlineData(0.05f, true)]
    [InlineData(0.8f, true)]
    public void A_nearly_empty_slider_hides_its_fill(float value, bool shown)
    {
        var node = WindowLook.Rect(_canvas.Node, "Slider", new Vector2(400f, 40f)).Node;
        var fill = node.AddChild("Fill");
        var slider = node.Add<UiSlider>();
        // Starting from 0.5 makes the later assignment a real change of value. No frame is run
        // after it, so the fill has to react at once; 0.05 itself still shows it.
        slider.Value = 0.5f;
        node.Add<SliderStartFillHider>().FillObject = fill;

        slider.Value = value;

        Assert.Equal(shown, fill.ActiveSelf);
    }
}
