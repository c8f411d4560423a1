/*
 * Checks how a cutout veil blocks presses and drawing except where its hole graphics are. Each
 * test builds its own Scene, which stacks a button, the veil and two hole graphics on the
 * fixture's canvas, and disposes it at the end. Presses go in through the fixture's Tap and are
 * judged by the log that the button's probe writes, while Raycast tells which graphic is in front.
 * Drawing is judged by the recorded draw commands of a stepped frame, where order matters as much
 * as content.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Ui;

namespace Engine.Tests.Ui;

public class UiCutoutTests
{
    /// <summary>
    /// A button at (300, 500) under a full-screen veil. Holes: a 200 x 200 image over the button, and a triangle
    /// with corners (0, 0), (200, 0), (0, 200) around (700, 1400) whose rect is a 200 x 200 square.
    /// </summary>
    private sealed class Scene : IDisposable
    {
        /// <summary>
        /// The property initializers run before this body, so Ui and Log already exist here.
        /// Siblings are added back to front: button, veil, then the two hole graphics, and the
        /// expected hits and draw order rest on that.
        /// </summary>
        public Scene()
        {
            // The button is as large as the whole 1080 x 1920 canvas, so a press that gets through
            // the veil anywhere reaches it. An empty log therefore means the press was blocked,
            // not that it missed.
            var button = UiFixture.Image(Ui.Root, "Button", new Vector2(1080f, 1920f));
            Button = button.Node.Add<ClickProbe>();
            Button.Log = Log;
            var veilRect = UiFixture.Rect(Ui.Root, "Veil", Vector2.Zero);
            veilRect.Stretch();
            Veil = veilRect.Node.Add<UiCutout>();
            Veil.Color = Color.Black.WithAlpha(0.7f);
            // Positions are offsets from the canvas centre (540, 960), so subtracting it turns a
            // screen point into an offset. This hole covers x 200 to 400 and y 400 to 600.
            ImageHole = UiFixture.Image(Ui.Root, "ImageHole", new Vector2(200f, 200f), new Vector2(300f - 540f, 500f - 960f));
            Veil.AddHole(ImageHole);
            // The added 100 is half the rect's size: it puts the rect's centre at (800, 1500), so
            // the polygon's local corner (-100, -100) lands on (700, 1400).
            var polygonRect = UiFixture.Rect(Ui.Root, "PolygonHole", new Vector2(200f, 200f), new Vector2(700f + 100f - 540f, 1400f + 100f - 960f));
            PolygonHole = polygonRect.Node.Add<UiPolygon>();
            PolygonHole.SetPoints([new(-100f, -100f), new(100f, -100f), new(-100f, 100f)]);
            Veil.AddHole(PolygonHole);
        }

        public UiFixture Ui { get; } = new();
        public List<string> Log { get; } = new();
        public ClickProbe Button { get; }
        public UiCutout Veil { get; }
        public UiImage ImageHole { get; }
        public UiPolygon PolygonHole { get; }

        public void Dispose() => Ui.Dispose();
    }

    /// <summary>
    /// For the triangle, a point is inside while its distances from the corner (700, 1400) add up
    /// to less than 200: (740, 1440) gives 40 + 40 = 80, and (880, 1580) gives 180 + 180 = 360.
    /// </summary>
    [Theory]
    [InlineData(300f, 500f, "down Button,up Button,click Button")]     // the middle of the image hole
    [InlineData(399f, 401f, "down Button,up Button,click Button")]     // just inside its corner
    [InlineData(402f, 500f, "")]                  // just outside it
    [InlineData(740f, 1440f, "down Button,up Button,click Button")]    // inside the triangle
    [InlineData(880f, 1580f, "")]                 // inside the triangle's square but beyond its long edge
    [InlineData(540f, 960f, "")]                  // anywhere else
    public void Presses_pass_through_the_holes_only(float x, float y, string expected)
    {
        using var scene = new Scene();
        scene.Ui.Tap(new Vector2(x, y));
        Assert.Equal(expected, string.Join(",", scene.Log));
    }

    [Theory]
    [InlineData("inactive")]
    [InlineData("removed")]
    [InlineData("veil removed")]
    public void A_hole_that_is_gone_blocks_again_and_a_removed_mask_frees_its_holes(string change)
    {
        using var scene = new Scene();
        switch (change)
        {
            case "inactive": scene.ImageHole.Node.SetActive(false); break;
            // RemoveHole reports true for a graphic that was a hole. The image then stands in
            // front of the veil as an ordinary graphic and takes the press itself.
            case "removed": Assert.True(scene.Veil.RemoveHole(scene.ImageHole)); break;
            case "veil removed": scene.Veil.Node.Destroy(); break;
        }
        // The point is the centre of the former image hole. The tap comes after the change, so the
        // log shows the changed state only.
        scene.Ui.Tap(new Vector2(300f, 500f));
        var hits = new List<UiHit>();
        // The raycast names the frontmost graphic, since an empty log alone can't tell whether the
        // veil or the image stopped the press.
        scene.Ui.Canvas.Raycast(new Vector2(300f, 500f), hits);
        if (change == "veil removed")
        {
            // The former hole is an image of its own again, on top of the button.
            Assert.Equal("ImageHole", hits[0].Graphic.Node.Name);
            Assert.Equal("", string.Join(",", scene.Log));
        }
        else
        {
            // An inactive image can't be hit, so the veil behind it is the first hit; a removed
            // one is still active and comes before the veil.
            Assert.Equal(change == "removed" ? "ImageHole" : "Veil", hits[0].Graphic.Node.Name);
            Assert.Empty(scene.Log);
        }
    }

    [Fact]
    public void The_background_is_drawn_then_the_holes_erase_it_and_holes_are_not_drawn_on_their_own()
    {
        using var scene = new Scene();
        // Borders of 20 on every side leave a 24 x 24 middle, so all nine slices have an area and
        // each gives a quad.
        var sprite = new Sprite("soft", new Texture("holes", 64, 64), new RectF(0f, 0f, 64f, 64f), border: new Vector4(20f, 20f, 20f, 20f));
        scene.ImageHole.Sprite = sprite;
        scene.ImageHole.Kind = ImageKind.Sliced;
        // A quarter turn leaves the bounds of a square unchanged, so the expected 200 x 200 area
        // stays the same while the slices must follow the rotation.
        scene.ImageHole.Node.LocalEuler = new Vector3(0f, 0f, 90f);
        scene.Ui.Headless.Step();

        var records = scene.Ui.Recording.Records;
        // The first quad is the button, drawn before the mask begins. The second, at index 2, is
        // the veil's own background, and the hole shapes come after MaskHoles.
        Assert.Equal(
            [Draw2DKind.Quad, Draw2DKind.MaskBegin, Draw2DKind.Quad, Draw2DKind.MaskHoles],
            records.Take(4).Select(r => r.Kind));
        Assert.Equal(new RectF(0f, 0f, 1080f, 1920f), records[2].Bounds);
        Assert.Equal(Color.Black.WithAlpha(0.7f), records[2].Color);
        // Nine slices of the turned image hole, then the triangle, then the mask is shown; nothing after it.
        var holes = records.Skip(4).ToArray();
        // The whole remaining list is compared, so a hole that was also drawn as a normal graphic
        // would add a record and fail here.
        Assert.Equal(Enumerable.Repeat(Draw2DKind.Quad, 9).Append(Draw2DKind.Triangles).Append(Draw2DKind.MaskEnd), holes.Select(r => r.Kind));
        Assert.All(holes.Take(9), r => Assert.Equal("holes", r.Name));
        // The slices are joined into one bounding box, which makes the check independent of the
        // order in which the turned slices are recorded.
        var sliceBounds = holes.Take(9).Select(r => r.Bounds).Aggregate((a, b) => RectF.FromMinMax(Vector2.Min(a.Min, b.Min), Vector2.Max(a.Max, b.Max)));
        Assert.Equal(new RectF(200f, 400f, 200f, 200f), Round(sliceBounds));
        Assert.Equal(new RectF(700f, 1400f, 200f, 200f), Round(holes[9].Bounds));
    }

    [Fact]
    public void A_graphic_is_a_hole_of_one_mask_at_a_time()
    {
        using var scene = new Scene();
        var other = UiFixture.Rect(scene.Ui.Root, "Other", Vector2.Zero).Node.Add<UiCutout>();
        // Adding the image to a second veil takes it from the first without a RemoveHole call; the
        // polygon stays where it was.
        other.AddHole(scene.ImageHole);
        Assert.Same(scene.ImageHole, Assert.Single(other.Holes));
        Assert.Equal([scene.PolygonHole], scene.Veil.Holes);
        // A cutout can't be a hole of itself, and the call throws rather than ignoring it.
        Assert.Throws<ArgumentException>(() => other.AddHole(other));
    }

    /// <summary>
    /// Rounds to whole units so that small float errors, such as those from the turn, don't break
    /// exact rect equality.
    /// </summary>
    private static RectF Round(RectF r) => new(MathF.Round(r.X), MathF.Round(r.Y), MathF.Round(r.Width), MathF.Round(r.Height));
}
