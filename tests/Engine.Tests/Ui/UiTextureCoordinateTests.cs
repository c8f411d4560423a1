/*
 * Checks which texture pixels the UI asks the renderer to sample for sliced, filled and raw
 * images. The tests lay out images in a UiFixture, and Draw runs a UiDrawPass over its canvases
 * into a recording renderer. The recorded quads come back in draw order, so the tests find a part
 * by its index.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Tests.Rendering;
using Engine.Ui;

namespace Engine.Tests.Ui;

/// <summary>The texture rectangles handed to the renderer (pixels, origin at the texture's top left).</summary>
public class UiTextureCoordinateTests
{
    private sealed class UvRenderer : NullRenderer2D
    {
        public List<(RectF Uv, Vector2 LowerLeft)> Quads { get; } = new();

        public override void DrawQuad(Texture? texture, RectF uv, Vector2 lowerLeft, Vector2 upperLeft, Vector2 upperRight, Vector2 lowerRight, Color color) =>
            Quads.Add((uv, lowerLeft));
    }

    private static List<(RectF Uv, Vector2 LowerLeft)> Draw(UiFixture ui)
    {
        var renderer = new UvRenderer();
        // The pass runs directly, without stepping a frame, so the list holds the quads of one
        // draw only.
        new UiDrawPass(ui.Host.Ui).Draw(renderer, ui.Host.Ui.Canvases);
        return renderer.Quads;
    }

    /// <summary>
    /// Compares opposite corners within a thousandth of a pixel, so float rounding does not fail a
    /// match.
    /// </summary>
    private static void Near(RectF expected, RectF actual)
    {
        Assert.True(Vector2.Distance(expected.Min, actual.Min) < 1e-3f && Vector2.Distance(expected.Max, actual.Max) < 1e-3f,
            $"expected {expected}, got {actual}");
    }

    [Fact]
    public void Sliced_and_filled_parts_take_the_matching_part_of_the_sprite()
    {
        using var ui = new UiFixture();
        // A 30 x 30 sprite at (100, 50) in a 256 x 256 atlas, 10-pixel borders.
        var sprite = new Sprite("frame", new Texture("atlas", 256, 256), new RectF(100f, 50f, 30f, 30f), border: new Vector4(10f, 10f, 10f, 10f));
        var sliced = UiFixture.Image(ui.Root, "Sliced", new Vector2(100f, 60f));
        sliced.Sprite = sprite;
        sliced.Kind = ImageKind.Sliced;
        var filled = UiFixture.Image(ui.Root, "Filled", new Vector2(100f, 60f));
        filled.Sprite = sprite;
        filled.Kind = ImageKind.Filled;
        filled.Fill = FillMethod.Vertical;
        filled.FillAmount = 0.5f;

        var quads = Draw(ui);

        // The sliced image comes first and takes quads 0 to 8, which leaves quad 9 to the filled
        // one. Texture y runs down: the sprite covers rows 50 to 80, so its bottom border starts
        // at 70 and its lower half at 65.
        Near(new RectF(100f, 70f, 10f, 10f), quads[0].Uv);   // lower-left corner: the sprite's bottom rows
        Near(new RectF(110f, 60f, 10f, 10f), quads[4].Uv);   // the middle
        Near(new RectF(120f, 50f, 10f, 10f), quads[8].Uv);   // upper-right corner: its top rows
        Near(new RectF(100f, 65f, 30f, 15f), quads[9].Uv);   // the lower half of the sprite
    }

    [Fact]
    public void A_raw_image_turns_its_normalised_rectangle_into_pixels()
    {
        using var ui = new UiFixture();
        var raw = UiFixture.Rect(ui.Root, "Raw", new Vector2(100f, 100f)).Node.Add<UiRawImage>();
        raw.Texture = new Texture("target", 200, 100);
        raw.Uv = new RectF(0.5f, 0f, 0.5f, 0.25f);   // the lower-right strip

        var quad = Assert.Single(Draw(ui));
        // Uv measures y from the bottom, pixels from the top: 0.25 of 100 rows is 25, starting at
        // 100 - 25 = 75. In x, 0.5 of 200 gives 100 for both start and width.
        Assert.Equal(new RectF(100f, 75f, 100f, 25f), quad.Uv);
    }
}
