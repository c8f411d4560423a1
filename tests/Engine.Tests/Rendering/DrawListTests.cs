/*
 * Steps small scenes on a headless host and reads back from its recording renderer which draws
 * arrived, for which camera and in what order. The first tests fix the order of passes, depths and
 * cameras. The theories after them draw one or more frames, make a single change and look at the
 * following frame, because draws are kept between frames and a change must not be missed. The rest
 * covers materials, placeholder items, layer names and masks, and a canvas that hides the world.
 */
using System.Numerics;
using Engine.Backends.Headless;
using Engine.Core;
using Engine.Rendering;
using Engine.Ui;

namespace Engine.Tests.Rendering;

public class DrawListTests
{
    /// <summary>
    /// Stands at z -10 and is not turned, so it looks along +z and a node at z 5 has depth 15.
    /// </summary>
    private static Camera MakeCamera(HeadlessHost h, string name = "Camera")
    {
        var node = new Node(h.Host, name) { Position = new Vector3(0, 0, -10) };
        return node.Add<Camera>();
    }

    /// <summary>
    /// Makes a material of its own for each shape, named like the node, so changing one shape's
    /// material leaves the others alone unless a test shares one on purpose.
    /// </summary>
    private static ShapeRenderer Shape(HeadlessHost h, string name, Vector3 position, DrawPass pass = DrawPass.Opaque, Node? parent = null)
    {
        var node = new Node(h.Host, name, parent) { Position = position };
        var shape = node.Add<ShapeRenderer>();
        shape.Material = new Material(name) { Pass = pass };
        return shape;
    }

    /// <summary>
    /// Names in the order the draws arrived, one for each draw, so a node with two materials
    /// appears twice. Without a camera, the draws of all cameras are taken.
    /// </summary>
    private static string[] Drawn(HeadlessHost h, Camera? camera = null) =>
        h.Renderer3D.Records.Where(r => camera is null || r.Camera == camera).Select(r => r.Node.Name).ToArray();

    [Fact]
    public void Passes_come_opaque_then_transparent_back_to_front_then_on_top()
    {
        var h = HeadlessHost.Create();
        MakeCamera(h);
        // Made in an order unlike the expected one, so the passes and depths have to do the
        // sorting.
        Shape(h, "onTop", new Vector3(0, 0, 50), DrawPass.OnTop);
        Shape(h, "nearGlass", new Vector3(0, 0, 1), DrawPass.Transparent);
        Shape(h, "farGlass", new Vector3(0, 0, 20), DrawPass.Transparent);
        Shape(h, "wall", new Vector3(0, 0, 5));
        Shape(h, "floor", new Vector3(0, 0, 30));
        h.Step();
        Assert.Equal(["wall", "floor", "farGlass", "nearGlass", "onTop"], Drawn(h));
        Assert.Equal([DrawPass.Opaque, DrawPass.Opaque, DrawPass.Transparent, DrawPass.Transparent, DrawPass.OnTop],
            h.Renderer3D.Records.Select(r => r.Pass));
        // The sort key is the depth from the camera: z 20 seen from -10 gives 30.
        Assert.Equal(30f, h.Renderer3D.Records.Single(r => r.Node.Name == "farGlass").SortKey, 3);
    }

    [Fact]
    public void Equal_depths_follow_sibling_order_and_sort_order_comes_before_depth()
    {
        var h = HeadlessHost.Create();
        MakeCamera(h);
        var parent = new Node(h.Host, "Parent");
        var first = Shape(h, "first", new Vector3(0, 0, 5), DrawPass.Transparent, parent);
        Shape(h, "second", new Vector3(0, 0, 5), DrawPass.Transparent, parent);
        h.Step();
        Assert.Equal(["first", "second"], Drawn(h));

        // Both stand at the same depth, so moving the first behind its sibling must swap the two
        // draws.
        first.Node.SetAsLastSibling();
        h.Step();
        Assert.Equal(["second", "first"], Drawn(h));

        // A nearer draw with a lower sort order still goes first (a backdrop under its icon).
        var icon = Shape(h, "icon", new Vector3(0, 0, 30), DrawPass.Transparent);
        // At depth 40 against 15, back to front alone would draw the icon first; its higher sort
        // order puts it last.
        icon.Material!.SortOrder = 1;
        h.Step();
        Assert.Equal("icon", Drawn(h).Last());
    }

