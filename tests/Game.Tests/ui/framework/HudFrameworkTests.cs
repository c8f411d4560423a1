/*
 * Tests HUD panels, their widgets and the manager that finds them, on a UI host made for the test.
 * xUnit builds a new instance of the test class for each test, so the host and manager start
 * fresh. The constructor initialises the manager first; panels created afterwards by the Panel
 * helper turn up in it without being handed over. A test then acts through the manager or directly
 * on a panel, and reads the outcome from the widget lists, the hidden flags and the call logs kept
 * by the two probe classes.
 */
using Core;
using Engine.Core;
using Engine.Logging;

namespace Game.Tests.ui.framework;

/// <summary>A panel that records how it was asked to leave and come back.</summary>
internal sealed class ProbePanel : HudPanel
{
    /// <summary>
    /// Order, count and the immediate flag all end up in this one list, so a single comparison
    /// checks the three together. An immediate hide reads "hide now", a sliding one "hide".
    /// </summary>
    public List<string> Calls { get; } = new();

    protected override void OnHide(bool immediate) => Calls.Add(immediate ? "hide now" : "hide");

    protected override void OnShow(bool immediate) => Calls.Add(immediate ? "show now" : "show");
}

/// <summary>A widget that records the panel's notifications.</summary>
internal sealed class ProbeWidget : HudWidget
{
    public List<string> Calls { get; } = new();

    public override void OnAdded() => Calls.Add("added");

    public override void OnPanelShowed() => Calls.Add("panel showed");

    public override void OnPanelHided() => Calls.Add("panel hided");
}

public sealed class HudFrameworkTests : IDisposable
{
    private readonly UiHost _ui = new();
    private readonly HudManager _hud;

    public HudFrameworkTests()
    {
        _hud = new HudManager(_ui.Host);
        // Runs before a test creates its first panel; the tests rely on the manager noticing
        // panels by itself from here on.
        _hud.Initialize();
    }

    public void Dispose()
    {
        // The manager goes first because it was built on the host that is disposed after it.
        _hud.Dispose();
        _ui.Dispose();
    }

    /// <summary>
    /// Builds a panel on its own node under the root, with one child node per widget. The id is set
    /// in the callback of Add, as part of creating the panel. Widgets are added in argument order,
    /// and tests index into Widgets by that order.
    /// </summary>
    private ProbePanel Panel(HudPanelFlag id, params HudWidgetFlag[] widgets)
    {
        var node = _ui.Root.AddChild(id.ToString());
        var panel = node.Add<ProbePanel>(p => p.PanelId = id);
        foreach (var w in widgets) panel.AddWidget(Widget(node, w));
        return panel;
    }

    private static ProbeWidget Widget(Node parent, HudWidgetFlag id) => parent.AddChild(id.ToString()).Add<ProbeWidget>(w => w.Id = id);

    /// <summary>
    /// Looks at each widget's own hidden flag, not the panel's, and keeps panel order, so the
    /// result checks both visibility and position.
    /// </summary>
    private static string[] Shown(HudPanel panel) =>
        panel.Widgets.Where(w => !w.IsHidden).Select(w => w.Id.ToString()).ToArray();

    /// <summary>
    /// An id that combines flags needs all its bits in the mask: Level with Energy against Level
    /// leaves Energy over and fails, while Level against Level with Experience passes. The case
    /// with All as the id pins that it matches a mask naming a single widget.
    /// </summary>
    [Theory]
    [InlineData(HudWidgetFlag.Level, HudWidgetFlag.Level, true)]
    [InlineData(HudWidgetFlag.Level, HudWidgetFlag.Level | HudWidgetFlag.Experience, true)]
    [InlineData(HudWidgetFlag.Experience, HudWidgetFlag.Level | HudWidgetFlag.Experience, true)]
    [InlineData(HudWidgetFlag.Energy, HudWidgetFlag.Level | HudWidgetFlag.Experience, false)]
    [InlineData(HudWidgetFlag.All, HudWidgetFlag.Shop, true)]
    [InlineData(HudWidgetFlag.Level | HudWidgetFlag.Energy, HudWidgetFlag.Level, false)]
    public void A_widget_id_matches_a_mask_when_it_has_no_bit_outside_it(HudWidgetFlag id, HudWidgetFlag mask, bool matches) =>
        Assert.Equal(matches, id.MatchesMask(mask));

    /// <summary>
    /// None has no bits, so as an id it matches even an empty mask, while TopPanel against None has
    /// a bit left over and fails.
    /// </summary>
    [Theory]
    [InlineData(HudPanelFlag.TopPanel, HudPanelFlag.All, true)]
    [InlineData(HudPanelFlag.TopPanel, HudPanelFlag.None, false)]
    [InlineData(HudPanelFlag.None, HudPanelFlag.None, true)]
    [InlineData(HudPanelFlag.BottomPanelLeft, HudPanelFlag.TopPanel | HudPanelFlag.BottomPanelLeft, true)]
    [InlineData(HudPanelFlag.TopPanelLeft, HudPanelFlag.TopPanel | HudPanelFlag.BottomPanelLeft, false)]
    public void A_panel_id_matches_a_mask_when_it_has_no_bit_outside_it(HudPanelFlag id, HudPanelFlag mask, bool matches) =>
        Assert.Equal(matches, id.MatchesMask(mask));

