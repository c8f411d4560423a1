/*
 * Checks sprite opacity, image sizing, the overlay render target and the store numbers on a
 * headless host with a 600 by 960 screen. The overlay test reads in order: CustomRendering acts on
 * its public fields during a host step, so each change to drawOverlay or the screen size is
 * followed by a step before the result is checked.
 */
using System.Numerics;
using Core;
using Engine;
using Engine.Backends.Headless;
using Engine.Core;
using Engine.Rendering;
using Engine.Ui;

namespace Game.Tests.core.util;

public sealed class RenderingHelperTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.Create(new HeadlessOptions { ScreenWidth = 600, ScreenHeight = 960 });

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(0.4f, 0.4f)]
    [InlineData(1.7f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(0f, 0f)]
    public void Opacity_keeps_the_sprites_colour_and_holds_the_alpha_to_0_to_1(float opacity, float alpha)
    {
        var sprite = new Node(_host.Host, "Sprite").Add<WorldSprite>();
        sprite.Color = new Color(0.2f, 0.6f, 0.9f, 0.75f);

        // The alpha is replaced, not multiplied: 0.4 on a sprite at 0.75 gives 0.4, not 0.3.
        sprite.SetOpacity(opacity);

        Assert.Equal(new Color(0.2f, 0.6f, 0.9f, alpha), sprite.Color);
    }

    private UiImage Image()
    {
        var node = new Node(_host.Host, "Image");
        // An odd starting size matches no expected result, so a call that leaves the rect alone is
        // noticed.
        node.Add<UiRect>().SizeDelta = new Vector2(17f, 23f);
        return node.Add<UiImage>();
    }

    /// <summary>
    /// The sprite's size comes from the rectangle, not from the 512 by 512 texture.
    /// </summary>
    private static Sprite SpriteOf(int w, int h) => new("s", new Texture("t", 512, 512), new RectF(0, 0, w, h));

    [Fact]
    public void An_image_takes_its_sprites_size_or_that_size_capped_per_dimension()
    {
        var image = Image();
        image.Sprite = SpriteOf(300, 120);
        ImageHelper.SetRectAsSpriteSize(image);
        Assert.Equal(new Vector2(300f, 120f), image.Node.Get<UiRect>()!.SizeDelta);

        // Each side is capped on its own, so proportions are not kept: 300 by 120 becomes 200 by
        // 120.
        ImageHelper.SetRectAsSpriteSize(image, new Vector2(200f, 200f));
        Assert.Equal(new Vector2(200f, 120f), image.Node.Get<UiRect>()!.SizeDelta);

        var tall = SpriteOf(100, 400);
        ImageHelper.SetSpriteAndRectAsSpriteSize(image, tall, new Vector2(200f, 200f));
        Assert.Same(tall, image.Sprite);
        Assert.Equal(new Vector2(100f, 200f), image.Node.Get<UiRect>()!.SizeDelta);

        ImageHelper.SetSpriteAndRectAsSpriteSize(image, null);
        // A null sprite is allowed: it clears the image and collapses the rect to zero.
        Assert.Null(image.Sprite);
        Assert.Equal(Vector2.Zero, image.Node.Get<UiRect>()!.SizeDelta);
    }

    [Fact]
    public void The_overlay_renders_into_a_screen_sized_image_with_a_16_bit_depth_and_is_let_go_when_switched_off()
    {
        var overlayCamera = new Node(_host.Host, "OverlayCamera").Add<Camera>();
        var blend = new Material("Blend");
        var pass = new Node(_host.Host, "MainCamera").Add<CustomRendering>(r =>
        {
            r.overlayCamera = overlayCamera;
            r.blendMaterial = blend;
        });
        _host.Step();
        // Only CustomRendering was added to the node, so the camera comes with it. With the
        // overlay off, no target is made.
        Assert.NotNull(pass.Node.Get<Camera>());
        Assert.Null(overlayCamera.Target);

        pass.drawOverlay = true;
        _host.Step();
        var target = pass.OverlayTarget!;
        Assert.Equal((600, 960, 16), (target.Width, target.Height, target.DepthBits));
        Assert.Same(target, overlayCamera.Target);
        Assert.Same(target, blend.MainTexture);
        // A further step with nothing changed keeps the same target instead of making one each
        // frame.
        _host.Step();
        Assert.Same(target, pass.OverlayTarget);

        _host.Screen.Resize(960, 600);
        _host.Step();
        Assert.Equal((960, 600), (pass.OverlayTarget!.Width, pass.OverlayTarget.Height));
        Assert.Same(pass.OverlayTarget, overlayCamera.Target);

        pass.drawOverlay = false;
        _host.Step();
        // Switching off must clear the camera and the material too, or they would go on holding
        // the released target.
        Assert.Null(pass.OverlayTarget);
        Assert.Null(overlayCamera.Target);
        Assert.Null(blend.MainTexture);
    }

    [Theory]
    [InlineData(TargetPlatform.GOOGLE_PLAY, 0)]
    [InlineData(TargetPlatform.AMAZON_STORE, 1)]
    [InlineData(TargetPlatform.APP_STORE, 2)]
    public void The_store_numbers_are_fixed_and_the_game_fetches_the_first_stores_content(TargetPlatform platform, int number)
    {
        Assert.Equal(number, (int)platform);
        // The answer is the same in each row, whatever platform the row names.
        Assert.Equal(TargetPlatform.GOOGLE_PLAY, Platform.GetTargetPlatform());
    }
}
