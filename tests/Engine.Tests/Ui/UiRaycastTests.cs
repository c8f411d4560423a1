/*
 * Checks which UI element a screen point hits, and in what order hits are listed, when elements
 * overlap, are clipped, turned, collapsed or grouped, or sit on different canvases. The first
 * tests call RaycastAll directly and read the hit list from the top down, with no frames run. The
 * last one asks the pointer-over-UI question instead, which depends on the pointer's position and
 * so moves it and steps the host.
 */
using System.Numerics;
using Engine.Ui;

namespace Engine.Tests.Ui;

public class UiRaycastTests
{
    /// <summary>
    /// Centre of the fixture's default 1080 x 1920 screen, where a rect without an offset is
    /// centred too.
    /// </summary>
    private static readonly Vector2 _CENTRE = new(540f, 960f);

    /// <summary>A is drawn first, then B on top of it, both over the screen centre.</summary>
    [Theory]
    [InlineData("plain", "B")]
    [InlineData("B transparent", "B")]            // alpha plays no part
    [InlineData("B not a raycast target", "A")]
    [InlineData("B inactive", "A")]
    [InlineData("B disabled", "A")]
    [InlineData("B in a group letting raycasts through", "A")]
    [InlineData("B in such a group's child group ignoring it", "B")]
    [InlineData("B below a clip away from the point", "A")]
    [InlineData("B below a clip around the point", "B")]
    [InlineData("B turned away from the point", "A")]
    [InlineData("B collapsed to no height", "A")]               // a drop-down folded shut
    [InlineData("B collapsed to no width", "A")]
    [InlineData("B below a parent collapsed to no height", "A")]
    [InlineData("B squashed to a tenth of its height", "B")]    // small, not gone: it still covers the centre
    [InlineData("A and B in a group letting raycasts through", null)]
    public void The_topmost_target_under_the_point_is_hit_first(string setup, string? expected)
    {
        using var ui = new UiFixture();
        var parent = ui.Root;
        if (setup.StartsWith("A and B", StringComparison.Ordinal))
        {
            // The group goes above both images, so neither can be hit and the list stays empty,
            // which the last line turns into null.
            parent = UiFixture.Rect(ui.Root, "Group", new Vector2(1080f, 1920f)).Node;
            parent.Add<UiGroup>().BlocksRaycasts = false;
        }
        UiFixture.Image(parent, "A", new Vector2(400f, 400f));
        var bParent = parent;
        if (setup.Contains("clip", StringComparison.Ordinal))
        {
            // The clip is 100 wide. Moved by 300 it spans x 790 to 890 and misses the point at
            // 540; without an offset it spans 490 to 590 and contains it.
            var offset = setup.Contains("away", StringComparison.Ordinal) ? new Vector2(300f, 0f) : Vector2.Zero;
            bParent = UiFixture.Rect(parent, "Clip", new Vector2(100f, 100f), offset).Node;
            bParent.Add<UiClip>();
        }
        // The "A and B" setup also contains the words "group letting", so it is excluded here: its
        // group is already in place above both images.
        if (setup.Contains("group letting", StringComparison.Ordinal) && bParent == parent && !setup.StartsWith("A and B", StringComparison.Ordinal))
        {
            bParent = UiFixture.Rect(parent, "Group", new Vector2(10f, 10f)).Node;   // a group's own rect does not matter
            bParent.Add<UiGroup>().BlocksRaycasts = false;
            if (setup.Contains("ignoring", StringComparison.Ordinal))
            {
                bParent = UiFixture.Rect(bParent, "Inner", new Vector2(10f, 10f)).Node;
                bParent.Add<UiGroup>().IgnoreParentGroups = true;
            }
        }
        if (setup == "B below a parent collapsed to no height")
        {
            bParent = UiFixture.Rect(parent, "Folded", new Vector2(400f, 400f)).Node;
            // The zero scale sits on the parent while B keeps its own scale of 1, so the hit test
            // must take the scales above an element into account.
            bParent.LocalScale = new Vector3(1f, 0f, 1f);
        }
        // B is added after A and so is drawn over it, wherever its parent sits below the common
        // one.
        var b = UiFixture.Image(bParent, "B", new Vector2(400f, 400f));
        switch (setup)
        {
            case "B transparent": b.Color = Color.Clear; break;
            case "B not a raycast target": b.RaycastTarget = false; break;
            case "B inactive": b.Node.SetActive(false); break;
            case "B disabled": b.Enabled = false; break;
            case "B collapsed to no height": b.Node.LocalScale = new Vector3(1f, 0f, 1f); break;
            case "B collapsed to no width": b.Node.LocalScale = new Vector3(0f, 1f, 1f); break;
            // 400 x 0.1 leaves a strip 40 high, reaching 20 to either side of the centre.
            case "B squashed to a tenth of its height": b.Node.LocalScale = new Vector3(1f, 0.1f, 1f); break;
            case "B turned away from the point":
                b.Rect!.SizeDelta = new Vector2(400f, 20f);
                b.Rect.AnchoredPosition = new Vector2(100f, 0f);
                // Before turning, the bar spans x 440 to 840 and contains 540. Turned by 90
                // degrees about its centre at 640 it spans 630 to 650, so a test against the
                // unturned rect would wrongly report B.
                b.Node.LocalEuler = new Vector3(0f, 0f, 90f);   // unturned it would cover the centre; turned it is a tall bar 100 to the right
                break;
        }

        var hits = new List<UiHit>();
        ui.Host.Ui.RaycastAll(_CENTRE, hits);

        Assert.Equal(expected, hits.Count > 0 ? hits[0].Node.Name : null);
    }