    [Fact]
    public void An_image_camera_layer_is_drawn_only_into_the_image_cameras_target()
    {
        var h = HeadlessHost.Create();
        var main = MakeCamera(h, "Main");
        // The two masks are complements, so a shape is seen by one of the cameras and not by both.
        main.Culling = ~LayerTable.Mask(LayerTable.IMAGE_CAMERA_NAME);
        var image = MakeCamera(h, "Image");
        image.Culling = LayerTable.Mask(LayerTable.IMAGE_CAMERA_NAME);
        image.Target = RenderTarget.Create(256, 256);
        // Higher than the main camera's depth, which between two screen cameras would put this one
        // last.
        image.Depth = 5;
        Shape(h, "board", new Vector3(0, 0, 5));
        var reward = Shape(h, "reward", new Vector3(0, 0, 5));
        // The layer is changed after the renderer was added; the first frame must already go by
        // the new one.
        reward.Node.SetLayerRecursive(LayerTable.IMAGE_CAMERA);
        h.Step();
        // Target cameras first, whatever their depth.
        Assert.Equal([image, main], h.Renderer3D.Cameras);
        Assert.Equal(["reward"], Drawn(h, image));
        Assert.Equal(["board"], Drawn(h, main));
    }

    [Fact]
    public void Screen_cameras_draw_by_depth()
    {
        var h = HeadlessHost.Create();
        // Made first but given the higher depth, so creation order would give the wrong answer.
        var ui = MakeCamera(h, "Ui");
        ui.Depth = 10;
        var board = MakeCamera(h, "Board");
        board.Depth = -1;
        var off = MakeCamera(h, "Off");
        off.Enabled = false;
        h.Step();
        Assert.Equal([board, ui], h.Renderer3D.Cameras);
    }

    [Fact]
    public void The_camera_order_follows_changes_of_depth_target_and_cameras_after_it_was_worked_out()
    {
        var h = HeadlessHost.Create();
        var ui = MakeCamera(h, "Ui");
        ui.Depth = 10;
        var board = MakeCamera(h, "Board");
        var late = MakeCamera(h, "Late");
        late.Enabled = false;
        h.Step();
        Assert.Equal([board, ui], h.Renderer3D.Cameras);

        // Moves this camera from behind the board's to before it, with no change to the set of
        // cameras.
        ui.Depth = -5;
        h.Step();
        Assert.Equal([ui, board], h.Renderer3D.Cameras);

        // Switched on at the board's depth, after it in the scene: equal depths keep scene order.
        late.Enabled = true;
        h.Step();
        Assert.Equal([ui, board, late], h.Renderer3D.Cameras);

        // A target takes the camera from last place to first, though its depth stays the same.
        late.Target = RenderTarget.Create(64, 64);
        h.Step();
        Assert.Equal([late, ui, board], h.Renderer3D.Cameras);

        // The same count of cameras, one of them another camera: the order is worked out again.
        board.Node.Destroy();
        var replacement = MakeCamera(h, "Replacement");
        // Below the -5 of the other screen camera, so it goes before that one but still after the
        // camera with a target.
        replacement.Depth = -9;
        h.Step();
        Assert.Equal([late, replacement, ui], h.Renderer3D.Cameras);
    }

