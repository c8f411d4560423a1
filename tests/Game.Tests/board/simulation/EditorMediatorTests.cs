/*
 * Runs a headless scene with the editor board and checks that the counter text and the saved level
 * data agree with what is painted on the board. The constructor builds the project and the scene,
 * steps the host once and hands the settings to the board; only then can a level be loaded. The
 * test loads a small level, changes one item, removes it and saves, reading the text after each
 * change and the saved table at the end. The board is static, so its state is reset both before
 * and after each test.
 */
using Engine.Backends.Headless;
using Engine.Composition;
using Engine.Core;
using Engine.Ui;
using Tessaryn;

namespace Game.Tests.board.simulation;

/// <summary>The level counters on the level editor's board: the survivor total the editor shows, and the four values it saves.</summary>
public sealed class EditorMediatorTests : IDisposable
{
    private readonly HeadlessHost _headless;
    private readonly Game.Tests.Support.SaveFixture _save = new();
    private readonly UiText _text;

    public EditorMediatorTests()
    {
        // Static board state outlives a test instance, so what an earlier test left must go before
        // the host is created.
        GameBoard.ResetStaticState();
        // The scene's build callback fills this local, which lets the constructor keep the text
        // that the editor itself writes to.
        UiText? text = null;
        _headless = HeadlessHost.Create(new HeadlessOptions
        {
            // The editor's project has the game's project services, which the painted items take.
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
                    Build = holder =>
                    {
                        var editor = holder.AddChild("LevelEditor").Add<LevelEditor>();
                        editor.CivilianCount = text = editor.Node.AddChild("CivilianCount").Add<UiText>();
                    },
                    Compose = ContextComposer.FromInstallers(() => new ScopeInstaller[] { new EditorScene() }),
                },
            },
            FirstScene = "LevelEditor",
        });
        _save.Manager.LoadAtStart();
        _headless.Step();
        _text = text!;
        GameBoard.Init(RoutingProbes.Settings());
    }

    public void Dispose()
    {
        _headless.Dispose();
        _save.Dispose();
        GameBoard.ResetStaticState();
    }

    /// <summary>
    /// Resolved from the current scene's scope at each call, so it is the instance the editor scene
    /// bound and needs the scene to be loaded.
    /// </summary>
    private VellomirGameMediator Mediator => ((Scope)_headless.Host.SceneContext!).Resolve<VellomirGameMediator>();

    [Fact]
    public void The_editor_shows_the_survivor_total_follows_its_changes_and_saves_the_level_totals()
    {
        var level = TestLevels.Grid(3, 1);
        // Two survivors belong to the level itself and not to any item, so the total shown must
        // exceed the sum over the buildings by 2.
        level.CustomData[LevelBalanceSettings.KEY] = new Dictionary<string, object?> { [LevelBalanceSettings.ADDITIONAL_CIVILIANS] = 2 };
        foreach (var (x, civilians) in new[] { (0, 1), (1, 2) })
            level.BoardItemsData.Add(new BoardItemData
            {
                Uid = RoutingProbes.REWARD, X = x, Y = 0,
                CustomData = { [RewardBuildingItem.CIVILIANS_PROPERTY] = civilians },
            });
        level.BoardItemsData.Add(new BoardItemData { Uid = RoutingProbes.ICE, X = 2, Y = 0 });
        GameBoard.SetLevelData(level);
        GameBoard.LoadLevel(level);
        Assert.False(GameBoardGame.IsGameMode());
        // 2 from the level settings + 1 and 2 from the two reward buildings = 5; the ice adds no
        // survivors.
        Assert.Equal("5", _text.Text);

        var second = (ProbeRewardBuilding)GameBoard.GetCell(1, 0, 0)!.Item!;
        // Raising the second building from 2 to 3 must reach the text without a reload: 2 + 1 + 3
        // = 6.
        second.CiviliansCount = 3;
        Assert.Equal("6", _text.Text);

        GameBoard.RemoveItemFromBoard(second);
        // Removal takes off the building's current 3, not the 2 it was loaded with: 6 - 3 = 3.
        Assert.Equal("3", _text.Text);

        GameBoard.SaveLevelEditor();
        var table = (Dictionary<string, object?>)level.CustomData[VellomirGameMediator.KEY]!;
        // Two items are left on the board, the first reward building and the ice.
        Assert.Equal(2, table["TotalCountDiggableItemsOnBoard"]);
        // The saved count holds only the first building's survivor; the level's own 2 are stored
        // apart in the next entry. The key spellings are part of the saved data and must match
        // exactly.
        Assert.Equal(1, table["TotalCivilainsCount"]);
        Assert.Equal(2, table["AdditinalTotalCivilainsCount"]);
        Assert.Equal(false, table["IsLevelRewardReceived"]);
        // The mediator's live total does include the level's extra survivors, so 3 - 2 gives the 1
        // that was saved.
        Assert.Equal(1, Mediator.TotalCivilianCount - GameBoard.LevelBalanceSettings.AdditionalCivilianAmount);
    }

    private sealed class EditorScene : ScopeInstaller
    {
        public override void Install(Binder b)
        {
            b.Service<VellomirGameMediator>(Expose.Self);
            // What the painted items take in the editor, as the editor scene binds it: the windows, the ice layer,
            // the cycle and the stand-ins for the game's services.
            b.Service<IceVisualizationService>(Expose.Self);
            b.Instance(new GameCycleService());
            b.Service<BaseInput, StandaloneInput>();
            b.Service<Core.WindowFactory, Core.WindowsFactory>();
            b.Service<Core.WindowsManager>().Args(Core.WindowsManagerInitializer.Template);
            Core.EditorBoardStandIns.Bind(b);
            b.Step(scope => scope.Instantiate(new Template("Board/GameBoardEditor", root => root.Add<GameBoardEditor>())), "instantiate the editor board");
        }
    }
}
