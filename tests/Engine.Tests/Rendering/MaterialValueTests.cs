/*
 * Checks how a material's values reach the screen: alpha picks the pass or drops the draw, colour
 * multiplies into graphics and sprites, and the main texture offset and scale become a rectangle
 * in texture pixels. Those tests draw a frame and read it back from the headless renderer's
 * records, the 2D recording or the UvRenderer declared here. The last two draw nothing: they check
 * which renderer owns which material, and what a clone takes along.
 */
using System.Numerics;
using Engine.Backends.Headless;
using Engine.Core;
using Engine.Rendering;
using Engine.Tests.Ui;
using Engine.Ui;

namespace Engine.Tests.Rendering;

/// <summary>"_Color", "_Alpha" and the main texture offset as the renderers draw them.</summary>
public class MaterialValueTests
{
    /// <summary>
    /// Stands ten units behind the origin, facing the shapes the tests place at z = 3 to 6. It must
    /// exist before the step, since the 3D records are draws made for a camera.
    /// </summary>
    private static Camera MakeCamera(HeadlessHost h)
    {
        var node = new Node(h.Host, "Camera") { Position = new Vector3(0, 0, -10) };
        return node.Add<Camera>();
    }

    // A fade tweens "_Alpha" (or the colour's alpha) of an opaque material: partly faded it must blend, gone it
    // must not be drawn at all; passes that already blend keep their pass.
    [Theory]
    [InlineData(DrawPass.Opaque, 1f, 1f, DrawPass.Opaque)]
    [InlineData(DrawPass.Opaque, 1f, 0.5f, DrawPass.Transparent)]
    [InlineData(DrawPass.Opaque, 0.6f, 1f, DrawPass.Transparent)]
    [InlineData(DrawPass.OnTop, 1f, 0.5f, DrawPass.OnTop)]
    [InlineData(DrawPass.Opaque, 1f, 0f, null)]
    [InlineData(DrawPass.Transparent, 0f, 1f, null)]
    public void A_faded_material_blends_and_a_vanished_one_is_not_drawn(DrawPass pass, float colorAlpha, float alpha, DrawPass? drawn)
    {
        using var h = HeadlessHost.Create();
        MakeCamera(h);
        var wall = new Node(h.Host, "Wall") { Position = new Vector3(0, 0, 5) }.Add<ShapeRenderer>();
        // The two alphas arrive by separate routes, the colour here and the named float below.
        // Each faded case lowers one and leaves the other at 1, so either must be enough by
        // itself.
        wall.Material = new Material("Wall", new Color(0.3f, 0.4f, 0.5f, colorAlpha)) { Pass = pass };
        wall.Material.SetFloat(Material.ALPHA, alpha);
        var other = new Node(h.Host, "Other") { Position = new Vector3(0, 0, 6) }.Add<ShapeRenderer>();
        // This opaque neighbour must be drawn in every case, so an empty list for the wall means
        // the wall was dropped and not that the frame drew nothing.
        other.Material = new Material("Other");
        h.Step();

        var records = h.Renderer3D.Records;
        Assert.Contains(records, r => r.Node.Name == "Other" && r.Pass == DrawPass.Opaque);
        var wallDraws = records.Where(r => r.Node.Name == "Wall").Select(r => (DrawPass?)r.Pass).ToArray();
        // A null expectation becomes an empty list. Otherwise exactly one draw is allowed, so a
        // faded wall left in the opaque pass as well as the transparent one would fail.
        Assert.Equal(drawn is null ? [] : [drawn], wallDraws);
    }

    [Fact]
    public void A_graphic_and_a_world_sprite_are_tinted_by_their_material()
    {
        using var ui = new UiFixture();
        var tinted = UiFixture.Image(ui.Root, "Tinted", new Vector2(100f, 100f), new Vector2(-200f, 0f), new Color(0.5f, 1f, 1f, 0.8f));
        var material = new Material("Fade", new Color(1f, 0.5f, 0.25f));
        material.SetFloat(Material.ALPHA, 0.5f);
        tinted.Material = material;
        // Same colour but no material: it shows that the tint stays with the graphic that carries
        // the material.
        UiFixture.Image(ui.Root, "Plain", new Vector2(100f, 100f), new Vector2(200f, 0f), new Color(0.5f, 1f, 1f, 0.8f));
        MakeCamera(ui.Headless);
        var sprite = new Node(ui.Host, "Icon") { Position = new Vector3(0, 0, 3) }.Add<WorldSprite>();
        sprite.Sprite = new Sprite("icon", new Texture("atlas", 4, 4), new RectF(0, 0, 4, 4));
        // Graphic and sprite share one material object, so the later change of its alpha reaches
        // the sprite without assigning it again.
        sprite.Material = material;
        ui.Headless.Step();

        var quads = ui.Recording.Records.Where(r => r.Kind == Draw2DKind.Quad).ToArray();
        Assert.Equal(2, quads.Length);
        // Channels multiply, and "_Alpha" multiplies the alpha once more: 0.5 x 1, 1 x 0.5, 1 x
        // 0.25 and 0.8 x 1 x 0.5 = 0.4.
        Assert.Equal(new Color(0.5f, 0.5f, 0.25f, 0.4f), quads[0].Color);
        Assert.Equal(new Color(0.5f, 1f, 1f, 0.8f), quads[1].Color);
        // The sprite was given no colour, so the material's shows unchanged, with alpha 1 x 0.5.
        Assert.Equal(new Color(1f, 0.5f, 0.25f, 0.5f), sprite.DrawnColor);
        Assert.Single(ui.Headless.Renderer3D.Records, r => r.Node.Name == "Icon");

        // The same material faded out hides the sprite.
        material.SetFloat(Material.ALPHA, 0f);
        ui.Headless.Step();
        Assert.DoesNotContain(ui.Headless.Renderer3D.Records, r => r.Node.Name == "Icon");
    }

