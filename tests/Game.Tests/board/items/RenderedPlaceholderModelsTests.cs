/*
 * Builds a small node tree with one shape below the root, one under a switched-off child, and a
 * label. It then calls SetAlpha repeatedly on the root and compares both the allocated bytes and
 * the final alpha of the three parts.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Tessaryn;

namespace Game.Tests.board.items;

/// <summary>The running game's placeholder kit dims a view's every part, and a fade that calls it each frame makes no garbage.</summary>
public class RenderedPlaceholderModelsTests
{
    [Fact]
    public void Setting_the_alpha_dims_every_shape_and_label_below_the_root_and_after_the_first_call_allocates_nothing()
    {
        using var board = new BoardFixture(models: new RenderedPlaceholderModels());
        var models = board.Models;
        var root = new Node(board.Host, "Panel");
        var back = models.AddShape(root, PlaceholderShape.Cube, Vector3.Zero, Vector3.One, Engine.Color.White, "Back");
        var hidden = root.AddChild("Hidden");
        var fill = models.AddShape(hidden, PlaceholderShape.Cube, Vector3.Zero, Vector3.One, Engine.Color.White, "Fill");
        // A switched-off branch must be dimmed too, or it would reappear with a stale alpha.
        hidden.SetActive(false);
        var label = models.AddLabel(root, "3", Vector3.Zero, 0.3f, Engine.Color.White, "Level");

        // This warm-up call may allocate, so it comes before the counter is read.
        models.SetAlpha(root, 0.5f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++) models.SetAlpha(root, 0.1f * i);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The last pass has i = 9, so the expected alpha is 0.1 * 9 = 0.9, compared to four
        // decimals.
        Assert.Equal(0.9f, back.Get<ShapeRenderer>()!.Material!.Alpha, 4);
        Assert.Equal(0.9f, fill.Get<ShapeRenderer>()!.Material!.Alpha, 4);
        Assert.Equal(0.9f, label.Get<WorldText>()!.Color.A, 4);
    }
}