    [Fact]
    public void Hidden_inactive_disabled_and_materialless_renderers_are_not_drawn()
    {
        var h = HeadlessHost.Create();
        MakeCamera(h);
        // From here on each shape is kept from drawing by a different cause; twoSlots is the one
        // that must remain.
        Shape(h, "hidden", new Vector3(0, 0, 5)).Visible = false;
        Shape(h, "disabled", new Vector3(0, 0, 5)).Enabled = false;
        var parent = new Node(h.Host, "InactiveParent");
        Shape(h, "underInactive", new Vector3(0, 0, 5), parent: parent);
        // The renderer and its own node stay switched on: the inactive parent alone must stop the
        // draw.
        parent.SetActive(false);
        Shape(h, "noMaterial", new Vector3(0, 0, 5)).Materials = [null];
        var destroyed = Shape(h, "destroyedMaterial", new Vector3(0, 0, 5));
        destroyed.Material!.Destroy();
        var twoSlots = Shape(h, "twoSlots", new Vector3(0, 0, 5));
        // Each slot gives a draw with the pass of its own material, so one shape appears in two
        // passes.
        twoSlots.Materials = [new Material("a"), new Material("b") { Pass = DrawPass.OnTop }];
        h.Step();
        Assert.Equal(["twoSlots", "twoSlots"], Drawn(h));
        Assert.Equal(DrawPass.OnTop, h.Renderer3D.Records[1].Pass);
    }

    // The walk's result is kept between frames: each change after a drawn frame must reach the very next frame.
    [Theory]
    [InlineData("deactivate parent", "first,third")]
    [InlineData("reactivate parent", "first,second,third,late")]
    [InlineData("disable renderer", "first,third")]
    [InlineData("destroy node", "first,second")]
    [InlineData("add renderer", "first,second,third,added")]
    [InlineData("move under inactive", "second,third")]
    [InlineData("move to the front", "third,first,second")]
    public void A_change_to_the_tree_after_a_drawn_frame_shows_in_the_next_one(string change, string expected)
    {
        var h = HeadlessHost.Create();
        MakeCamera(h);
        var first = Shape(h, "first", new Vector3(0, 0, 5));
        var folder = new Node(h.Host, "Folder");
        var second = Shape(h, "second", new Vector3(0, 0, 6), parent: folder);
        var third = Shape(h, "third", new Vector3(0, 0, 7));
        var sleeping = new Node(h.Host, "Sleeping");
        Shape(h, "late", new Vector3(0, 0, 8), parent: sleeping);
        // Done before the first frame, so "late" is missing from it and shows up only when its
        // parent is switched on.
        sleeping.SetActive(false);
        h.Step();
        Assert.Equal(["first", "second", "third"], Drawn(h));

        switch (change)
        {
            case "deactivate parent": folder.SetActive(false); break;
            case "reactivate parent": sleeping.SetActive(true); break;
            case "disable renderer": second.Enabled = false; break;
            case "destroy node": third.Node.Destroy(); break;
            case "add renderer": Shape(h, "added", new Vector3(0, 0, 9)); break;
            // The node itself is not switched off; it disappears because its new parent is
            // inactive.
            case "move under inactive": first.Node.SetParent(sleeping); break;
            // Opaque draws follow the tree and not the depth, so the farthest of the three can
            // come first.
            case "move to the front": third.Node.SetAsFirstSibling(); break;
        }
        h.Step();
        Assert.Equal(expected.Split(','), Drawn(h));
    }

