/*
 * Checks where row, column and grid layouts put their children, and how content fitting sizes a
 * rect. Most tests build a group with Group, add children, run a frame so that the layout passes
 * happen, and read the result through InGroup, which turns world corners into a rect measured from
 * the group's upper-left corner. Expected numbers follow from padding, spacing and child sizes.
 * Text tests rely on the headless metric, which at font size 10 gives 5 px a character and 12 px a
 * line.
 */
using System.Numerics;
using Engine.Core;
using Engine.Text;
using Engine.Ui;

namespace Engine.Tests.Ui;

public class UiLayoutTests
{
    /// <summary>A group rect anchored to the canvas's upper-left corner; children measured from its edges.</summary>
    private static UiRect Group(UiFixture ui, Vector2 size)
    {
        var rect = UiFixture.Rect(ui.Root, "Group", size);
        // With both anchors and the pivot at (0, 1) the group hangs from the upper-left corner, so
        // a change of size moves its right and bottom edges and leaves that corner in place.
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0f, 1f);
        return rect;
    }

    private static RectF InGroup(UiRect group, UiRect child)
    {
        // Corner 0 is the lower left, 1 the upper left and 2 the upper right. World y grows
        // upwards, so y is taken as group minus child to make it grow downwards.
        Span<Vector3> g = stackalloc Vector3[4];
        Span<Vector3> c = stackalloc Vector3[4];
        group.GetWorldCorners(g);
        child.GetWorldCorners(c);
        // x from the group's left edge, y down from its top edge.
        return new RectF(c[1].X - g[1].X, g[1].Y - c[1].Y, c[2].X - c[1].X, c[1].Y - c[0].Y);
    }

    [Fact]
    public void A_row_places_children_after_the_padding_with_the_spacing()
    {
        using var ui = new UiFixture();
        var group = Group(ui, new Vector2(600f, 200f));
        var row = group.Node.Add<UiRowLayout>();
        row.Padding = UiPadding.All(25f);
        row.Spacing = 10f;
        var children = Enumerable.Range(0, 3).Select(i => UiFixture.Rect(group.Node, "C" + i, new Vector2(100f, 50f))).ToArray();

        ui.Headless.Step();

        // Each child starts 100 + 10 after the one before: 25, 135, 245.
        Assert.Equal(new[] { 25f, 135f, 245f }, children.Select(c => InGroup(group, c).X));
        Assert.All(children, c => Assert.Equal(25f, InGroup(group, c).Y, 3));
        // The row does not control sizes here, so it moves the children and leaves their 100 x 50
        // alone.
        Assert.Equal(new Vector2(100f, 50f), children[0].Size);
    }

    [Fact]
    public void Children_added_reordered_or_hidden_are_laid_out_again()
    {
        using var ui = new UiFixture();
        var group = Group(ui, new Vector2(600f, 200f));
        group.Node.Add<UiRowLayout>().Spacing = 10f;
        var a = UiFixture.Rect(group.Node, "A", new Vector2(100f, 50f));
        var b = UiFixture.Rect(group.Node, "B", new Vector2(100f, 50f));
        ui.Headless.Step();
        Assert.Equal(110f, InGroup(group, b).X);

        // Sibling order decides the place in the row: B takes 0 and A moves to 100 + 10 = 110.
        b.Node.SetAsFirstSibling();
        ui.Headless.Step();
        Assert.Equal((0f, 110f), (InGroup(group, b).X, InGroup(group, a).X));

        b.Node.SetActive(false);
        ui.Headless.Step();
        // A hidden child takes neither width nor spacing, so A returns to the very start.
        Assert.Equal(0f, InGroup(group, a).X);

        var c = UiFixture.Rect(group.Node, "C", new Vector2(100f, 50f));
        // A rect below C is no direct child of the group and must not take a slot.
        c.Node.AddChild("Ignored").Add<UiRect>();
        var ignored = UiFixture.Rect(group.Node, "Free", new Vector2(10f, 10f));
        ignored.Node.Add<UiLayoutElement>().IgnoreLayout = true;
        ui.Headless.Step();
        // B is still hidden, so C comes second, right after A: 100 + 10.
        Assert.Equal(110f, InGroup(group, c).X);
    }

    [Fact]
    public void A_column_controlling_sizes_shares_the_spare_height_by_flexibility()
    {
        using var ui = new UiFixture();
        var group = Group(ui, new Vector2(300f, 500f));
        var column = group.Node.Add<UiColumnLayout>();
        // The first two values are the horizontal padding and the last two the vertical: width is
        // 300 - 20 = 280, and the first child starts 20 down.
        column.Padding = new UiPadding(10f, 10f, 20f, 20f);
        column.Spacing = 10f;
        column.ControlChildWidth = true;
        column.ControlChildHeight = true;
        // Starting from a zero size makes sure that the sizes read later come from the layout
        // element's values, not from the rect.
        UiRect Child(string name, float preferred, float flexible)
        {
            var rect = UiFixture.Rect(group.Node, name, Vector2.Zero);
            var element = rect.Node.Add<UiLayoutElement>();
            element.PreferredHeight = preferred;
            element.FlexibleHeight = flexible;
            element.FlexibleWidth = 1f;
            return rect;
        }
        var fixedChild = Child("Fixed", 100f, 0f);
        var one = Child("One", 50f, 1f);
        var two = Child("Two", 50f, 3f);

        ui.Headless.Step();

        // 500 - 40 padding - 20 spacing - 200 preferred = 240 spare: 60 and 180.
        Assert.Equal(new RectF(10f, 20f, 280f, 100f), InGroup(group, fixedChild));
        // One gets 50 + 60 = 110 and Two 50 + 180 = 230. Fixed, with flexibility 0, stays at 100.
        // Tops follow as 20, 20 + 100 + 10 = 130 and 130 + 110 + 10 = 250, and the last child ends
        // at 480, exactly 20 above the bottom.
        Assert.Equal(new RectF(10f, 130f, 280f, 110f), InGroup(group, one));
        Assert.Equal(new RectF(10f, 250f, 280f, 230f), InGroup(group, two));
        // The preferred height counts 200 for children, 20 spacing and 40 padding; the spare
        // height handed out is not part of it.
        Assert.Equal(260f, column.PreferredHeight);
    }

    /// <summary>
    /// The child leaves 500 - 200 = 300 across and 200 - 50 = 150 down. Alignment puts none, half
    /// or all of that before it.
    /// </summary>
    [Theory]
    [InlineData(TextAlign.TopLeft, 0f, 0f)]
    [InlineData(TextAlign.MiddleCenter, 150f, 75f)]
    [InlineData(TextAlign.BottomRight, 300f, 150f)]
    public void Children_that_do_not_fill_the_group_sit_by_its_alignment(TextAlign align, float x, float y)
    {
        using var ui = new UiFixture();
        var group = Group(ui, new Vector2(500f, 200f));
        var row = group.Node.Add<UiRowLayout>();
        row.ChildAlign = align;
        var child = UiFixture.Rect(group.Node, "C", new Vector2(200f, 50f));
        ui.Headless.Step();
        Assert.Equal(new RectF(x, y, 200f, 50f), InGroup(group, child));
    }

    [Fact]
    public void A_grid_fills_rows_from_the_upper_left()
    {
        using var ui = new UiFixture();
        var group = Group(ui, new Vector2(350f, 500f));
        var grid = group.Node.Add<UiGridLayout>();
        grid.CellSize = new Vector2(100f, 80f);
        grid.Spacing = new Vector2(10f, 20f);
        grid.Padding = UiPadding.All(5f);
        // The children start with no size at all; the grid gives each the cell size.
        var cells = Enumerable.Range(0, 4).Select(i => UiFixture.Rect(group.Node, "C" + i, Vector2.Zero)).ToArray();

        ui.Headless.Step();

        // Inside the padding 340 is left. Three cells need 3 x 100 + 2 x 10 = 320 and a fourth
        // would need 430, so the fourth cell wraps to the next row, at 5 + 80 + 20 = 105.
        Assert.Equal(new[] { new RectF(5f, 5f, 100f, 80f), new RectF(115f, 5f, 100f, 80f), new RectF(225f, 5f, 100f, 80f), new RectF(5f, 105f, 100f, 80f) },
            cells.Select(c => InGroup(group, c)));

        // A fixed count overrides what would fit: the third cell now opens the second row, and
        // four cells still make two rows.
        grid.FixedColumns = 2;
        ui.Headless.Step();
        Assert.Equal(new RectF(5f, 105f, 100f, 80f), InGroup(group, cells[2]));
        Assert.Equal(5f + 80f + 20f + 80f + 5f, grid.PreferredHeight);
    }

    [Fact]
    public void A_fitted_text_has_its_new_size_one_frame_after_the_text_changes()
    {
        using var ui = new UiFixture();
        var rect = UiFixture.Rect(ui.Root, "Label", new Vector2(10f, 10f));
        var text = rect.Node.Add<UiText>();
        text.FontSize = 10f;
        var fit = rect.Node.Add<UiFitContent>();
        fit.Width = FitMode.Preferred;
        fit.Height = FitMode.Preferred;
        text.Text = "abcd";
        ui.Headless.Step();
        // Four characters of 5 px and one line of 12 px.
        Assert.Equal(new Vector2(20f, 12f), rect.Size);

        text.Text = "abcdefgh\nij";
        Assert.Equal(new Vector2(20f, 12f), rect.Size);   // layouts run in the passes of the frame
        ui.Headless.Step();
        // The longest line sets the width, 8 x 5 = 40, and the two lines give 24.
        Assert.Equal(new Vector2(40f, 24f), rect.Size);
    }

    [Fact]
    public void A_wrapped_text_in_a_fitted_column_grows_in_height_at_the_column_width()
    {
        using var ui = new UiFixture();
        var group = Group(ui, new Vector2(100f, 10f));
        var column = group.Node.Add<UiColumnLayout>();
        column.ControlChildWidth = true;
        column.ControlChildHeight = true;
        column.ExpandChildWidth = true;
        // Three parts work together: the column gives the label its width, the text wraps to it
        // and reports a height, and the fitter takes that height over for the group. Width has to
        // be settled before height, or the text would wrap to a stale width.
        group.Node.Add<UiFitContent>().Height = FitMode.Preferred;
        var label = UiFixture.Rect(group.Node, "Label", Vector2.Zero);
        var text = label.Node.Add<UiText>();
        text.FontSize = 10f;
        text.Text = "aaaa bbbb cccc dddd";   // 95 wide: one line in 100, a word a line in 40

        ui.Headless.Step();
        Assert.Equal(new Vector2(100f, 12f), label.Size);

        group.SetSize(Axis.Horizontal, 40f);
        ui.Headless.Step();
        // Two words need 9 x 5 = 45, more than 40, so each of the four words gets its own line: 4
        // x 12 = 48.
        Assert.Equal(new Vector2(40f, 48f), label.Size);
        Assert.Equal(48f, group.Size.Y);
    }

    [Fact]
    public void Rebuild_lays_out_at_once()
    {
        using var ui = new UiFixture();
        var group = Group(ui, new Vector2(600f, 200f));
        group.Node.Add<UiRowLayout>().Padding = UiPadding.All(7f);
        var child = UiFixture.Rect(group.Node, "C", new Vector2(100f, 50f));
        // No frame is run in this test, so the position can come from this call alone.
        UiLayout.Rebuild(group);
        Assert.Equal(7f, InGroup(group, child).X);
    }

    [Fact]
    public void A_tweened_child_is_left_alone_while_nothing_in_the_layout_changes()
    {
        using var ui = new UiFixture();
        var group = Group(ui, new Vector2(600f, 200f));
        group.Node.Add<UiRowLayout>();
        var child = UiFixture.Rect(group.Node, "C", new Vector2(100f, 50f));
        ui.Headless.Step();
        var placed = child.AnchoredPosition;

        child.AnchoredPosition = placed + new Vector2(0f, 30f);   // a pop-in animation moves it
        // Moving a child does not by itself make the layout run again. If it did, these two frames
        // would pull the child back to its slot and break such animations.
        ui.Headless.RunFrames(2);
        Assert.Equal(placed + new Vector2(0f, 30f), child.AnchoredPosition);
    }
}
