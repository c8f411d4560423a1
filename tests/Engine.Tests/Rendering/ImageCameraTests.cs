/*
 * Films small scenes with an ImageCamera on a headless host and checks which nodes reach its
 * texture by layer, how that texture travels to the UiRawImage set as Display, and when it is
 * released. Each test builds its nodes, steps the host where drawing or destruction has to take
 * effect, and then reads the recorded cameras, draws or log lines. The recorded draws cover the
 * latest step, so they are fetched again after a second one.
 */
using System.Numerics;
using Engine.Backends.Headless;
using Engine.Core;
using Engine.Rendering;
using Engine.Tests.Ui;
using Engine.Ui;

namespace Engine.Tests.Rendering;

public class ImageCameraTests
{
    private static ShapeRenderer Shape(EngineHost host, string name, Vector3 position, int layer = LayerTable.DEFAULT)
    {
        var node = new Node(host, name) { Position = position };
        var shape = node.Add<ShapeRenderer>();
        shape.Material = new Material(name);
        node.SetLayerRecursive(layer);
        return shape;
    }

    [Fact]
    public void The_image_cameras_texture_shows_only_its_layer_and_the_raw_image_shows_the_texture()
    {
        using var ui = new UiFixture();
        var host = ui.Host;
        var board = new Node(host, "Board camera") { Position = new Vector3(0, 0, -10) }.Add<Camera>();
        // The complement of one layer's mask is every other layer, so the board camera skips the
        // filmed pieces by layer, whatever its view takes in.
        board.Culling = ~LayerTable.Mask(LayerTable.IMAGE_CAMERA_NAME);
        var raw = UiFixture.Rect(ui.Root, "Reward picture", new Vector2(300f, 300f)).Node.Add<UiRawImage>();
        var image = new Node(host, "Reward camera") { Position = new Vector3(0, 50, -10) }.Add<ImageCamera>();
        image.Display = raw;
        Shape(host, "Sawmill", new Vector3(0, 0, 5));
        // The box stands in front of the image camera's lens, and a second filmed piece is nested under a plain node.
        var box = Shape(host, "Reward box", new Vector3(0, 50, 0), LayerTable.IMAGE_CAMERA);
        // The lid gets its layer before it is parented; it must be filmed by that layer although
        // its holder was never given it.
        Shape(host, "Lid", new Vector3(0, 51, 0), LayerTable.IMAGE_CAMERA).Node.SetParent(new Node(host, "Holder"));
        Shape(host, "Tree", new Vector3(2, 0, 5));
        ui.Headless.Step();

        var records = ui.Headless.Renderer3D.Records;
        // The order counts too: the image camera is expected first although the board camera was
        // created before it.
        Assert.Equal([image.Camera, board], ui.Headless.Renderer3D.Cameras);
        Assert.Equal(["Reward box", "Lid"], records.Where(r => r.Camera == image.Camera).Select(r => r.Node.Name));
        Assert.Equal(["Sawmill", "Tree"], records.Where(r => r.Camera == board).Select(r => r.Node.Name));
        Assert.Same(image.Texture, image.Camera.Target);
        Assert.Equal(Projection.Orthographic, image.Camera.Projection);
        Assert.Equal(0f, image.Camera.Background.A);
        var picture = Assert.Single(ui.Recording.Records, r => r.Kind == Draw2DKind.Quad);
        Assert.Equal(image.Texture.Name, picture.Name);

        // Moved to another layer, the box leaves the picture.
        box.Node.SetLayerRecursive(LayerTable.DEFAULT);
        ui.Headless.Step();
        Assert.Equal(["Lid"], ui.Headless.Renderer3D.Records.Where(r => r.Camera == image.Camera).Select(r => r.Node.Name));
    }

    [Fact]
    public void A_new_size_frees_the_old_texture_and_the_raw_image_follows_and_a_removed_camera_frees_its_texture()
    {
        using var ui = new UiFixture();
        var raw = UiFixture.Rect(ui.Root, "Picture", new Vector2(300f, 300f)).Node.Add<UiRawImage>();
        var image = new Node(ui.Host, "Chest camera").Add<ImageCamera>();
        image.Display = raw;
        var first = image.Texture;
        Assert.Equal((ImageCamera.DEFAULT_SIZE, ImageCamera.DEFAULT_SIZE), (first.Width, first.Height));

        // The sides differ, so swapped width and height would show. The texture must be read again
        // afterwards, because resizing replaces the object instead of changing it.
        image.Width = 256;
        image.Height = 128;
        var second = image.Texture;
        Assert.True(first.IsReleased);
        Assert.False(second.IsReleased);
        Assert.Equal((256, 128), (second.Width, second.Height));
        Assert.Same(second, raw.Texture);
        Assert.Same(second, image.Camera.Target);

        // Release is checked after a step, and the raw image must have let go of the texture by
        // then.
        image.Node.Destroy();
        ui.Headless.Step();
        Assert.True(second.IsReleased);
        Assert.Null(raw.Texture);
        Assert.Empty(ui.Headless.Renderer3D.Cameras);
    }

    /// <summary>
    /// Names match by case: "imagecamera" is unknown, so the layer stays at IMAGE_CAMERA, where a
    /// fresh camera starts, and a warning is logged.
    /// </summary>
    [Theory]
    [InlineData("InteractiveItem", LayerTable.INTERACTIVE_ITEM, false)]
    [InlineData("ImageCamera", LayerTable.IMAGE_CAMERA, false)]
    [InlineData("imagecamera", LayerTable.IMAGE_CAMERA, true)]
    public void The_layer_is_named_and_an_unknown_name_keeps_the_old_one(string name, int layer, bool warned)
    {
        using var h = HeadlessHost.Create();
        using var log = h.Log.Capture();
        var image = new Node(h.Host, "Camera").Add<ImageCamera>();
        image.LayerName = name;
        Assert.Equal(layer, image.Layer);
        Assert.Equal(LayerMask.Of(layer), image.Camera.Culling);
        Assert.Equal(warned, log.Contains("ImageCamera on \"Camera\": no layer is named \"imagecamera\"; it keeps filming \"ImageCamera\""));
    }
}