    // Between tree changes each camera keeps its draws and looks again only at renderers that report a change:
    // every kind of change must reach the very next frame, drawn exactly as a fresh walk of the scene draws it.
    [Theory]
    [InlineData("move a node", "wall,floor,icon,crate,label,glass")]
    [InlineData("move a parent", "wall,floor,crate,icon,glass,label")]
    [InlineData("hide a renderer", "wall,floor,icon,crate,label")]
    [InlineData("fade a shared material out", "icon,glass,crate,label")]
    [InlineData("fade a shared material by half", "icon,glass,crate,floor,wall,label")]
    [InlineData("put a material on top", "wall,floor,icon,crate,label,glass")]
    [InlineData("order a label first", "wall,floor,label,icon,glass,crate")]
    [InlineData("give a slot another material", "wall,icon,glass,crate,label,floor")]
    [InlineData("fade an own copy out", "floor,icon,glass,crate,label")]
    [InlineData("empty a label", "wall,floor,icon,glass,crate")]
    [InlineData("clear a sprite's colour", "wall,floor,glass,crate,label")]
    [InlineData("move a node to a culled layer", "wall,floor,icon,crate,label")]
    [InlineData("destroy a material", "wall,floor,icon,crate,label")]
    [InlineData("turn the camera round", "wall,floor,label,crate,glass,icon")]
    [InlineData("give a line points", "wall,floor,icon,glass,crate,rope,label")]
    [InlineData("reshape the floor", "wall,floor,icon,glass,crate,label")]
    [InlineData("move the label nearer", "wall,floor,icon,glass,crate,label")]
    [InlineData("move the icon before the glass", "wall,floor,glass,icon,crate,label")]
    public void A_change_to_a_renderer_after_a_drawn_frame_shows_in_the_next_one(string change, string expected)
    {
        var h = HeadlessHost.Create();
        var camera = MakeCamera(h);
        // All layers but 9, so moving a node to layer 9 takes it out of this camera's view.
        camera.Culling = ~LayerMask.Of(9);
        // Shared by wall and floor, so one change to it must reach both renderers.
        var stone = new Material("stone");
        var wall = Shape(h, "wall", new Vector3(0, 0, 5));
        wall.Material = stone;
        var floor = Shape(h, "floor", new Vector3(0, 0, 6));
        floor.Material = stone;
        var glass = Shape(h, "glass", new Vector3(0, 0, 8), DrawPass.Transparent);
        var label = new Node(h.Host, "label") { Position = new Vector3(0, 0, 3) }.Add<WorldText>();
        label.Text = "Mill";
        var icon = new Node(h.Host, "icon") { Position = new Vector3(0, 0, 9) }.Add<WorldSprite>();
        icon.Sprite = new Sprite("icon", new Texture("atlas", 4, 4), new RectF(0, 0, 4, 4));
        // Position is in world space: the crate below stands at z 7, not 8, and keeps its offset
        // of 6 from the cart when the cart moves.
        var cart = new Node(h.Host, "Cart") { Position = new Vector3(0, 0, 1) };
        Shape(h, "crate", new Vector3(0, 0, 7), DrawPass.Transparent, cart);
        // Has no points yet and so gives no draw; it is missing from the list below.
        var rope = new Node(h.Host, "rope") { Position = new Vector3(0, 0, 4) }.Add<WorldLine>();
        h.Step();
        h.Step();
        // Blended draws run from far to near: icon 19, glass 18, crate 17, label 13. Wall and
        // floor are opaque and come first in tree order.
        Assert.Equal(["wall", "floor", "icon", "glass", "crate", "label"], Drawn(h));

        switch (change)
        {
            case "move a node": glass.Node.Position = new Vector3(0, 0, 2); break;
            // Carries the crate from z 7 to 12, at depth 22, so it passes behind the icon without
            // being touched itself.
            case "move a parent": cart.Position = new Vector3(0, 0, 6); break;
            case "hide a renderer": glass.Visible = false; break;
            case "fade a shared material out": stone.Alpha = 0f; break;
            // Below full alpha the opaque stone is drawn blended, so floor (16) and wall (15)
            // leave the front of the list and sort by depth between crate and label.
            case "fade a shared material by half": stone.Alpha = 0.5f; break;
            case "put a material on top": glass.Material!.Pass = DrawPass.OnTop; break;
            case "order a label first": label.SortOrder = -1; break;
            case "give a slot another material": floor.Material = new Material("flag") { Pass = DrawPass.OnTop }; break;
            // The copy has to be made first; otherwise the floor, which uses the same stone, would
            // fade as well.
            case "fade an own copy out": wall.MakeMaterialsUnique(); wall.Material!.Alpha = 0f; break;
            case "empty a label": label.Text = ""; break;
            case "clear a sprite's colour": icon.Color = new Color(1, 1, 1, 0); break;
            case "move a node to a culled layer": glass.Node.Layer = 9; break;
            case "destroy a material": glass.Material!.Destroy(); break;
            // From z 20 looking back, depth is 20 - z: label 17, crate 13, glass 12, icon 11, the
            // reverse of the order before.
            case "turn the camera round": camera.Node.Position = new Vector3(0, 0, 20); camera.Node.Euler = new Vector3(0, 180, 0); break;
            case "give a line points": rope.SetPoints([new Vector3(-1, 0, 4), new Vector3(1, 0, 4)]); break;
            // Leaves the names and their order as they were, as moving the label nearer does, so
            // only the comparison with the fresh records can tell whether the change arrived.
            case "reshape the floor": floor.Shape = ShapeKind.Cylinder; break;
            case "move the label nearer": label.Node.Position = new Vector3(0, 0, 2); break;
            case "move the icon before the glass": icon.Node.Position = new Vector3(0, 0, 7.5f); break;
        }
        h.Step();
        Assert.Equal(expected.Split(','), Drawn(h));
        // Passes and depths too: a fresh walk over the same scene draws the same.
        var fresh = new RecordingRenderer3D();
        // A new draw list has nothing kept from earlier frames, so it has to look at the whole
        // scene.
        new SceneDrawList(h.Host, fresh).Render();
        Assert.Equal(fresh.Records, h.Renderer3D.Records);
        // The frame after keeps what the change made.
        h.Step();
        // The scene is not touched in between, so the same fresh records still serve as the
        // measure.
        Assert.Equal(fresh.Records, h.Renderer3D.Records);
    }

