/*
 * Checks the dropdown's open list, its selection and its options through real taps on a half-scale
 * canvas. Scene builds the dropdown with a caption, three options and a log of the values that its
 * Changed event reports. Tests tap the dropdown to open the list, then tap a row or another point,
 * and compare the open state, caption, value and log. Tap points are screen pixels, half the size
 * of the canvas units used to build the scene.
 */
using System.Numerics;
using Engine.Ui;

namespace Engine.Tests.Ui;

public class UiDropdownTests
{
    /// <summary>
    /// On a canvas scaled by 0.5 (a 540 x 960 window, reference 1080 x 1920): a 400 x 80 dropdown centred at canvas
    /// (0, 200), so on screen 200 wide and 40 high, its bottom edge at y = 480 + 100 - 20 = 560. Rows are 60 canvas
    /// units (30 px) high. A later sibling image lies right under the dropdown, where the list opens.
    /// </summary>
    private sealed class Scene : IDisposable
    {
        public Scene()
        {
            // The reference must be twice the window's size, as the 0.5 scale that Row and the tap
            // points count on comes from it.
            Ui.Root.Get<UiScaler>()!.ReferenceResolution = new Vector2(1080f, 1920f);
            var box = UiFixture.Image(Ui.Root, "Choice", new Vector2(400f, 80f), new Vector2(0f, 200f));
            Dropdown = box.Node.Add<UiDropdown>();
            var caption = UiFixture.Rect(box.Node, "Caption", Vector2.Zero);
            caption.Stretch();
            Dropdown.Caption = caption.Node.Add<UiText>();
            Dropdown.SetOptions(["Red", "Green", "Blue"]);
            // Subscribed after the options are set, so the log starts empty whatever that setup
            // reports.
            Dropdown.Changed += v => Log.Add(v);
            // On screen this image covers x 170 to 370 and y 380 to 580, which takes in the whole
            // area of the open list. Being a later sibling, it would win the hit if the list
            // weren't raised above it.
            Below = UiFixture.Image(Ui.Root, "Below", new Vector2(400f, 400f), new Vector2(0f, 0f));
            // Runs a frame so that scale and layout are in place before the first tap.
            Ui.Headless.Step();
        }

        public UiFixture Ui { get; } = new(540, 960, scaler: true);
        public UiDropdown Dropdown { get; }
        public UiImage Below { get; }
        public List<int> Log { get; } = new();

        /// <summary>The screen centre of row <paramref name="i"/> of the open list.</summary>
        public static Vector2 Row(int i) => new(270f, 560f - 15f - 30f * i);

        public void Dispose() => Ui.Dispose();
    }

    [Fact]
    public void A_click_opens_the_list_under_the_dropdown_on_top_and_a_pick_selects_and_closes()
    {
        using var s = new Scene();
        Assert.Equal("Red", s.Dropdown.Caption!.Text);
        s.Ui.Tap(new Vector2(270f, 580f));
        Assert.True(s.Dropdown.IsOpen);

        var list = s.Dropdown.List!.Get<UiRect>()!;
        Span<Vector3> corners = stackalloc Vector3[4];
        list.GetWorldCorners(corners);
        Assert.Equal(new Vector3(170f, 470f, 0f), Round(corners[0]));    // three rows of 30 px below y = 560
        Assert.Equal(new Vector3(370f, 560f, 0f), Round(corners[2]));
        var hits = new List<UiHit>();
        // The point is (270, 560 - 15 - 30) = (270, 515), which lies inside both the second row
        // and the image.
        s.Ui.Canvas.Raycast(Scene.Row(1), hits);
        Assert.Equal("Item 1", hits[0].Graphic.Node.Name);                // over the later sibling

        s.Ui.Tap(Scene.Row(1));
        Assert.False(s.Dropdown.IsOpen);
        Assert.Equal([1], s.Log);
        Assert.Equal("Green", s.Dropdown.Caption.Text);
        Assert.Equal("Green", s.Dropdown.SelectedText);
    }

    [Theory]
    [InlineData("the selected row")]
    [InlineData("outside")]
    [InlineData("the dropdown again")]
    public void The_list_closes_without_a_change_on_the_same_pick_a_press_outside_or_a_second_click(string where)
    {
        using var s = new Scene();
        s.Dropdown.Value = 2;
        // Setting the value reported 2 to the log, so it is cleared to let the final check see
        // only what the taps cause.
        s.Log.Clear();
        s.Ui.Tap(new Vector2(270f, 580f));
        Assert.True(s.Dropdown.IsOpen);
        var at = where switch
        {
            "the selected row" => Scene.Row(2),
            "outside" => new Vector2(30f, 30f),
            _ => new Vector2(270f, 580f),
        };
        s.Ui.Tap(at);
        Assert.False(s.Dropdown.IsOpen);
        Assert.Empty(s.Log);
        Assert.Equal(2, s.Dropdown.Value);
    }

    [Fact]
    public void The_value_stays_inside_the_options_and_new_options_get_new_rows()
    {
        using var s = new Scene();
        // With three options the highest index is 2, so 7 becomes 2, and the event reports that
        // limited value rather than 7.
        s.Dropdown.Value = 7;
        Assert.Equal(2, s.Dropdown.Value);
        s.Dropdown.SetValueWithoutNotify(0);
        Assert.Equal([2], s.Log);
        s.Dropdown.SetOptions(["One", "Two"]);
        // Negative values are raised to 0, the first option.
        s.Dropdown.Value = -3;
        Assert.Equal(0, s.Dropdown.Value);

        s.Dropdown.AddOption("Three");
        s.Ui.Tap(new Vector2(270f, 580f));
        // Children that are already destroyed are skipped, so only the rows of the current options
        // are compared.
        var rows = s.Dropdown.List!.Children.Where(c => !c.IsDestroyed).Select(c => c.FindChild("Label")!.Get<UiText>()!.Text);
        Assert.Equal(["One", "Two", "Three"], rows);
        s.Ui.Tap(Scene.Row(2));
        Assert.Equal("Three", s.Dropdown.Caption!.Text);

        s.Dropdown.ClearOptions();
        Assert.Equal("", s.Dropdown.Caption.Text);
        // Without options the caption is empty and a tap doesn't open a list.
        s.Ui.Tap(new Vector2(270f, 580f));
        Assert.False(s.Dropdown.IsOpen);
    }

    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2), MathF.Round(v.Z, 2));
}
