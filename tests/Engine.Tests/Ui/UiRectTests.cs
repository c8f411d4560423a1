/*
 * Checks how a UI rect turns anchors, pivot, size delta and offsets into positions, and that these
 * views agree when one of them, or the parent, changes. Every test builds its own UiFixture, sets
 * properties on rects under its root and reads the derived values back with no frame stepped in
 * between, so layout must be current on read. World units on this canvas are screen pixels with y
 * pointing up, which lets expected corners be written as window coordinates.
 */
using System.Numerics;
using Engine.Core;
using Engine.Ui;

namespace Engine.Tests.Ui;

/// <summary>On a 1080 x 1920 canvas of scale 1 whose centre is at (540, 960).</summary>
public class UiRectTests
{
    /// <summary>
    /// The size is the anchors' span of the canvas plus sizeDelta, and the pivot lands on the
    /// anchor point plus anchoredPosition. "centred and offset" puts the pivot at (540 + 50, 960 -
    /// 30) = (590, 930), so 200 x 100 spans x 490 to 690 and y 880 to 980. The 90 degree turn is
    /// anticlockwise: corner (-100, -50) becomes (50, -100), hence (590, 860) first.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, Vector3, float, float[]> Corners => new()
    {
        // name, anchorMin, anchorMax, pivot, sizeDelta, anchoredPosition, scale, z-rotation, LL UL UR LR (x, y)
        { "stretched with margins", Vector2.Zero, Vector2.One, new(0.5f), new(-20f, -40f), Vector2.Zero, Vector3.One, 0f,
            [10, 20, 10, 1900, 1070, 1900, 1070, 20] },
        { "centred and offset", new(0.5f), new(0.5f), new(0.5f), new(200f, 100f), new(50f, -30f), Vector3.One, 0f,
            [490, 880, 490, 980, 690, 980, 690, 880] },
        { "upper-right corner", Vector2.One, Vector2.One, Vector2.One, new(300f, 200f), new(-10f, -10f), Vector3.One, 0f,
            [770, 1710, 770, 1910, 1070, 1910, 1070, 1710] },
        { "lower-left pivot", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(100f, 50f), new(5f, 5f), Vector3.One, 0f,
            [5, 5, 5, 55, 105, 55, 105, 5] },
        { "scale 2", new(0.5f), new(0.5f), new(0.5f), new(100f, 50f), Vector2.Zero, new(2f, 2f, 1f), 0f,
            [440, 910, 440, 1010, 640, 1010, 640, 910] },
        { "turned 90 degrees", new(0.5f), new(0.5f), new(0.5f), new(200f, 100f), Vector2.Zero, Vector3.One, 90f,
            [590, 860, 490, 860, 490, 1060, 590, 1060] },
    };

    [Theory]
    [MemberData(nameof(Corners))]
    public void Anchors_pivot_and_size_give_the_world_corners(string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot,
        Vector2 sizeDelta, Vector2 anchored, Vector3 scale, float turn, float[] expected)
    {
        using var ui = new UiFixture();
        var rect = ui.Root.AddChild(name).Add<UiRect>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.SizeDelta = sizeDelta;
        rect.AnchoredPosition = anchored;
        rect.Node.LocalScale = scale;
        rect.Node.LocalEuler = new Vector3(0f, 0f, turn);

        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        for (var i = 0; i < 4; i++)
        {
            Assert.Equal(expected[2 * i], corners[i].X, 3);
            Assert.Equal(expected[2 * i + 1], corners[i].Y, 3);
        }
    }

    [Fact]
    public void ScreenToLocal_undoes_the_turned_and_scaled_transform()
    {
        using var ui = new UiFixture(scaler: true);
        var rect = UiFixture.Rect(ui.Root, "R", new Vector2(300f, 200f), new Vector2(120f, -80f));
        rect.Node.LocalScale = new Vector3(1.5f, 0.5f, 1f);
        rect.Node.LocalEuler = new Vector3(0f, 0f, 30f);
        var local = new Vector2(30f, -20f);
        // World x and y serve directly as the screen point. The uneven scale makes order matter:
        // the inverse must undo the turn before the scale.
        var world = rect.Node.TransformPoint(new Vector3(local, 0f));

        Assert.True(rect.ScreenToLocal(new Vector2(world.X, world.Y), out var back));
        Assert.Equal(local.X, back.X, 3);
        Assert.Equal(local.Y, back.Y, 3);
    }