    // A backend draws a still shape from what it kept only while nothing about it changed: every change that
    // alters how the shape looks must count it changed in the next frame's drawing, and only it.
    [Theory]
    [InlineData("move the node")]
    [InlineData("move the parent")]
    [InlineData("resize")]
    [InlineData("change the shape")]
    [InlineData("recolour the material")]
    [InlineData("give the material a texture")]
    [InlineData("grey the material")]
    [InlineData("swap the material")]
    [InlineData("hide and show")]
    public void A_changed_shape_is_not_counted_unchanged_in_the_next_frame_and_is_in_the_one_after(string change)
    {
        var h = HeadlessHost.Create();
        MakeCamera(h);
        // Made before the still shape, so its child, the box, is drawn first and has the first
        // place in the flag lists below.
        var cart = new Node(h.Host, "Cart");
        var still = Shape(h, "still", new Vector3(0, 0, 5));
        var box = Shape(h, "box", new Vector3(0, 0, 6), parent: cart);
        h.Step();
        // Nothing was drawn before the first frame, so there is nothing a draw could repeat.
        Assert.Equal([false, false], h.Renderer3D.SentUnchanged);
        h.Step();
        Assert.Equal([true, true], h.Renderer3D.Unchanged);
        Assert.Equal([true, true], h.Renderer3D.SentUnchanged);

        switch (change)
        {
            // Sideways, so the depth stays at 16 and the order does not change; the move itself
            // must count.
            case "move the node": box.Node.LocalPosition += Vector3.UnitX; break;
            case "move the parent": cart.LocalPosition += Vector3.UnitX; break;
            case "resize": box.Size = new Vector3(2, 1, 1); break;
            case "change the shape": box.Shape = ShapeKind.Sphere; break;
            case "recolour the material": box.Material!.Color = Color.Red; break;
            case "give the material a texture": box.Material!.MainTexture = new Texture("ice", 2, 2); break;
            case "grey the material": box.Material!.Variant = MaterialVariant.Grayscale; break;
            case "swap the material": box.Material = new Material("other"); break;
            // Ends in the state it began with, and between two frames, yet still has to count as a
            // change.
            case "hide and show": box.Visible = false; box.Visible = true; break;
        }
        h.Step();
        Assert.Equal(["box", "still"], Drawn(h));
        Assert.Equal([false, true], h.Renderer3D.Unchanged);
        Assert.Equal([false, true], h.Renderer3D.SentUnchanged);
        // With no further change the box must count as unchanged again: one change costs one
        // frame.
        h.Step();
        Assert.Equal([true, true], h.Renderer3D.Unchanged);
        Assert.Equal([true, true], h.Renderer3D.SentUnchanged);
    }

