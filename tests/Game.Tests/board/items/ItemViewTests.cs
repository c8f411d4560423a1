/*
 * Checks that the item catalogue, the class registry and the view templates agree, and that loaded
 * levels are really drawn. ItemViewTests uses the plain fixture and inspects the PlaceholderPart
 * components that describe what a view would show. RenderedBoardTests passes
 * RenderedPlaceholderModels to the fixture instead, so the views hold renderers that a camera can
 * draw and colliders that a ray can hit. Most tests load a shipped level by name; the state change
 * needs only a grid of one cell.
 */
using Engine.Core;
using Tessaryn;

namespace Game.Tests.board.items;

/// <summary>Every kind of the catalogue has a class and a view at its path, and a loaded level is drawn.</summary>
public class ItemViewTests
{
    [Fact]
    public void Every_catalogue_kind_has_a_class_and_a_view_at_the_path_its_item_computes()
    {
        using var board = new BoardFixture();
        var settings = BoardFixture.ShippedSettings;
        // Both sides are sorted, so order does not matter, but a name that is missing, extra or
        // repeated on one side fails.
        Assert.Equal(settings.GameBoardItems.Select(t => t.Name).Order(), ItemViewFactory.TemplateNames.Order());
        foreach (var data in settings.GameBoardItems)
        {
            Assert.True(ItemKindRegistry.IsKnown(data.Kind), $"no class for kind {data.Kind}");
            var template = GameBoard.GetItemPrefabFromSettings(data.Uid)!;
            Assert.Equal(data.Cover, template is CoverItem);
            Assert.Equal(data.View, template.ViewPath);
            Assert.NotNull(board.Host.Assets.Load<Template>(template.ViewPath));
        }
        Assert.NotNull(board.Host.Assets.Load<Template>(BoardTemplates.CELL_PATH));
        Assert.NotNull(board.Host.Assets.Load<Template>(BoardTemplates.GAME_BOARD_PATH));
    }

    [Fact]
    public void The_largest_level_is_drawn_cell_by_cell_and_item_by_item()
    {
        using var board = new BoardFixture();
        board.LoadShipped("Level_0003");
        // A missing template shows up as a log line, which the fixture collects, so the lines are
        // searched for it.
        Assert.DoesNotContain(board.Lines, l => l.Contains("No view template", StringComparison.Ordinal));
        GameBoard.ForCells(cell =>
        {
            var tile = cell.Tile!.Get<PlaceholderPart>()!;
            Assert.Equal(PlaceholderShape.Cube, tile.Shape);
            // The visible cube sits on the tile, while the collider sits on the cell's own node.
            Assert.Equal(PlaceholderPartKind.Collider, cell.Node.Get<PlaceholderPart>()!.Kind);
        });
        foreach (var item in GameBoard.IterateItems())
        {
            // This holds for the empty decoration too; only the model checks below skip it.
            var view = Assert.IsAssignableFrom<ItemPlaceholderView>(item.View);
            if (item is DecorationItemEmpty) continue;
            var parts = new List<PlaceholderPart>();
            view.Model!.GetAllInChildren(parts, includeInactive: true);
            // Every item is drawn from its model file; none carries its name painted over it.
            Assert.Contains(parts, p => p.Kind == PlaceholderPartKind.Model && p.Size != System.Numerics.Vector3.Zero);
            Assert.DoesNotContain(parts, p => p.Kind == PlaceholderPartKind.Label);
        }
        var ice = GameBoard.GetAllBoardItems<IceItem>(null).First(i => i.StateIndex == 2);
        var stage = new List<PlaceholderPart>();
        ((ItemPlaceholderView)ice.View!).Model!.GetAllInChildren(stage);
        // States count from 0 and stage models from 1, so state 2 is drawn with stage 3.
        Assert.Contains(stage, p => p.Kind == PlaceholderPartKind.Model && p.Text == ItemViewFactory.ICE_STAGE_PREFIX + "3");
    }

