/*
 * Builds the world-space panels that hang over benches and crew quarters. Each public builder
 * starts with Panel, which makes the canvas node, lists it in the carriage's EnableOnShow and
 * leaves it off; ShowCarriage later switches it on and HideCarriage switches it off once the roof
 * is back. The builder then lays out texts and buttons, hands them to an info view and calls Wire
 * last. Without an instantiator the components are added without injection, and a bench panel gets
 * no order cell. Nothing is kept here but layout constants, so each call builds a new panel.
 */
using System.Numerics;
using Core;
using Engine;
using Engine.Composition;
using Engine.Core;
using Engine.Ui;

namespace Logic;

/// <summary>
/// The in-carriage panels built from interface parts on world canvases: each faces the screen (a billboard), is drawn
/// and hit through the board camera, and exists only while its carriage is open.
/// </summary>
public static class CarriagePanels
{
    // Canvas units to world units: a 420-unit panel is 0.9 wide, a bench's width.
    private const float _SCALE = 0.0021f;
    // At the default window a panel unit is about a quarter of a pixel: captions of 57 read at 12 px and more.
    private const float _TEXT = 57f;

    /// <summary>
    /// In canvas units: through _SCALE this is 1.05 by about 0.69 world units, provided the parents
    /// are not scaled.
    /// </summary>
    private static readonly Vector2 _benchPanel = new(500f, 330f);
    private static readonly Vector2 _buttonSize = new(300f, 80f);

    /// <summary>A world panel under <paramref name="parent"/>, switched on with the carriage.</summary>
    public static Node Panel(CarriageBaseView carriage, Node parent, string name, Vector3 localPosition, Vector2 size, IInstantiator? instantiator)
    {
        // The parent is set before the position and scale, so both are read in the parent's space;
        // a scaled bench would scale its panel too.
        var node = new Node(parent.Host, name);
        node.SetParent(parent, keepWorld: false);
        node.LocalPosition = localPosition;
        node.LocalScale = new Vector3(_SCALE);
        var canvas = node.Add<UiCanvas>();
        canvas.Mode = CanvasMode.World;
        canvas.Rect.SizeDelta = size;
        if (instantiator is not null) instantiator.AddInjected<LookAtCamera>(node);
        else node.Add<LookAtCamera>();
        // ShowCarriage walks this list only at the moment of opening, so a panel added to a
        // carriage that is already open stays dark until the next opening.
        carriage.EnableOnShow.Add(node);
        // Starts off to match a closed carriage.
        node.SetActive(false);
        return node;
    }

    /// <summary>A crafting bench's panel: title, the order under way, the build or upgrade offer; a tap on it opens the bench.</summary>
    public static EngineeringBenchInfoView BenchInfo(CarriageBaseView carriage, Node bench, IInstantiator? instantiator)
    {
        var panel = Panel(carriage, bench, "BenchPanel", new Vector3(1.05f, 1.15f, -0.2f), _benchPanel, instantiator);
        var content = WindowLook.Stretch(panel, "Content").Node;
        WindowLook.Panel9(content, WindowLook.Panel);
        // The button sits on the content node, which is stretched over the panel, so a tap on the
        // background counts as a tap on the bench.
        var open = content.Add<UIButton>();
        var header = WindowLook.Text(content, "Header", new Vector2(490f, 70f), new Vector2(0f, 125f), _TEXT, WindowLook.Ink);
        var plus = WindowLook.Text(content, "Plus", new Vector2(120f, 120f), new Vector2(0f, 20f), 110f, WindowLook.Primary, "+");
        // The build and upgrade containers share one spot, as do the plus and the order cell at
        // height 20, so showing both of a pair at once would draw one over the other.
        var buildContainer = WindowLook.Rect(content, "BuildButtonContainer", _buttonSize, new Vector2(0f, -110f)).Node;
        var build = WindowLook.Button(buildContainer, "BuildButton", Vector2.Zero, WindowLook.Primary, size: _buttonSize).Node.Add<UIButton>();
        var upgradeContainer = WindowLook.Rect(content, "UpgradeButtonContainer", _buttonSize, new Vector2(0f, -110f)).Node;
        var update = WindowLook.Button(upgradeContainer, "UpdateButton", Vector2.Zero, WindowLook.Primary, size: _buttonSize).Node.Add<UIButton>();
        var buildIcon = WindowLook.Text(content, "BuildIcon", new Vector2(60f, 60f), new Vector2(175f, -80f), 50f, WindowLook.Primary, "!");
        InstrumentOrderCellView? cell = null;
        if (instantiator is not null)
        {
            var cellNode = instantiator.Instantiate(InstrumentCraftingWindow.OrderCellViewTemplate, content);
            // Half size on top of the panel's own scale, so one unit of the cell is 0.00105 world
            // units.
            cellNode.LocalScale = new Vector3(0.5f);
            if (cellNode.Get<UiRect>() is { } rect) rect.AnchoredPosition = new Vector2(0f, 20f);
            cell = cellNode.Get<InstrumentOrderCellView>();
            // If the template has no order cell view or no speed-up button, the second argument is
            // null and the whole cell lets taps through.
            PassTapsThrough(cellNode, cell?.SpeedupButton?.Node);
        }
        var info = instantiator is not null ? instantiator.AddInjected<EngineeringBenchInfoView>(content) : content.Add<EngineeringBenchInfoView>();
        info.HeaderText = header;
        info.OpenQueueButton = open;
        info.BuildPlus = plus.Node;
        info.BuildButtonContainer = buildContainer;
        info.BuildButton = build;
        info.UpgradeButtonContainer = upgradeContainer;
        info.UpdateButton = update;
        info.BuildIcon = buildIcon.Node;
        info.OrderCellView = cell;
        // Wire comes after the assignments, so the view has its controls in place by then; a new
        // control should be assigned above this call.
        info.Wire();
        return info;
    }