    // Draws go as unchanged only while the camera's list repeats the last frame's place for place: after a change
    // of the view, of the tree, of a renderer's number of draws or a frame the camera did not draw, none do.
    [Theory]
    [InlineData("move the camera")]
    [InlineData("add a node")]
    [InlineData("give a shape a second material")]
    [InlineData("skip a frame of the camera")]
    public void Nothing_goes_as_unchanged_in_a_frame_whose_draws_do_not_repeat_the_last_frames(string change)
    {
        var h = HeadlessHost.Create();
        var camera = MakeCamera(h);
        Shape(h, "first", new Vector3(0, 0, 5));
        var second = Shape(h, "second", new Vector3(0, 0, 6));
        Shape(h, "glass", new Vector3(0, 0, 7), DrawPass.Transparent);
        h.Step();
        h.Step();
        Assert.Equal([true, true, true], h.Renderer3D.SentUnchanged);

        switch (change)
        {
            case "move the camera": camera.Node.Position += Vector3.UnitY; break;
            // The node has no renderer, so the draws are the same as before; the change to the
            // tree is enough.
            case "add a node": new Node(h.Host, "empty"); break;
            // Keeps its first material and adds one, so the frame has four draws instead of three
            // and the later places shift.
            case "give a shape a second material": second.Materials = [second.Material!, new Material("trim")]; break;
            case "skip a frame of the camera":
                // The empty frame in between breaks the repetition, although the scene is the same
                // when the camera returns.
                camera.Enabled = false;
                h.Step();
                Assert.Empty(h.Renderer3D.Records);
                camera.Enabled = true;
                break;
        }
        h.Step();
        // Holds for the shapes that were not touched too, as it is the list as a whole that no
        // longer repeats.
        Assert.DoesNotContain(true, h.Renderer3D.SentUnchanged);
        h.Step();
        Assert.DoesNotContain(false, h.Renderer3D.SentUnchanged);
    }

    [Fact]
    public void A_camera_whose_target_is_released_stops_drawing_in_the_next_frame()
    {
        var h = HeadlessHost.Create();
        var main = MakeCamera(h, "Main");
        var image = MakeCamera(h, "Image");
        image.Target = RenderTarget.Create(64, 64);
        Shape(h, "board", new Vector3(0, 0, 5));
        h.Step();
        Assert.Equal([image, main], h.Renderer3D.Cameras);

        // The camera stays enabled and keeps the released target; it must drop out and not draw to
        // the screen instead.
        image.Target.Release();
        h.Step();
        Assert.Equal([main], h.Renderer3D.Cameras);
    }

    [Fact]
    public void Texts_and_sprites_are_blended_draws()
    {
        var h = HeadlessHost.Create();
        MakeCamera(h);
        var label = new Node(h.Host, "label") { Position = new Vector3(0, 0, 3) }.Add<WorldText>();
        label.Text = "Sawmill";
        // A text without content gives no draw, so two records are expected from three nodes.
        new Node(h.Host, "emptyLabel").Add<WorldText>();
        var sprite = new Node(h.Host, "sprite") { Position = new Vector3(0, 0, 9) }.Add<WorldSprite>();
        sprite.Sprite = new Sprite("icon", new Texture("atlas", 4, 4), new RectF(0, 0, 4, 4));
        h.Step();
        // The sprite at depth 19 comes before the label at 13, although the label was made first.
        Assert.Equal([("sprite", DrawKind.Sprite), ("label", DrawKind.Text)], h.Renderer3D.Records.Select(r => (r.Node.Name, r.Kind)));
    }