    [Fact]
    public void Local_position_and_anchored_position_are_two_views_of_one_value()
    {
        using var ui = new UiFixture(scaler: true);
        var rect = UiFixture.Rect(ui.Root, "R", new Vector2(100f, 100f));
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;   // anchored to the canvas's lower-left corner
        var half = ui.Canvas.CanvasSize / 2f;

        rect.AnchoredPosition = new Vector2(10f, 20f);
        // LocalPosition counts from the canvas's centre and AnchoredPosition from its lower-left
        // corner, so they differ by half the canvas size.
        Assert.Equal(new Vector3(10f - half.X, 20f - half.Y, 0f), rect.Node.LocalPosition);

        rect.Node.LocalPosition = new Vector3(-half.X + 5f, -half.Y + 6f, 0f);
        Assert.Equal(new Vector2(5f, 6f), rect.AnchoredPosition);

        // A world position is a screen point on an overlay canvas; the anchored position follows it.
        rect.Node.Position = new Vector3(300f, 600f, 0f);
        var scale = ui.Canvas.ScaleFactor;
        // Position is in pixels but AnchoredPosition in canvas units, hence the division;
        // WorldCenter stays in pixels.
        Assert.Equal(300f / scale, rect.AnchoredPosition.X, 2);
        Assert.Equal(600f / scale, rect.AnchoredPosition.Y, 2);
        Assert.Equal(300f, rect.WorldCenter.X, 2);
    }

    [Fact]
    public void A_parents_new_size_moves_children_anchored_to_its_edges()
    {
        using var ui = new UiFixture();
        var parent = UiFixture.Rect(ui.Root, "Parent", new Vector2(400f, 400f));
        var child = UiFixture.Rect(parent.Node, "Child", new Vector2(50f, 50f));
        child.AnchorMin = child.AnchorMax = child.Pivot = Vector2.One;

        parent.SizeDelta = new Vector2(600f, 400f);

        Assert.Equal(Vector2.Zero, child.AnchoredPosition);
        // The parent's right edge is now 600 / 2 = 300 from its centre, and the child's pivot sits
        // on it. In world x that is 540 + 300 = 840, with the child's centre half its width, 25,
        // to the left.
        Assert.Equal(new Vector3(300f - 0f, 200f, 0f), child.Node.LocalPosition);
        Assert.Equal(840f, child.WorldCenter.X + 25f, 3);
    }

    [Fact]
    public void Offsets_size_and_stretch_are_views_of_the_same_rect()
    {
        using var ui = new UiFixture();
        var rect = ui.Root.AddChild("R").Add<UiRect>();
        rect.Stretch();
        rect.OffsetMin = new Vector2(10f, 20f);
        rect.OffsetMax = new Vector2(-30f, -40f);
        // SizeDelta is OffsetMax less OffsetMin. With a central pivot the anchored position is
        // their midpoint: (10 - 30) / 2 and (20 - 40) / 2. The size is 1080 - 40 by 1920 - 60.
        Assert.Equal(new Vector2(-40f, -60f), rect.SizeDelta);
        Assert.Equal(new Vector2(-10f, -10f), rect.AnchoredPosition);
        Assert.Equal(new Vector2(1040f, 1860f), rect.Size);

        rect.SetSize(Axis.Horizontal, 500f);
        Assert.Equal(500f, rect.Rect.Width);
        // Rect is measured from the pivot, so a width of 500 starts at -250, while the height
        // keeps its 1860.
        Assert.Equal(new RectF(-250f, -930f, 500f, 1860f), rect.Rect);
    }
}