    // The order cell on a bench's panel only shows the order under way: a tap on it is a tap on the panel, which opens
    // the bench, but its speed-up button keeps its own.
    private static void PassTapsThrough(Node cell, Node? keep)
    {
        var graphics = new List<UiGraphic>();
        // Inactive graphics are included, because parts of the cell that are hidden now would
        // otherwise catch taps once they are switched on.
        cell.GetAllInChildren(graphics, includeInactive: true);
        foreach (var graphic in graphics)
            if (keep is null || !IsUnder(graphic.Node, keep)) graphic.RaycastTarget = false;
    }

    /// <summary>
    /// Climbs from the node to the top of the tree; the root counts as being under itself, so the
    /// kept button's own graphic stays tappable.
    /// </summary>
    private static bool IsUnder(Node node, Node root)
    {
        for (var n = node; n != null; n = n.Parent)
            if (ReferenceEquals(n, root)) return true;
        return false;
    }

    private static readonly Vector2 _compartmentSize = new(500f, 260f);

    /// <summary>
    /// A crew panel over the apartments: <paramref name="count"/> compartments side by side, each with its header,
    /// its "taken/places" count and its add button.
    /// </summary>
    public static List<T> CrewPanel<T>(CarriageBaseView carriage, Vector3 localPosition, int count, IInstantiator? instantiator)
        where T : CrewCompartmentInfoView, new()
    {
        // Each compartment takes 520 units, its width plus a gap of 20, and a last 20 closes the
        // row: two compartments give 1060 by 300.
        var size = new Vector2(count * (_compartmentSize.X + 20f) + 20f, _compartmentSize.Y + 40f);
        var panel = Panel(carriage, carriage.Node, "CrewPanel", localPosition, size, instantiator);
        var compartments = new List<T>(count);
        for (var i = 0; i < count; i++)
        {
            // Centres the row on zero: two compartments land at -260 and 260, three at -520, 0 and
            // 520. The division must stay in floats, as whole numbers would turn 1 / 2 into 0 and
            // push an even row to the right.
            var x = (i - (count - 1) / 2f) * (_compartmentSize.X + 20f);
            var node = WindowLook.Rect(panel, "Compartment" + i, _compartmentSize, new Vector2(x, 0f)).Node;
            WindowLook.Panel9(node, WindowLook.Panel);
            var workers = WindowLook.Rect(node, "Workers", new Vector2(360f, 80f), new Vector2(0f, 10f)).Node;
            var countText = WindowLook.Text(workers, "Count", new Vector2(360f, 80f), Vector2.Zero, 60f, WindowLook.Ink);
            var header = WindowLook.Text(node, "Header", new Vector2(440f, 70f), new Vector2(-20f, 95f), _TEXT, WindowLook.Ink);
            var container = WindowLook.Rect(node, "UpdateButtonContainer", _buttonSize, new Vector2(0f, -80f)).Node;
            var update = WindowLook.Button(container, "UpdateButton", Vector2.Zero, WindowLook.Primary, size: _buttonSize).Node.Add<UIButton>();
            var upgradeIcon = WindowLook.Text(node, "UpgradeIcon", new Vector2(60f, 60f), new Vector2(220f, 95f), 50f, WindowLook.Primary, "^");
            // Placed exactly over the upgrade icon, so only one of the two can be read at a time.
            var buildIcon = WindowLook.Text(node, "BuildIcon", new Vector2(60f, 60f), new Vector2(220f, 95f), 50f, WindowLook.Primary, "+");
            var view = instantiator is not null ? instantiator.AddInjected<T>(node) : node.Add<T>();
            view.View = node;
            view.WorkersContainer = workers;
            view.WorkersCountText = countText;
            view.HeaderText = header;
            view.UpdateButtonContainer = container;
            view.UpdateButton = update;
            view.UpgradeIcon = upgradeIcon.Node;
            view.BuildIcon = buildIcon.Node;
            view.Wire();
            compartments.Add(view);
        }
        // The list runs from left to right, so an index in it matches the number in the
        // compartment's node name.
        return compartments;
    }