    [Fact]
    public void Making_materials_unique_leaves_other_renderers_alone()
    {
        var h = HeadlessHost.Create();
        var shared = new Material("Shared", Color.Green);
        var a = Shape(h, "a", Vector3.Zero);
        var b = Shape(h, "b", Vector3.Zero);
        // The same material in two slots: each slot must get a copy of its own, which is checked
        // below.
        a.Materials = [shared, shared];
        b.Material = shared;

        a.MakeMaterialsUnique();
        var own = a.Material!;
        a.Material!.Color = Color.Red;
        // A second call must keep the copies already made, or the red just set would be on a
        // material no longer in use.
        a.MakeMaterialsUnique();

        Assert.Same(own, a.Material);
        Assert.NotSame(a.Materials[0], a.Materials[1]);
        Assert.Equal(Color.Green, b.Material!.Color);
        Assert.Equal(Color.Green, shared.Color);
        Assert.Equal("Shared (Instance)", own.Name);

        // The copies die with their renderer; the shared material lives on.
        a.Node.Destroy();
        // The renderer owns the copies it made and destroys them with itself, but not a material
        // it was given.
        Assert.True(own.IsDestroyed);
        Assert.False(shared.IsDestroyed);
    }

    [Fact]
    public void Material_properties_by_name()
    {
        var texture = new Texture("ice", 2, 2);
        var m = new Material("m", new Color(1, 0.5f, 0.25f, 0.8f));
        // The alpha property is separate from the colour's own alpha: it starts at 1 although the
        // colour has 0.8.
        Assert.Equal(1f, m.GetFloat(Material.ALPHA));
        // A name the material does not have reads as 0 and does not throw.
        Assert.Equal(0f, m.GetFloat("_Glow"));
        m.SetFloat(Material.ALPHA, 0.5f);
        // The drawn alpha is the product of the two: 0.8 x 0.5 = 0.4.
        Assert.Equal(0.4f, m.DrawnColor.A, 5);
        m.SetColor(Material.COLOR, Color.Blue);
        Assert.Equal(Color.Blue, m.Color);
        m.MainTexture = texture;
        m.SetOffset(Material.MAIN_TEXTURE, new Vector2(0.25f, 0));
        var copy = m.Clone();
        // Changes to the copy must not reach the material it came from, while the texture is the
        // same object in both.
        copy.SetFloat(Material.ALPHA, 1f);
        copy.MainTextureOffset = Vector2.Zero;
        Assert.Same(texture, copy.MainTexture);
        Assert.Equal(0.5f, m.Alpha);
        Assert.Equal(new Vector2(0.25f, 0), m.MainTextureOffset);

        var destroyedSeen = 0;
        m.Destroyed += _ => destroyedSeen++;
        m.Destroy();
        // Destroying twice is allowed and raises the event once.
        m.Destroy();
        Assert.Equal(1, destroyedSeen);
    }