    [Fact]
    public void Panels_register_at_creation_also_inside_an_inactive_template_and_leave_when_destroyed()
    {
        var template = new Template("UI/TestHud", root =>
        {
            // Switching the root off before the children are added shows that registration does
            // not wait for a panel to become active.
            root.SetActive(false);
            root.AddChild("Top").Add<ProbePanel>(p => p.PanelId = HudPanelFlag.TopPanel);
            root.AddChild("Left").Add<ProbePanel>(p => p.PanelId = HudPanelFlag.BottomPanelLeft);
        });

        var hud = _ui.Host.Instantiate(template, _ui.Root);

        // The manager lists the panels in the order they were created, and the check on the root
        // below proves it is still inactive at that moment.
        Assert.Equal(new[] { HudPanelFlag.TopPanel, HudPanelFlag.BottomPanelLeft }, _hud.Panels.Select(p => p.PanelId));
        Assert.False(hud.ActiveSelf);
        // Only the root is destroyed; both nested panels must leave the manager with it.
        hud.Destroy();
        Assert.Empty(_hud.Panels);
    }

    [Fact]
    public void Panels_of_another_host_are_not_this_HUDs()
    {
        // The second host has its own node tree, and a panel made there must not reach a manager
        // built on the first host.
        using var other = new UiHost();
        other.Root.AddChild("Top").Add<ProbePanel>(p => p.PanelId = HudPanelFlag.TopPanel);

        Assert.Empty(_hud.Panels);
    }

    [Fact]
    public void A_window_with_no_panels_named_hides_every_panel_at_once_and_the_last_close_slides_them_back()
    {
        var top = Panel(HudPanelFlag.TopPanel, HudWidgetFlag.Level);
        var left = Panel(HudPanelFlag.BottomPanelLeft, HudWidgetFlag.Shop);

        // With None as the panel mask every panel goes, and without sliding: the probe notes "hide
        // now". The widget mask makes no difference to that here, although it is All.
        _hud.ShowPanels(HudPanelFlag.None, HudWidgetFlag.All);
        Assert.True(top.IsHidden && left.IsHidden);
        Assert.Equal(new[] { "hide now" }, top.Calls);

        // The way back is not immediate, hence "show" and not "show now". The widgets are told of
        // both changes by their panel, after the "added" they received during setup.
        _hud.ShowAllPanels();
        Assert.Equal(new[] { "hide now", "show" }, left.Calls);
        Assert.Equal(new[] { "added", "panel hided", "panel showed" }, ((ProbeWidget)top.Widgets[0]).Calls);
    }

    [Fact]
    public void Named_panels_show_only_the_named_widgets_and_a_panel_holding_none_of_them_keeps_all()
    {
        var top = Panel(HudPanelFlag.TopPanel, HudWidgetFlag.Level, HudWidgetFlag.Currency, HudWidgetFlag.Gem);
        var left = Panel(HudPanelFlag.BottomPanelLeft, HudWidgetFlag.Shop, HudWidgetFlag.Dynamite);
        var right = Panel(HudPanelFlag.BottomPanelRight, HudWidgetFlag.Science);

        // Three outcomes from one call. The top panel holds Currency and Gem, so only Level is
        // hidden. The left panel is named but holds neither, so it keeps Shop and Dynamite instead
        // of standing empty. The right panel is not named and slides out, which gives "hide" and
        // not "hide now".
        _hud.ShowPanels(HudPanelFlag.TopPanel | HudPanelFlag.BottomPanelLeft, HudWidgetFlag.Currency | HudWidgetFlag.Gem);

        Assert.Equal(new[] { "Currency", "Gem" }, Shown(top));
        Assert.Equal(new[] { "Shop", "Dynamite" }, Shown(left));
        Assert.False(top.IsHidden || left.IsHidden);
        Assert.True(right.IsHidden);
        Assert.Equal(new[] { "hide" }, right.Calls);

        // Showing an already shown panel brings back its hidden widgets but does not slide it again.
        top.Show();
        Assert.Equal(new[] { "Level", "Currency", "Gem" }, Shown(top));
        // The top panel was never hidden as a whole, so neither ShowPanels nor Show may have
        // triggered its hooks.
        Assert.Empty(top.Calls);
    }

    [Fact]
    public void Hiding_twice_slides_once()
    {
        var top = Panel(HudPanelFlag.TopPanel);

        top.Hide();
        // The panel is already hidden, so this call must not reach OnHide again. The toggle that
        // follows then finds it hidden and shows it.
        top.Hide();
        top.ShowHideToggle();

        Assert.Equal(new[] { "hide", "show" }, top.Calls);
    }

