/*
 * Measures the texts of the interface templates in a small window and tests the measuring code
 * itself. The theories fed by Paths build one template per case in a fresh UiHost, step it so that
 * the layout settles, then ask TextRules.Faults or compare rectangles. The remaining tests check
 * the tick's picture, the contrast formula and the faults reported for hand-made labels. The
 * limits declared here are also read by TextRules and by the other window tests, so a change
 * reaches them too.
 */
using Core;
using Engine;
using Engine.Core;
using Engine.Ui;
using Game.Tests.Support;
using Logic;

namespace Game.Tests.ui.texts;

/// <summary>
/// Every interface template with text, built in a 600 x 960 window (the smallest window the game is played in):
/// each text that shows is at least 12 px high, reads at WCAG 2.1's 4.5:1 against the panel it sits on, and fits
/// its box.
/// </summary>
public sealed class TextRulesTests
{
    public const int WIDTH = 600;
    public const int HEIGHT = 960;
    /// <summary>
    /// TextRules.Faults allows 0.01 px for rounding: 11.995 px passes and 11.98 px is reported.
    /// </summary>
    public const float MIN_PIXELS = 12f;
    /// <summary>
    /// TextRules.Faults allows 0.005 below this, so a ratio of 4.496, which prints as 4.50, still
    /// passes.
    /// </summary>
    public const double MIN_CONTRAST = 4.5;