    /// <summary>A research bench's panel: the perk under research with its level and time, or the offer to build the bench.</summary>
    public static ResearchBenchInfoView ResearchBenchInfo(CarriageBaseView carriage, Node bench, IInstantiator? instantiator)
    {
        // Same size and place as a crafting bench's panel, but the content carries no button of
        // its own: only the buttons inside it react to taps.
        var panel = Panel(carriage, bench, "BenchPanel", new Vector3(1.05f, 1.15f, -0.2f), _benchPanel, instantiator);
        var content = WindowLook.Stretch(panel, "Content").Node;
        WindowLook.Panel9(content, WindowLook.Panel);
        var header = WindowLook.Text(content, "Header", new Vector2(490f, 70f), new Vector2(0f, 125f), _TEXT, WindowLook.Ink);
        // Icon, level, timer and speed-up hang under this one node, so switching it swaps them all
        // at once against the "..." text.
        var active = WindowLook.Stretch(content, "ActivePerk").Node;
        var icon = WindowLook.Rect(active, "Icon", new Vector2(120f, 120f), new Vector2(-110f, 20f)).Node.Add<UiImage>();
        icon.PreserveAspect = true;
        var level = WindowLook.Text(active, "Level", new Vector2(120f, 60f), new Vector2(-110f, -70f), _TEXT, WindowLook.Ink);
        var timer = WindowLook.Text(active, "Timer", new Vector2(200f, 60f), new Vector2(70f, 40f), _TEXT, WindowLook.Ink);
        var speedup = WindowLook.Button(active, "SpeedupButton", new Vector2(70f, -40f), WindowLook.Primary, size: new Vector2(120f, 80f)).Node;
        var speedupIcon = WindowLook.Rect(speedup, "SpeedupIcon", new Vector2(60f, 60f)).Node.Add<UiImage>();
        // The icon lies on top of the speed-up button and would otherwise take the taps meant for
        // it.
        speedupIcon.RaycastTarget = false;
        var empty = WindowLook.Text(content, "EmptyBench", new Vector2(300f, 80f), new Vector2(0f, 20f), 60f, WindowLook.Ink, "...").Node;
        var tree = WindowLook.Button(content, "OpenPerksTreeButton", new Vector2(0f, -120f), WindowLook.Secondary, size: new Vector2(220f, 60f)).Node.Add<UIButton>();
        // The build container overlaps the perk tree button, whose centre is only 10 units lower.
        var buildContainer = WindowLook.Rect(content, "BuildContainer", _buttonSize, new Vector2(0f, -110f)).Node;
        var activate = WindowLook.Button(buildContainer, "ActivateButton", Vector2.Zero, WindowLook.Primary, size: _buttonSize).Node.Add<UIButton>();
        var plus = WindowLook.Text(content, "Plus", new Vector2(120f, 120f), new Vector2(0f, 20f), 110f, WindowLook.Primary, "+");
        var info = instantiator is not null ? instantiator.AddInjected<ResearchBenchInfoView>(content) : content.Add<ResearchBenchInfoView>();
        info.View = content;
        info.HeaderText = header;
        info.ActivePerkContainer = active;
        info.DeActivePerkContainer = empty;
        info.Icon = icon;
        info.LevelText = level;
        info.TimerText = timer;
        info.SpeedupButton = speedup.Add<UIButton>();
        info.SpeedupIcon = speedupIcon;
        info.TreeButton = tree;
        info.BuildContainer = buildContainer;
        info.ActivateButton = activate;
        info.Plus = plus.Node;
        info.Wire();
        return info;
    }
}
