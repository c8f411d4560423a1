using Engine.Backends.Headless;
using Engine.Composition;
using Engine.Core;
using Game.Tests.board;
using Tessaryn;

namespace Game.Tests.devtools.editor;

/// <summary>Switching the editor board's cells on and off, and how the board and its input grid grow and shrink with them.</summary>
public sealed class GameBoardEditorTests : IDisposable
{
    private readonly HeadlessHost _headless;
    private readonly Game.Tests.Support.SaveFixture _save = new();

    public GameBoardEditorTests()
    {
        GameBoard.ResetStaticState();
        _headless = HeadlessHost.Create(new HeadlessOptions
        {
            // The editor's project has the game's project services, as the game's editor has.
            Project = new ProjectDefinition
            {
                Build = holder =>
                {
                    holder.AddChild("SceneTransitions").Add<Core.SceneTransitionManager>();
                    BoardProjectInstaller.Build(holder);
                },
                Compose = request => ContextComposer.FromInstallers(new BoardProjectInstaller(_save, request.Roots))(request),
            },
            Scenes = new Dictionary<string, SceneDefinition>
            {
                ["LevelEditor"] = new()
                {
                    Build = holder => holder.AddChild("LevelEditor").Add<LevelEditor>(),
                    Compose = ContextComposer.FromInstallers(() => new ScopeInstaller[] { new EditorScene() }),
                },
            },
            FirstScene = "LevelEditor",
        });
        _save.Manager.LoadAtStart();
        _headless.Step();
        var settings = RoutingProbes.Settings();
        settings.HowManyTimesMoreInputs = 3;
        GameBoard.Init(settings);
        GameBoardEditor.CreateLevel(9, 9, 1);
    }

    public void Dispose()
    {
        GameBoard.ResetStaticState();
        _save.Dispose();
    }

    private static int CellCount()
    {
        var count = 0;
        GameBoard.ForCells(_ => count++);
        return count;
    }

    [Theory]
    [InlineData(9, 0, 1, 1, 10, 9)]   // one cell just past the right edge
    [InlineData(8, 0, 3, 3, 12, 9)]   // a block from inside reaching out widens by the whole block from its first outside column
    [InlineData(0, 9, 2, 1, 9, 10)]   // a row above the top
    [InlineData(4, 4, 1, 1, 9, 9)]    // an existing cell changes nothing
    public void Switching_on_cells_outside_the_board_grows_it(int x, int y, int sizeX, int sizeY, int width, int height)
    {
        Assert.Equal(81, CellCount());

        GameBoardEditor.CreateCell(x, y, 0, sizeX, sizeY, 1);

        Assert.Equal((width, height), (GameBoard.Width, GameBoard.Height));
        Assert.Equal((width, height, 1), (GameBoard.CellsOfTruth!.GetLength(0), GameBoard.CellsOfTruth.GetLength(1), GameBoard.CellsOfTruth.GetLength(2)));
        Assert.NotNull(GameBoard.GetCell(x + sizeX - 1, y + sizeY - 1, 0));
        // The cells of the board before stay where they were.
        Assert.NotNull(GameBoard.GetCell(8, 8, 0));
    }

    [Fact]
    public void Switching_off_the_last_column_shrinks_the_board_only_once_the_column_is_empty()
    {
        GameBoardEditor.CreateCell(9, 0, 0, 1, 2, 1);
        Assert.Equal(10, GameBoard.Width);

        GameBoardEditor.DeleteCell(9, 0, 0, 1, 1, 1);
        Assert.Equal(10, GameBoard.Width);
        Assert.Null(GameBoard.GetCell(9, 0, 0));
        Assert.NotNull(GameBoard.GetCell(9, 1, 0));

        GameBoardEditor.DeleteCell(9, 1, 0, 1, 1, 1);
        Assert.Equal(9, GameBoard.Width);
        Assert.Equal(81, CellCount());

        // A cell inside the board leaves it its size.
        GameBoardEditor.DeleteCell(3, 3, 0, 1, 1, 1);
        Assert.Equal((9, 9), (GameBoard.Width, GameBoard.Height));
        Assert.Equal(80, CellCount());
    }