    /// <summary>
    /// Yields paths, not templates, so each case is named by its path. A template added to one of
    /// these lists is tested without any change here; the HUD is in none of them and is added by
    /// hand.
    /// </summary>
    public static TheoryData<string> Paths
    {
        get
        {
            var data = new TheoryData<string>();
            foreach (var t in ShellTemplates.All) data.Add(t.Path);
            foreach (var t in GameWindowTemplates.All) data.Add(t.Path);
            foreach (var t in Logic.UI.Windows.TrainUpgrade.TrainUpgradeElements.All) data.Add(t.Path);
            data.Add(HudTemplates.HUD_PATH);
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Paths))]
    public void Every_shown_text_is_legible_and_fits(string path)
    {
        using var ui = new UiHost(WIDTH, HEIGHT, r => { ShellTemplates.Register(r); GameWindowTemplates.Register(r); });
        // The typeface is set before the template is built, so the texts are laid out with the
        // glyph widths the player sees.
        TextRules.UseGameFont(ui.Host);
        var root = ui.Host.Instantiate(ui.Host.Assets.Load<Template>(path)!, ui.Root);
        try
        {
            ui.Step(2);

            var faults = TextRules.Faults(root);
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }
        finally
        {
            // Views that follow the game's static events let go of them when they leave, not when the host goes.
            root.Destroy();
            ui.Step();
        }
    }

    [Theory]
    [MemberData(nameof(Paths))]
    public void A_windows_title_stays_clear_of_its_close_button(string path)
    {
        using var ui = new UiHost(WIDTH, HEIGHT, r => { ShellTemplates.Register(r); GameWindowTemplates.Register(r); });
        var root = ui.Host.Instantiate(ui.Host.Assets.Load<Template>(path)!, ui.Root);
        try
        {
            ui.Step(2);
            // A template without a header or a close button has nothing to compare and passes; the
            // finally block still destroys it.
            if (root.FindDescendant("Header")?.Get<UiRect>() is not { } header || root.FindDescendant("CloseButton")?.Get<UiRect>() is not { } close)
                return;

            var a = UIHelper.GetUIScreenRect(header);
            var b = UIHelper.GetUIScreenRect(close);
            // Two rectangles overlap when each starts before the other ends, on both axes. Edges
            // that only touch are allowed: a title spanning 0 to 100 and a button spanning 100 to
            // 140 fail the test 100 < 100, so they count as clear.
            var overlap = a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;
            Assert.False(overlap, $"the title {a} runs under the close button {b}");
        }
        finally
        {
            root.Destroy();
            ui.Step();
        }
    }

    [Theory]
    [InlineData("UI/CompleteLevelWindow")]
    [InlineData("UI/SubLevelTaskCompletedWindow")]
    public void The_tick_is_the_atlas_picture_not_a_letter(string path)
    {
        using var ui = new UiHost(WIDTH, HEIGHT, r => { ShellTemplates.Register(r); GameWindowTemplates.Register(r); });
        var root = ui.Host.Instantiate(ui.Host.Assets.Load<Template>(path)!, ui.Root);

        var check = root.FindDescendant("CheckMark")!;

        Assert.Null(check.Get<UiText>());
        Assert.Equal(IconAtlases.Hud.CHECK, check.Get<UiImage>()!.Sprite!.Name);
        root.Destroy();
        ui.Step();
    }

    /// <summary>
    /// White on black gives (1 + 0.05) / (0 + 0.05) = 21, and equal colours give 1. Grey 0.5 has a
    /// luminance of about 0.214, so white over it gives 1.05 / 0.264, about 3.98. Blue and red give
    /// 0.2626 / 0.1222, about 2.15, with the darker colour passed first to show that the order does
    /// not matter.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 0f, 0f, 0f, 21.0)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, 1.0)]
    [InlineData(0.5f, 0.5f, 0.5f, 1f, 1f, 1f, 3.98)]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 2.15)]
    public void Contrast_follows_the_relative_luminance_of_both_colours(float r1, float g1, float b1, float r2, float g2, float b2,
        double expected) =>
        Assert.Equal(expected, TextRules.Contrast(new Color(r1, g1, b1), new Color(r2, g2, b2)), 2);

    /// <summary>
    /// The three faults are contrast (about 1.27 where 4.5 is needed), pixel height and fit.
    /// Wrapping is off, so the fourth rule, on broken words, cannot add another.
    /// </summary>
    [Fact]
    public void A_small_pale_overflowing_text_is_reported_three_times()
    {
        using var ui = new UiHost(WIDTH, HEIGHT);
        var panel = UiHost.Rect(ui.Root, "Panel", new(400f, 200f));
        panel.Node.Add<UiImage>().Color = new Color(0.9f, 0.9f, 0.9f);
        var label = UiHost.Rect(panel.Node, "Label", new(60f, 30f)).Node.Add<UiText>();
        label.FontSize = 20f;
        label.Wrap = false;
        label.Color = new Color(0.8f, 0.8f, 0.85f);
        label.Text = "Every day";
        // A legible text on the same panel, which must add no fault of its own.
        var good = UiHost.Rect(panel.Node, "Good", new(380f, 120f)).Node.Add<UiText>();
        good.FontSize = 40f;
        good.Color = WindowLook.Ink;
        good.Text = "Fine";
        ui.Step(2);

        var faults = TextRules.Faults(panel.Node);

        Assert.Equal(3, faults.Count);
        Assert.All(faults, f => Assert.Contains("Label", f));
    }

    /// <summary>
    /// A single word too wide for 120 units has to be split inside. The two words can part at their
    /// space when the box is 300 wide, but at 120 the first word alone no longer fits.
    /// </summary>
    [Theory]
    [InlineData("БЕСПЛАТНО!", 120f, true)]
    [InlineData("Деревянный сундук", 300f, false)]
    [InlineData("Деревянный сундук", 120f, true)]
    public void A_word_the_wrap_breaks_inside_is_reported_and_a_break_between_words_is_not(string words, float width, bool broken)
    {
        using var ui = new UiHost(WIDTH, HEIGHT);
        TextRules.UseGameFont(ui.Host);
        var panel = UiHost.Rect(ui.Root, "Panel", new(400f, 400f));
        panel.Node.Add<UiImage>().Color = Color.White;
        var label = UiHost.Rect(panel.Node, "Label", new(width, 300f)).Node.Add<UiText>();
        label.FontSize = 40f;
        label.Color = WindowLook.Ink;
        label.Text = words;
        ui.Step(2);

        var faults = TextRules.Faults(panel.Node);

        // Looks for this one message only, since other rules may report faults of the same label.
        Assert.Equal(broken, faults.Exists(f => f.Contains("broken over two lines", StringComparison.Ordinal)));
    }
}