    [Fact]
    public void Placeholder_items_are_shapes_in_the_palette_with_a_label()
    {
        var h = HeadlessHost.Create();
        MakeCamera(h);
        var kit = new PlaceholderKit();
        var board = new Node(h.Host, "Board");
        var mill = kit.Item(board, "Sawmill building", 1.4f);
        var worker = kit.Item(board, "Worker", 1.4f);
        h.Step();

        Assert.Equal(PlaceholderStyle.Building, PlaceholderKit.StyleOf("Sawmill building"));
        Assert.Equal(PlaceholderStyle.Figure, PlaceholderKit.StyleOf("Worker"));
        // The colour follows from the name alone, so asking again gives the same one.
        Assert.Equal(PlaceholderKit.ColorOf("Sawmill building"), PlaceholderKit.ColorOf("Sawmill building"));
        Assert.Equal("Sawmill building", mill.GetInChildren<WorldText>()!.Text);
        var millShapes = new List<ShapeRenderer>();
        mill.GetAllInChildren(millShapes);
        Assert.All(millShapes, s => Assert.Contains(s.Material!.Color, PlaceholderPalette.Cycle.Append(PlaceholderPalette.Brick)));
        // Shapes of one colour share one material.
        var workerShapes = new List<ShapeRenderer>();
        worker.GetAllInChildren(workerShapes);
        // Single also asserts that the worker has exactly one sphere. The kit must hand out the
        // same material object for a colour each time, not an equal one.
        Assert.Same(kit.MaterialOf(PlaceholderPalette.Skin), workerShapes.Single(s => s.Shape == ShapeKind.Sphere).Material);
        Assert.Contains(h.Renderer3D.Records, r => r.Kind == DrawKind.Text);
        Assert.Contains(h.Renderer3D.Records, r => r.Kind == DrawKind.Cone);
    }

    /// <summary>
    /// Names are compared with their case, and an unknown name gives -1 instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("Default", 0)]
    [InlineData("UI", 5)]
    [InlineData("InteractiveItem", 8)]
    [InlineData("ImageCamera", 9)]
    [InlineData("interactiveitem", -1)]
    [InlineData("Nope", -1)]
    public void Layer_names(string name, int layer)
    {
        Assert.Equal(layer, LayerTable.IndexOf(name));
        if (layer >= 0) Assert.Equal(name, LayerTable.NameOf(layer));
    }

    [Fact]
    public void Layer_masks()
    {
        var mask = LayerTable.Mask("InteractiveItem", "Nope", "UI");
        // The unknown name adds no bit, so the mask is 256 + 32.
        Assert.Equal((1u << 8) | (1u << 5), mask.Bits);
        Assert.True(mask.Contains(8));
        Assert.False(mask.Contains(0));
        // Layers run from 0 to 31. C# takes a shift count modulo 32, so a bare shift would treat
        // 32 as layer 0 and -1 as layer 31, and the full mask would claim both.
        Assert.False(LayerMask.All.Contains(32));
        Assert.False(LayerMask.All.Contains(-1));
        Assert.False((~mask).Contains(5));
    }

    [Theory]
    [InlineData(CanvasMode.Overlay, true)]
    [InlineData(CanvasMode.World, false)]
    public void A_live_overlay_canvas_that_hides_the_world_stops_its_drawing_and_changes_made_meanwhile_are_drawn_after(CanvasMode mode, bool hides)
    {
        var h = HeadlessHost.Create();
        MakeCamera(h);
        Shape(h, "still", new Vector3(0, 0, 5));
        var box = Shape(h, "box", new Vector3(0, 0, 6));
        h.Step();
        h.Step();
        var cover = new Node(h.Host, "Cover").Add<UiCanvas>();
        cover.Mode = mode;
        // Set in both rows; it takes effect for the overlay canvas but not for the one in the
        // world.
        cover.HidesWorld = true;
        h.Step();
        Assert.Equal(hides, h.Host.Ui.IsWorldHidden);
        Assert.Equal(hides ? [] : ["still", "box"], Drawn(h));

        // Sideways again, so the order stays. With the overlay up, the next frame does not draw
        // this move.
        box.Node.LocalPosition += Vector3.UnitX;
        h.Step();
        cover.Node.SetActive(false);
        // Asked before the next step: switching the cover off must show at once, not a frame
        // later.
        Assert.False(h.Host.Ui.IsWorldHidden);
        h.Step();
        // Under the cover the box moved unseen: it is drawn as changed, the still shape as it was.
        Assert.Equal(["still", "box"], Drawn(h));
        // Under the overlay the box's move was not drawn until now, so it counts as changed. In
        // the world mode the frame before drew it, so both shapes are unchanged.
        Assert.Equal([true, !hides], h.Renderer3D.Unchanged);
    }
}