    [Fact]
    public void A_9_by_9_board_has_inputs_to_27_and_a_cell_in_input_column_27_adds_column_28()
    {
        Assert.Equal((27, 27), (GameBoardEditor.WidthInputs, GameBoardEditor.HeightInputs));
        Assert.Equal(28 * 28, GameBoard.Inputs.Count);

        GameBoardEditor.CreateCell(27, 0, 0, 1, 1, 1);

        Assert.Equal(28, GameBoardEditor.WidthInputs);
        Assert.Equal(27, GameBoardEditor.HeightInputs);
        Assert.Equal(28 * 28 + 28, GameBoard.Inputs.Count);
        Assert.Equal(28, GameBoard.Width);
    }

    [Theory]
    [InlineData(100, 10, 10)]
    [InlineData(150, 1, 2)]     // 1.5 rounds up
    [InlineData(81, 10, 9)]     // 8.1 rounds up
    [InlineData(81, 100, 81)]
    [InlineData(7, 0, 0)]
    public void A_decoration_kind_covers_its_share_of_the_free_ground_rounded_up(int freeCells, int weight, int target) =>
        Assert.Equal(target, DecorationGenerator.Target(freeCells, weight));

    private static DecorationGenerator IceGenerator()
    {
        var settings = new DecorationGeneratorSettings();
        settings.Items.Add((DecorationType.SmallStones, new DecorationItemData { Uid = RoutingProbes.ICE, StateIndexes = { 0 } }));
        settings.Items.Add((DecorationType.BigStones, new DecorationItemData { Uid = RoutingProbes.ICE, StateIndexes = { 0 } }));
        return new DecorationGenerator(settings);
    }

    private static int IceCount() => GameBoard.GetItemsCountByUID(RoutingProbes.ICE);

    [Fact]
    public void Decorations_fill_their_targets_on_free_cells_and_a_full_board_fails_with_nothing_placed()
    {
        var generator = IceGenerator();

        generator.Generate([new GenerationData(DecorationType.SmallStones, 10)]);
        Assert.Equal(9, IceCount());

        // 72 free cells left: 36 each, the second kind on the cells the first left.
        generator.Generate([new GenerationData(DecorationType.SmallStones, 50), new GenerationData(DecorationType.BigStones, 50)]);
        Assert.Equal(81, IceCount());
        // A kind without settings places nothing and is no failure.
        var error = Assert.Throws<InvalidOperationException>(() => generator.Generate([new GenerationData(DecorationType.BigTrees, 10)]));
        Assert.Equal("Dont have free cell to create decorations", error.Message);
        Assert.Equal(81, IceCount());
    }

    [Fact]
    public void Painting_an_item_in_the_state_it_has_takes_it_off_again()
    {
        Assert.NotNull(GameBoardEditor.CreateBoardItem(2, 3, 0, RoutingProbes.ICE, 0));
        Assert.Equal(1, IceCount());

        Assert.Null(GameBoardEditor.CreateBoardItem(2, 3, 0, RoutingProbes.ICE, 0));
        Assert.Equal(0, IceCount());
        Assert.False(GameBoard.GetCell(2, 3, 0)!.HasItem());

        Assert.Null(GameBoardEditor.CreateBoardItem(2, 3, 0, "noSuchUid", 0));
        Assert.Equal(0, IceCount());
    }

    private sealed class EditorScene : ScopeInstaller
    {
        public override void Install(Binder b)
        {
            b.Service<VellomirGameMediator>(Expose.Self);
            // The painted items take the ice layer here, the balance tables from the project.
            b.Service<IceVisualizationService>(Expose.Self);
            b.Instance(new GameCycleService());
            b.Service<Core.WindowFactory, Core.WindowsFactory>();
            b.Service<Core.WindowsManager>().Args(Core.WindowsManagerInitializer.Template);
            // What the editor's installer binds for the items' game-side services.
            Core.EditorBoardStandIns.Bind(b);
            b.Step(scope => scope.Instantiate(new Template("Board/GameBoardEditor", root => root.Add<GameBoardEditor>())), "instantiate the editor board");
        }
    }
}
