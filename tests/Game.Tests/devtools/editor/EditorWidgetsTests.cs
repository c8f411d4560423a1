using System.Numerics;
using Engine.Input;
using Engine.Storage;
using Engine.Ui;
using Game.Tests.core.boot;
using Game.Tests.Support;
using Tessaryn;

namespace Game.Tests.devtools.editor;

/// <summary>The level editor's own widgets, driven through their members and the mouse.</summary>
[Collection(StaticStateCollection.NAME)]
public sealed class EditorWidgetsTests : IDisposable
{
    private readonly TemporaryFolder _folder = new();
    private readonly GameHost _game;
    private readonly LevelEditor _editor;

    public EditorWidgetsTests()
    {
        LevelEditor.ForgetTestRun();
        _game = GameHost.Start(_folder.Path, config: null, firstScene: "LevelEditor");
        _game.Step();
        _game.Step();
        _editor = _game.Host.FindAll<LevelEditor>().Single();
    }

    public void Dispose()
    {
        _game.Dispose();
        _folder.Dispose();
        LevelEditor.ForgetTestRun();
    }

    private ScriptedInput Input => _game.Headless.Input;

    private static (Vector2 Min, Vector2 Max) Corners(UiRect rect)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rect.GetWorldCorners(c);
        return (new Vector2(c[0].X, c[0].Y), new Vector2(c[2].X, c[2].Y));
    }

    private (DraggableWindow Window, UiRect Panel, UiRect Canvas) OpenNewLevelPopup()
    {
        _editor.GetButton("New")!.Click();
        _game.Headless.RunFrames(2);
        var popup = Assert.IsType<PopupNewLevel>(Assert.Single(_editor.Popups));
        var panel = popup.Node.FindChild("Panel")!;
        return (panel.Get<DraggableWindow>()!, panel.Get<UiRect>()!, _editor.Canvas!.Get<UiCanvas>()!.Rect);
    }

    // A free spot of the panel: just inside its lower-left corner, below the create button.
    private void DragPanel(UiRect panel, Vector2 by)
    {
        var (min, _) = Corners(panel);
        var from = min + new Vector2(15f, 15f);
        Input.Drag(from, from + by, 20);
        _game.Headless.RunFrames(23);
    }

    [Theory]
    [InlineData(3000f, 0f, "right")]
    [InlineData(-3000f, 0f, "left")]
    [InlineData(0f, 4000f, "top")]
    [InlineData(0f, -4000f, "bottom")]
    public void A_popup_dragged_past_an_edge_is_pinned_to_it_and_dragged_back_inside_is_released_at_once(float dx, float dy, string edge)
    {
        var (window, panel, canvas) = OpenNewLevelPopup();
        var (canvasMin, canvasMax) = Corners(canvas);
        DragPanel(panel, new Vector2(dx, dy));
        var (min, max) = Corners(panel);
        switch (edge)
        {
            case "right":
                Assert.True(window.IsClampedToRight);
                Assert.Equal(canvasMax.X, max.X, 1);
                break;
            case "left":
                Assert.True(window.IsClampedToLeft);
                Assert.Equal(canvasMin.X, min.X, 1);
                break;
            case "top":
                Assert.True(window.IsClampedToTop);
                Assert.Equal(canvasMax.Y, max.Y, 1);
                break;
            default:
                Assert.True(window.IsClampedToBottom);
                Assert.Equal(canvasMin.Y, min.Y, 1);
                break;
        }
        Assert.True(min.X >= canvasMin.X - 0.5f && max.X <= canvasMax.X + 0.5f && min.Y >= canvasMin.Y - 0.5f && max.Y <= canvasMax.Y + 0.5f);

        // Back inside by 300 pixels: the panel follows the pointer again, away from the edge.
        DragPanel(panel, new Vector2(-Math.Sign(dx) * 300f, -Math.Sign(dy) * 300f));
        (min, max) = Corners(panel);
        Assert.False(window.IsClampedToRight || window.IsClampedToLeft || window.IsClampedToTop || window.IsClampedToBottom);
        var gap = edge switch
        {
            "right" => canvasMax.X - max.X,
            "left" => min.X - canvasMin.X,
            "top" => canvasMax.Y - max.Y,
            _ => min.Y - canvasMin.Y,
        };
        Assert.InRange(gap, 200f, 300.5f);
    }

    [Fact]
    public void A_dragged_popup_comes_to_the_front_and_one_dragged_inside_moves_with_the_pointer()
    {
        var (_, panel, _) = OpenNewLevelPopup();
        var before = Corners(panel).Min;
        DragPanel(panel, new Vector2(-200f, 150f));
        var after = Corners(panel).Min;
        // The drag starts once the pointer has moved a little; from then on the panel follows it exactly.
        Assert.InRange(after.X - before.X, -200.5f, -170f);
        Assert.InRange(after.Y - before.Y, 125f, 150.5f);
        Assert.Equal(panel.Node.Parent!.Children.Count - 1, panel.Node.SiblingIndex);
    }

    [Fact]
    public void The_state_picker_opens_at_its_palette_item_inside_the_window()
    {
        var tree = _editor.ItemTools.First(t => t.UID == LevelEditor.TREE_UID && t.State == 0);
        tree.ForceActivate();
        _game.Headless.RunFrames(2);
        var picker = Assert.Single(_editor.Popups.OfType<PopupSelectState>());
        var panel = picker.MainContainer!;
        var canvas = Corners(_editor.Canvas!.Get<UiCanvas>()!.Rect);
        var (min, max) = Corners(panel);
        Assert.True(min.X >= canvas.Min.X - 0.5f && max.X <= canvas.Max.X + 0.5f && min.Y >= canvas.Min.Y - 0.5f && max.Y <= canvas.Max.Y + 0.5f);
        var item = tree.Node.Get<UiRect>()!.WorldCenter;
        // Hung from the item unless an edge pushed it: the item's column lies within the picker.
        Assert.InRange(item.X, min.X, max.X);
    }
}