    [Fact]
    public void A_state_change_draws_the_model_of_the_new_state()
    {
        using var board = new BoardFixture();
        board.Load(TestLevels.Grid(1, 1).With(BoardFixture.ICE, 0, 0));
        var ice = board.Item<IceItem>(0, 0);
        var view = (ItemPlaceholderView)ice.View!;
        // Held from before the change, because the view swaps in a new model and the old one must
        // end up destroyed.
        var before = view.Model!;
        ice.StateIndex = 5;
        Assert.True(before.IsDestroyed);
        var parts = new List<PlaceholderPart>();
        view.Model!.GetAllInChildren(parts);
        Assert.Contains(parts, p => p.Kind == PlaceholderPartKind.Model && p.Text == ItemViewFactory.ICE_STAGE_PREFIX + "6");
    }
}

/// <summary>With the engine's kit a loaded level is drawn by a board camera and its items are picked by rays.</summary>
public class RenderedBoardTests
{
    [Fact]
    public void A_loaded_level_is_drawn_and_a_ray_from_above_picks_the_item_under_it()
    {
        using var board = new BoardFixture(models: new RenderedPlaceholderModels());
        board.LoadShipped("Level_0001");
        var cameraNode = new Engine.Core.Node(board.Host, "BoardCamera")
        {
            Position = new System.Numerics.Vector3(7f, 18f, -4f),
            Euler = new System.Numerics.Vector3(60f, 0f, 0f),
        };
        cameraNode.Add<Engine.Rendering.Camera>();
        // One step draws a frame through the camera just added; the renderer's records are read
        // after it.
        board.Headless.Step();

        var drawn = board.Headless.Renderer3D.Records;
        // More draws than cells means that something besides one tile per cell was drawn.
        Assert.True(drawn.Count > GameBoard.Cells!.Count(c => c != null), $"only {drawn.Count} draws");
        var building = GameBoard.GetAllBoardItems<RewardBuildingItem>(null).First();
        Assert.Contains(drawn, r => r.Node.GetInParents<ItemBase>(includeInactive: true) == building);

        // A building still in the fog cannot be tapped; this one has just been seen.
        building.View!.SetVisibility(VisibilityType.Visible);
        var cell = building.AnchorCell!;
        var hits = new Engine.Physics.RayHit[10];
        // Starts 20 above the anchor cell and points straight down, so it meets the building
        // before the cell beneath it.
        var ray = new Engine.Physics.Ray(cell.Node.Position + new System.Numerics.Vector3(0f, 20f, 0f), -System.Numerics.Vector3.UnitY);
        var count = board.Host.Physics.Raycast(ray, 160f, Engine.Core.LayerMask.Of(Engine.Core.LayerTable.INTERACTIVE_ITEM), hits);
        Assert.True(count >= 2, "the building and its cell");
        Assert.Same(building, hits[0].Node.GetInParents<ItemBase>());
        // The buffer has room for 10 hits, but only the first count entries belong to this cast.
        Assert.Contains(hits.Take(count), h => h.Node.Get<Cell>() == cell);
    }

    [Fact]
    public void No_item_model_carries_a_label_and_the_models_are_drawn()
    {
        using var board = new BoardFixture(models: new RenderedPlaceholderModels());
        board.LoadShipped("Level_0001");
        // The train's arrival drives it in from the side: the labels are checked with the train at rest.
        VellomirGameBoard.StartItem!.IsCanStartAnimationTrainArrival = true;
        // The flag above lets the arrival begin; 600 limits how long the run waits for it to
        // finish.
        board.Headless.RunUntil(() => VellomirGameBoard.StartItem!.IsArrivedShowed, 600);
        var models = 0;
        foreach (var item in GameBoard.IterateItems())
        {
            // Items whose view has no model are passed over and do not count towards the total.
            if (item.View is not ItemPlaceholderView { Model: { } model }) continue;
            // The models tell what each thing is: a label shows only where a panel, counter or timer asks for one.
            var labels = new List<Engine.Rendering.WorldText>();
            // Inactive labels are included, so one that is merely hidden also fails. The mesh
            // search below takes active ones only.
            model.GetAllInChildren(labels, includeInactive: true);
            Assert.True(labels.Count == 0, $"{item.GetType().Name} carries \"{labels.FirstOrDefault()?.Text}\"");
            var meshes = new List<Engine.Rendering.ModelRenderer>();
            model.GetAllInChildren(meshes);
            // Goes up once per item, however many meshes its model has.
            if (meshes.Count > 0) models++;
        }
        Assert.True(models >= 4, "the train, the sawmill, the reward building and the turbine are drawn from their models");
    }
}
