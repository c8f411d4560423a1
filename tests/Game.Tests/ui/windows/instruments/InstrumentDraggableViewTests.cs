/*
 * Builds a recipe card by hand on a headless UiHost and drags its icon with simulated pointer
 * input. Card() puts together the scroll view, the card and an order cell, and returns them with a
 * list that records each craft request. One test drags straight up onto the cell and expects one
 * request and the icon back in its place; the other drags too flat and expects the recipes to
 * scroll instead. Each test owns the host it gets and disposes it.
 */
using System.Numerics;
using Core;
using Engine.Core;
using Engine.Ui;
using Logic;
using Logic.UI.Windows;

namespace Game.Tests.ui.windows.instruments;

/// <summary>The recipe card's icon: lifted only by an upward drag, and asking for a craft only over the order queue.</summary>
public sealed class InstrumentDraggableViewTests
{
    /// <summary>
    /// Adds no behaviour; it only puts IInstrumentOrderCell on a node, so that a plain rectangle
    /// can serve as the order queue.
    /// </summary>
    private sealed class OrderCell : NodeComponent, IInstrumentOrderCell
    {
    }

    private static (UiHost Ui, InstrumentDraggableView View, UiRect Cell, UiScrollView Scroll, List<string> Events) Card()
    {
        var ui = new UiHost();
        var viewport = UiHost.Rect(ui.Root, "Recipes", new Vector2(1400f, 400f), new Vector2(0f, -600f));
        WindowLook.Solid(viewport.Node, Engine.Color.Clear);
        var content = UiHost.Rect(viewport.Node, "Content", new Vector2(2800f, 400f));
        var scroll = viewport.Node.Add<UiScrollView>(s =>
        {
            s.Content = content;
            s.Horizontal = true;
            s.Vertical = false;
        });
        var card = UiHost.Rect(content.Node, "Card", new Vector2(300f, 300f));
        var picture = UiHost.Rect(card.Node, "Picture", new Vector2(200f, 200f));
        // Created after the picture, so its sibling index in the card is 1, the index the
        // upward-drag test expects once the icon is home.
        var iconRect = UiHost.Rect(card.Node, "Draggable", new Vector2(200f, 200f));
        var view = InstrumentDraggableView.Build(iconRect.Node, iconRect.SizeDelta);
        view.InstrumentViewNode = picture.Node;
        view.Initialize(InstrumentType.Pick, scroll, card.Node);
        var cell = UiHost.Rect(ui.Root, "OrderCell", new Vector2(300f, 300f), new Vector2(0f, 400f));
        WindowLook.Solid(cell.Node, Engine.Color.White);
        cell.Node.Add<OrderCell>();
        var events = new List<string>();
        view.OnDragToCraftOrder += () => events.Add("order");
        ui.Step();
        return (ui, view, cell, scroll, events);
    }

    [Fact]
    public void An_upward_drag_onto_the_order_queue_asks_for_a_craft_and_the_icon_comes_home()
    {
        var (ui, view, cell, _, events) = Card();
        using var _ui = ui;
        // Taken before the drag, because the icon may hang under another parent while it is
        // lifted.
        var home = view.Node.Parent;

        ui.Headless.Input.Drag(UiHost.ScreenOf(view.Node.Get<UiRect>()!), UiHost.ScreenOf(cell), 10);
        ui.Step(14);

        Assert.Equal(["order"], events);
        Assert.Same(home, view.Node.Parent);
        Assert.Equal(1, view.Node.SiblingIndex);
        Assert.True(Vector3.Distance(view.InstrumentViewNode!.Position, view.Node.Position) < 1e-3f);
        Assert.False(view.IsDragging);
    }

    [Fact]
    public void A_drag_too_flat_to_lift_the_icon_scrolls_the_recipes_and_asks_for_nothing()
    {
        var (ui, view, _, scroll, events) = Card();
        using var _ui = ui;
        var from = UiHost.ScreenOf(view.Node.Get<UiRect>()!);
        var before = scroll.Content!.AnchoredPosition;

        // Up by less than half its sideways run.
        ui.Headless.Input.Drag(from, from + new Vector2(-300f, 100f), 10);
        ui.Step(14);

        Assert.Empty(events);
        Assert.NotEqual(before.X, scroll.Content.AnchoredPosition.X);
    }
}