    /// <summary>
    /// Keeps the texture rectangle of each quad and ignores its corners and colour. Every case
    /// makes its own instance, so the list starts empty.
    /// </summary>
    private sealed class UvRenderer : NullRenderer2D
    {
        public List<RectF> Uvs { get; } = new();

        public override void DrawQuad(Texture? texture, RectF uv, Vector2 lowerLeft, Vector2 upperLeft, Vector2 upperRight, Vector2 lowerRight, Color color) =>
            Uvs.Add(uv);
    }

    /// <summary>
    /// The expected rectangle is x = ox * 200, y = (1 - oy - sy) * 100, width = sx * 200 and height
    /// = sy * 100. In the last case that gives 0.25 * 200 = 50, (1 - 0 - 0.5) * 100 = 50, 400 and
    /// 50.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 200f, 100f)]
    // Half a turn to the right: the left edge starts in the middle and runs past the texture's right edge (it repeats).
    [InlineData(0.5f, 0f, 1f, 1f, 100f, 0f, 200f, 100f)]
    // Offsets count from the bottom; texture pixels from the top.
    [InlineData(0f, 0.25f, 1f, 1f, 0f, -25f, 200f, 100f)]
    [InlineData(0.25f, 0f, 2f, 0.5f, 50f, 50f, 400f, 50f)]
    public void A_raw_image_scrolls_and_tiles_by_the_main_texture_offset_and_scale(
        float ox, float oy, float sx, float sy, float x, float y, float w, float hgt)
    {
        using var ui = new UiFixture();
        var raw = UiFixture.Rect(ui.Root, "Strip", new Vector2(100f, 100f)).Node.Add<UiRawImage>();
        // Width and height differ, so mixing up the axes would change the result.
        raw.Texture = new Texture("snow", 200, 100);
        raw.Material = new Material("Scroll") { MainTextureOffset = new Vector2(ox, oy), MainTextureScale = new Vector2(sx, sy) };
        var renderer = new UvRenderer();
        // The pass is run directly, without stepping the host, so that the quads go to this
        // renderer.
        new UiDrawPass(ui.Host.Ui).Draw(renderer, ui.Host.Ui.Canvases);

        var uv = Assert.Single(renderer.Uvs);
        Assert.Equal(new RectF(x, y, w, hgt), uv);
    }

    // A renderer's default material is its own, made when first read; one set before any read is simply the slot.
    [Fact]
    public void Each_renderer_has_a_default_material_of_its_own_and_a_set_material_takes_the_slot()
    {
        using var h = HeadlessHost.Create();
        var first = new Node(h.Host, "First").Add<ShapeRenderer>();
        var second = new Node(h.Host, "Second").Add<ShapeRenderer>();
        var set = new Node(h.Host, "Set").Add<ShapeRenderer>();
        var mine = new Material("Mine");
        set.Material = mine;

        Assert.NotNull(first.Material);
        Assert.NotSame(first.Material, second.Material);
        first.Material!.Color = new Color(1f, 0f, 0f);
        Assert.Equal(Color.White, second.Material!.Color);
        // Exactly one entry: no default material may sit beside the one that was set.
        Assert.Same(mine, Assert.Single(set.Materials));
        // Whatever material the slot holds after this call, the colour set earlier must still be
        // there.
        first.MakeMaterialsUnique();
        Assert.Equal(new Color(1f, 0f, 0f), first.Material!.Color);
    }

    // Named properties are kept only once set; a copy takes every one of them and shares none.
    [Fact]
    public void A_copy_takes_every_named_property_and_unset_names_read_their_defaults()
    {
        var source = new Material("Source");
        // Read before asking HasFloat: getting an unset name must answer 0 without creating the
        // property.
        Assert.Equal(0f, source.GetFloat("_Glow"));
        Assert.False(source.HasFloat("_Glow"));
        Assert.Equal(Color.White, source.GetColor("_Tint"));
        Assert.Null(source.GetTexture(Material.MAIN_TEXTURE));
        // Offset zero and scale one leave the texture rectangle as it is, so an untouched material
        // shows the whole texture once.
        Assert.Equal(Vector2.Zero, source.GetOffset(Material.MAIN_TEXTURE));
        Assert.Equal(Vector2.One, source.GetScale(Material.MAIN_TEXTURE));
        source.SetFloat("_Glow", 2f);
        source.SetColor("_Tint", new Color(0f, 1f, 0f));
        source.SetOffset(Material.MAIN_TEXTURE, new Vector2(0.5f, 0f));
        source.SetScale(Material.MAIN_TEXTURE, new Vector2(2f, 2f));

        var copy = source.Clone();
        // Changed after the copy was made: a store shared by both would make the copy read 3
        // instead of 2.
        source.SetFloat("_Glow", 3f);

        Assert.Equal(2f, copy.GetFloat("_Glow"));
        Assert.True(copy.HasFloat("_Glow"));
        Assert.Equal(new Color(0f, 1f, 0f), copy.GetColor("_Tint"));
        Assert.Equal(new Vector2(0.5f, 0f), copy.GetOffset(Material.MAIN_TEXTURE));
        Assert.Equal(new Vector2(2f, 2f), copy.GetScale(Material.MAIN_TEXTURE));
        // Cloning a material on which no property was ever set must work too, and the copy still
        // reads the default.
        Assert.Equal(0f, new Material().Clone().GetFloat("_Glow"));
    }
}
