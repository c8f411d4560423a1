/*
 * Checks what the UI sends to the renderer, by running a frame and comparing the recorded draw
 * commands: their kind, order, bounds and colour. Tests set up graphics on a fixture canvas, call
 * DrawFrame and read the records; a later change needs another DrawFrame to be seen. Most expected
 * bounds follow from a 1080 x 1920 canvas whose centre (540, 960) is where graphics sit by
 * default, with y growing upwards. The radial fill geometry is also tested directly, without a
 * frame.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Text;
using Engine.Ui;

namespace Engine.Tests.Ui;

public class UiDrawTests
{
    /// <summary>
    /// Steps one frame and then reads the recording. Input or property changes made before the call
    /// are part of that frame.
    /// </summary>
    private static IReadOnlyList<Draw2DRecord> DrawFrame(UiFixture ui)
    {
        ui.Headless.Step();
        return ui.Recording.Records;
    }

    [Fact]
    public void Canvases_go_by_sort_order_then_pre_order_with_group_alpha_multiplied()
    {
        using var ui = new UiFixture();
        var upper = new Node(ui.Host, "Upper").Add<UiCanvas>();
        // The upper canvas gets its image first, yet it must be drawn last, so creation order
        // can't explain the result.
        upper.SortOrder = 1;
        UiFixture.Image(upper.Node, "OnTop", new Vector2(10f, 10f), color: Color.Yellow);

        var panel = UiFixture.Image(ui.Root, "Panel", new Vector2(100f, 100f), color: Color.Red);
        // The group's alpha multiplies into its own graphic and its descendants: red becomes 1 x
        // 0.5 = 0.5 and green 0.8 x 0.5 = 0.4.
        panel.Node.Add<UiGroup>().Alpha = 0.5f;
        UiFixture.Image(panel.Node, "Child", new Vector2(50f, 50f), color: Color.Green.WithAlpha(0.8f));
        var own = UiFixture.Image(panel.Node, "OwnGroup", new Vector2(50f, 50f), color: Color.Cyan);
        // Ignoring parent groups cuts off the panel's 0.5, so cyan keeps its full alpha although
        // it is the panel's child.
        own.Node.Add<UiGroup>().IgnoreParentGroups = true;
        UiFixture.Image(ui.Root, "Later", new Vector2(10f, 10f), color: Color.Blue);
        UiFixture.Image(ui.Root, "Hidden", new Vector2(10f, 10f), color: Color.Magenta).Node.SetActive(false);
        // An inactive node and a fully transparent graphic leave no record at all, so magenta and
        // clear are missing from the expected list.
        UiFixture.Image(ui.Root, "Invisible", new Vector2(10f, 10f), color: Color.Clear);

        var colors = DrawFrame(ui).Select(r => r.Color).ToArray();

        Assert.Equal(new[]
        {
            Color.Red.WithAlpha(0.5f), Color.Green.WithAlpha(0.4f), Color.Cyan, Color.Blue, Color.Yellow,
        }, colors);
    }

    [Fact]
    public void A_clip_brackets_its_subtree_with_its_screen_rect()
    {
        using var ui = new UiFixture();
        var clip = UiFixture.Rect(ui.Root, "Clip", new Vector2(100f, 60f), new Vector2(10f, 0f));
        clip.Node.Add<UiClip>();
        // The image is much larger than the clip, but it is still one quad between push and pop;
        // the renderer does the cutting. The sibling after it must come after the pop.
        UiFixture.Image(clip.Node, "Inside", new Vector2(500f, 500f));
        UiFixture.Image(ui.Root, "After", new Vector2(10f, 10f));

        var records = DrawFrame(ui);

        Assert.Equal(new[] { Draw2DKind.ClipPush, Draw2DKind.Quad, Draw2DKind.ClipPop, Draw2DKind.Quad }, records.Select(r => r.Kind));
        // The clip's centre is (550, 960), so it starts at 550 - 50 = 500 and 960 - 30 = 930.
        Assert.Equal(new RectF(500f, 930f, 100f, 60f), records[0].Bounds);
    }

    [Fact]
    public void A_clip_turned_by_other_than_a_right_angle_is_logged_once()
    {
        using var ui = new UiFixture();
        var clip = UiFixture.Rect(ui.Root, "Clip", new Vector2(100f, 100f));
        clip.Node.Add<UiClip>();
        clip.Node.LocalEuler = new Vector3(0f, 0f, 45f);
        // Capturing starts before the first frame, or the single message could be missed. Three
        // frames then show that it isn't repeated.
        using var capture = ui.Host.Log.Capture();
        ui.Headless.RunFrames(3);
        Assert.Equal(new[] { "UiClip on \"Clip\" is turned; it clips to its bounding box" }, capture.Lines);
    }

    [Fact]
    public void A_sliced_image_keeps_its_borders_and_stretches_the_middle()
    {
        using var ui = new UiFixture();
        var texture = new Texture("atlas", 64, 64);
        // A 30 x 30 sprite with borders of 10 has a 10 x 10 middle. On the 100 x 60 image the
        // corners stay 10 x 10 and the middle grows to 100 - 20 = 80 by 60 - 20 = 40.
        var sprite = new Sprite("frame", texture, new RectF(0f, 0f, 30f, 30f), border: new Vector4(10f, 10f, 10f, 10f));
        var image = UiFixture.Image(ui.Root, "Frame", new Vector2(100f, 60f));
        image.Sprite = sprite;
        image.Kind = ImageKind.Sliced;

        var quads = DrawFrame(ui).Where(r => r.Kind == Draw2DKind.Quad).Select(r => r.Bounds).ToArray();

        Assert.Equal(9, quads.Length);
        Assert.Equal(new RectF(490f, 930f, 10f, 10f), quads[0]);   // lower-left corner
        Assert.Equal(new RectF(500f, 940f, 80f, 40f), quads[4]);   // the middle
        Assert.Equal(new RectF(580f, 980f, 10f, 10f), quads[8]);   // upper-right corner
    }

    /// <summary>
    /// The image covers x 490 to 590 and y 930 to 990, and a quarter of it is filled. Horizontal
    /// gives a width of 25, starting at 590 - 25 = 565 from the right; vertical gives a height of
    /// 15, starting at 990 - 15 = 975 from the top. A radial quarter that starts at the middle of
    /// an edge covers one 50 x 30 quadrant.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, true, 490f, 930f, 25f, 60f)]
    [InlineData(FillMethod.Horizontal, 1, true, 565f, 930f, 25f, 60f)]
    [InlineData(FillMethod.Vertical, 0, true, 490f, 930f, 100f, 15f)]
    [InlineData(FillMethod.Vertical, 1, true, 490f, 975f, 100f, 15f)]
    [InlineData(FillMethod.Radial360, 0, true, 490f, 930f, 50f, 30f)]    // from the bottom, clockwise: the lower-left quarter
    [InlineData(FillMethod.Radial360, 0, false, 540f, 930f, 50f, 30f)]   // counter-clockwise: the lower-right quarter
    [InlineData(FillMethod.Radial360, 2, true, 540f, 960f, 50f, 30f)]    // from the top, clockwise: the upper-right quarter
    public void A_filled_image_shows_the_filled_part(FillMethod fill, int origin, bool clockwise, float x, float y, float w, float h)
    {
        using var ui = new UiFixture();
        var image = UiFixture.Image(ui.Root, "Fill", new Vector2(100f, 60f));
        image.Kind = ImageKind.Filled;
        image.Fill = fill;
        image.FillOrigin = origin;
        image.Clockwise = clockwise;
        image.FillAmount = 0.25f;

        var record = Assert.Single(DrawFrame(ui));

        // Straight fills are still rectangles and stay one quad; a radial fill needs triangles.
        Assert.Equal(fill == FillMethod.Radial360 ? Draw2DKind.Triangles : Draw2DKind.Quad, record.Kind);
        Assert.Equal(x, record.Bounds.X, 3);
        Assert.Equal(y, record.Bounds.Y, 3);
        Assert.Equal(w, record.Bounds.Width, 3);
        Assert.Equal(h, record.Bounds.Height, 3);
    }

    [Fact]
    public void A_radial_fill_is_a_fan_through_the_corners_it_passes()
    {
        var triangles = new List<Vector2>();
        // A fill of 0.7 is 252 degrees clockwise from the bottom middle. It passes the corners at
        // 45, 135 and 225 degrees and ends 18 degrees short of the right middle at 270, which
        // makes four triangles, or 12 points.
        UiImage.RadialTriangles(new RectF(0f, 0f, 100f, 100f), 0.7f, 0, clockwise: true, triangles);
        // Bottom middle, lower-left, upper-left and upper-right corners, then the end on the right edge.
        Assert.Equal(12, triangles.Count);
        // Each triangle is stored as three points starting with the centre, so index 1 is the
        // start of the arc, index 8 the end of the third triangle and index 11 the end of the
        // fill.
        AssertNear(new Vector2(50f, 0f), triangles[1]);
        AssertNear(new Vector2(0f, 0f), triangles[2]);
        AssertNear(new Vector2(100f, 100f), triangles[8]);
        Assert.Equal(100f, triangles[11].X, 3);
        Assert.Equal(50f + 50f * MathF.Tan(0.05f * MathF.Tau), triangles[11].Y, 2);   // 18 degrees above the middle

        // The list still holds the 12 points from before, so this also checks that the method
        // clears it, and that a zero fill adds nothing.
        UiImage.RadialTriangles(new RectF(0f, 0f, 100f, 100f), 0f, 0, clockwise: true, triangles);
        Assert.Empty(triangles);
    }

    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
    }

    [Fact]
    public void Preserve_aspect_fits_the_sprite_inside_the_rect()
    {
        using var ui = new UiFixture();
        var sprite = new Sprite("wide", new Texture("atlas", 64, 64), new RectF(0f, 0f, 40f, 20f));
        var image = UiFixture.Image(ui.Root, "Icon", new Vector2(100f, 100f));
        image.Sprite = sprite;
        image.PreserveAspect = true;

        var record = Assert.Single(DrawFrame(ui));
        // The 40 x 20 sprite is scaled by 100 / 40 = 2.5 to 100 x 50 and centred in the square:
        // 910 + (100 - 50) / 2 = 935.
        Assert.Equal(new RectF(490f, 935f, 100f, 50f), record.Bounds);
        // The record carries the name of the texture, not that of the sprite.
        Assert.Equal("atlas", record.Name);

        // Sets the rect itself to the sprite's 40 x 20 size, whereas preserving the aspect changes
        // only what is drawn.
        image.SetNativeSize();
        Assert.Equal(new Vector2(40f, 20f), image.Rect!.Size);
    }

    [Fact]
    public void Texts_draw_their_glyphs_at_the_canvas_scale()
    {
        using var ui = new UiFixture(scaler: true);
        var rect = UiFixture.Rect(ui.Root, "Label", new Vector2(200f, 100f));
        var text = rect.Node.Add<UiText>();
        text.FontSize = 20f;
        // The tag changes the colour but not the alpha, so the red glyph still gets the text's
        // 0.5. The space moves the next glyph on without a record of its own.
        text.Text = "a <color=#FF0000>b</color>";
        text.Color = Color.Black.WithAlpha(0.5f);

        var glyphs = DrawFrame(ui).Where(r => r.Kind == Draw2DKind.Glyph).ToArray();

        var scale = ui.Canvas.ScaleFactor;
        Assert.Equal(new[] { 'a', 'b' }, glyphs.Select(g => (char)g.Value));
        Assert.Equal(new[] { Color.Black.WithAlpha(0.5f), Color.Red.WithAlpha(0.5f) }, glyphs.Select(g => g.Color));
        Assert.Equal(20f * scale, glyphs[0].Bounds.Height, 3);
        // Top-left of the rect: the first glyph's em box starts there.
        Span<Vector3> corners = stackalloc Vector3[4];
        // Corners are filled starting at the lower left and going by the upper left to the upper
        // right, so index 1 is the upper left.
        rect.GetWorldCorners(corners);
        Assert.Equal(corners[1].X, glyphs[0].Bounds.X, 2);
        Assert.Equal(corners[1].Y, glyphs[0].Bounds.YMax, 2);
        Assert.Equal(corners[1].X + 20f * scale, glyphs[1].Bounds.X, 2);   // "a " is one em
    }

    [Fact]
    public void Bold_without_a_bold_face_draws_twice_and_inline_sprites_draw_from_the_resolver()
    {
        using var ui = new UiFixture();
        var icon = new Sprite("icon_gem", new Texture("TextIcons", 64, 64), new RectF(0f, 0f, 32f, 16f));
        // The text asks this function for each inline sprite. A null answer draws nothing, so the
        // "missing" tag leaves no record.
        ui.Host.Ui.InlineSprites = s => s.Name == "icon_gem" ? icon : null;
        var text = UiFixture.Rect(ui.Root, "Label", new Vector2(400f, 100f)).Node.Add<UiText>();
        text.FontSize = 10f;
        text.Text = "<b>x</b><sprite name=\"icon_gem\"><sprite name=\"missing\">";

        var records = DrawFrame(ui);

        Assert.Equal(new[] { Draw2DKind.Glyph, Draw2DKind.Glyph, Draw2DKind.Quad }, records.Select(r => r.Kind));
        // The second copy of the bold glyph is shifted by 1 to the right at font size 10, which
        // thickens the stroke.
        Assert.Equal(1f, records[1].Bounds.X - records[0].Bounds.X, 3);
        Assert.Equal("TextIcons", records[2].Name);
        Assert.Equal(2f, records[2].Bounds.Width / records[2].Bounds.Height, 3);   // the sprite's own aspect
    }

    [Fact]
    public void A_grayscale_graphic_is_bracketed_and_a_pressed_button_is_tinted()
    {
        using var ui = new UiFixture();
        var image = UiFixture.Image(ui.Root, "Button", new Vector2(200f, 200f));
        image.Grayscale = true;
        var button = image.Node.Add<UiPushButton>();

        // The same record kind stands before and after the image's quad, so grayscale is ended
        // again before anything else could be drawn.
        Assert.Equal(new[] { Draw2DKind.Grayscale, Draw2DKind.Quad, Draw2DKind.Grayscale }, DrawFrame(ui).Select(r => r.Kind));

        // The pointer is pressed and not released, so the button is still held in both frames
        // below.
        ui.Headless.Input.Press(new Vector2(540f, 960f));
        var pressed = DrawFrame(ui).Single(r => r.Kind == Draw2DKind.Quad);
        Assert.Equal(button.Look.Pressed, pressed.Color);

        // The pointer is still down here, so the disabled colour has to win over the pressed one.
        button.Interactable = false;
        Assert.Equal(button.Look.Disabled, DrawFrame(ui).Single(r => r.Kind == Draw2DKind.Quad).Color);
    }
}