    [Fact]
    public void A_removed_widget_comes_back_shown_at_the_end_and_a_destroyed_one_never_does()
    {
        var left = Panel(HudPanelFlag.BottomPanelLeft, HudWidgetFlag.Dynamite, HudWidgetFlag.Shop, HudWidgetFlag.Achieve);
        var dynamite = left.GetWidgetById(HudWidgetFlag.Dynamite)!;
        var achieve = left.GetWidgetById(HudWidgetFlag.Achieve)!;

        // Removal without destroying hides the widget and keeps it for a later return. Coming back
        // appends it, so Dynamite, Shop, Achieve turns into Shop, Achieve, Dynamite.
        left.RemoveWidget(HudWidgetFlag.Dynamite);
        Assert.True(dynamite.IsHidden);
        Assert.False(left.ContainsWidget(HudWidgetFlag.Dynamite));
        left.AddWidgetFromHidden(HudWidgetFlag.Dynamite);
        Assert.Equal(new[] { "Shop", "Achieve", "Dynamite" }, Shown(left));

        left.RemoveWidget(achieve, withDestroy: true);
        Assert.True(achieve.Node.IsDestroyed);
        // A destroyed widget is not kept for return, so this request finds nothing to bring back
        // and leaves the panel as it was.
        left.AddWidgetFromHidden(HudWidgetFlag.Achieve);
        Assert.False(left.ContainsWidget(HudWidgetFlag.Achieve));
    }

    [Fact]
    public void Removing_by_a_mask_takes_every_matching_widget_and_the_manager_removes_from_the_holding_panel()
    {
        var right = Panel(HudPanelFlag.BottomPanelRight, HudWidgetFlag.Science, HudWidgetFlag.Train, HudWidgetFlag.Heroes);
        // Here the id acts as a mask: Science and Heroes each fit inside it and go, Train does not
        // and stays.
        right.RemoveWidget(HudWidgetFlag.Science | HudWidgetFlag.Heroes);
        Assert.Equal(new[] { "Train" }, right.Widgets.Select(w => w.Id.ToString()));

        // The manager gets the widget alone and has to find the panel that holds it.
        _hud.RemoveWidget(right.Widgets[0]);
        Assert.Empty(right.Widgets);
        // Two widgets removed by the mask plus one through the manager; none was destroyed, so the
        // panel still keeps all three.
        Assert.Equal(3, right.RemovedWidgets.Count);
    }

    [Fact]
    public void Lookups_by_id_compare_for_equality()
    {
        var top = Panel(HudPanelFlag.TopPanel, HudWidgetFlag.Level, HudWidgetFlag.Energy);

        Assert.True(_hud.ContainsWidget(HudWidgetFlag.Level));
        // Both widgets are present singly, yet no widget has the combined id, so an equality
        // lookup fails where a mask would match.
        Assert.False(_hud.ContainsWidget(HudWidgetFlag.Level | HudWidgetFlag.Energy));
        Assert.Same(top, _hud.GetPanelById(HudPanelFlag.TopPanel));
        Assert.Same(top.Widgets[1], _hud.GetPanelWidgetById(HudPanelFlag.TopPanel, HudWidgetFlag.Energy));
        // Unlike the lookups above, this one takes a mask: Level fits inside Level with
        // Experience, so the node of the Level widget is returned.
        Assert.Same(top.Widgets[0].Node, top.GetChildObject(HudWidgetFlag.Level | HudWidgetFlag.Experience));
    }

    [Fact]
    public void A_missing_panel_or_widget_answers_none_with_a_warning()
    {
        Panel(HudPanelFlag.TopPanel, HudWidgetFlag.Level);
        // Capturing starts after the panel is set up, so the two warnings counted below come from
        // the lookups: one for a missing panel, one for a missing widget in an existing panel.
        using var cap = _ui.Host.Log.Capture();

        Assert.Null(_hud.GetPanelWidgetById(HudPanelFlag.BottomPanelCenter, HudWidgetFlag.Level));
        Assert.Null(_hud.GetPanelWidgetById(HudPanelFlag.TopPanel, HudWidgetFlag.Shop));
        Assert.Equal(2, cap.At(LogLevel.Warning).Count());
    }

    [Fact]
    public void Adding_to_a_missing_panel_warns_and_changes_nothing()
    {
        var top = Panel(HudPanelFlag.TopPanel);
        var widget = Widget(_ui.Root, HudWidgetFlag.Shop);
        using var cap = _ui.Host.Log.Capture();

        // The failed call must leave the widget usable, which the next call proves by adding the
        // same widget to a panel that exists. Only the first may warn.
        _hud.AddWidgetToPanel(HudPanelFlag.BottomPanelLeft, widget);
        _hud.AddWidgetToPanel(HudPanelFlag.TopPanel, widget);

        Assert.Equal(new[] { "Warning! Can't find panel with id BottomPanelLeft - and can't add widget ProbeWidget Shop" },
            cap.At(LogLevel.Warning));
        Assert.Same(widget, top.Widgets.Single());
    }
}