    [Fact]
    public void Canvases_with_a_higher_sort_order_are_hit_first()
    {
        using var ui = new UiFixture();
        var top = new Engine.Core.Node(ui.Host, "Top").Add<UiCanvas>();
        // The images are the same size and both lie over the centre, so the sort order alone
        // decides which comes first.
        top.SortOrder = 5;
        UiFixture.Image(top.Node, "OnTop", new Vector2(100f, 100f));
        UiFixture.Image(ui.Root, "Below", new Vector2(100f, 100f));

        var hits = new List<UiHit>();
        ui.Host.Ui.RaycastAll(_CENTRE, hits);
        Assert.Equal(new[] { "OnTop", "Below" }, hits.Select(h => h.Node.Name));

        top.SortOrder = -1;
        // The same list is passed again and must end with exactly two entries, so a call replaces
        // the earlier hits instead of adding to them. The changed sort order counts at once,
        // without a frame.
        ui.Host.Ui.RaycastAll(_CENTRE, hits);
        Assert.Equal(new[] { "Below", "OnTop" }, hits.Select(h => h.Node.Name));
    }

    [Fact]
    public void An_active_blocker_makes_the_pointer_over_ui_everywhere()
    {
        using var ui = new UiFixture(scaler: true);
        UiFixture.Image(ui.Root, "Button", new Vector2(100f, 100f));
        // The button covers x 490 to 590 around the centre, so (5, 5) lies over no UI until the
        // blocker exists.
        ui.Headless.Input.Move(new Vector2(5f, 5f));
        ui.Headless.Step();
        Assert.False(UiEvents.IsPointerOverUi(ui.Host));

        var blocker = ui.Root.AddChild("Blocker");
        // Stretched over the canvas root, the blocker must reach the screen's outermost pixels,
        // which the corner points below check. Its clear colour does not stop it from being hit.
        blocker.Add<UiRect>().Stretch();
        blocker.Add<UiImage>().Color = Color.Clear;
        foreach (var point in new[] { new Vector2(0f, 0f), new Vector2(5f, 5f), new Vector2(1079f, 1919f), new Vector2(540f, 960f) })
        {
            ui.Headless.Input.Move(point);
            ui.Headless.Step();
            Assert.True(UiEvents.IsPointerOverUi(ui.Host), point.ToString());
        }

        blocker.SetActive(false);
        ui.Headless.Input.Move(new Vector2(5f, 5f));
        ui.Headless.Step();
        Assert.False(UiEvents.IsPointerOverUi(ui.Host));
        blocker.SetActive(true);
        // No move or Step comes between the activation and this question, so the answer must
        // reflect the present state of the UI and not a result kept from the last frame.
        Assert.True(UiEvents.IsPointerOverUi(ui.Host));
        Assert.False(UiEvents.IsPointerOverUi(ui.Host, c => c != ui.Canvas));   // the filter leaves the blocker's canvas out
    }
}
