using System.Numerics;
using Core;
using Engine.Core;
using Engine.StateMachines;
using Engine.Storage;
using Game.Tests.core.boot;
using Logic;
using Tessaryn;
using Tutorial;

namespace Game.Tests.tutorial;

/// <summary>
/// The dynamite lesson on the fourth level's save of the window runs (tests/Smoke/storm-data): its toughest free
/// block there is low ice with more ice behind it, so the hole the lesson lights must lie over that block and not
/// over the row behind, and a stick dragged from the HUD into the hole blasts it and moves the lesson on.
/// </summary>
public sealed class DynamiteLessonFromSaveTests
{
    [Fact]
    public void A_stick_dragged_into_the_lit_hole_blasts_the_block_the_lesson_picked()
    {
        using var folder = new TemporaryFolder();
        var save = Path.Combine(folder.Path, "QuendrixSave");
        Directory.CreateDirectory(save);
        File.Copy(Path.Combine(AppContext.BaseDirectory, "storm-data", "QuendrixSave", "save.dat"), Path.Combine(save, "save.dat"));
        using var game = GameHost.Start(folder.Path, config: null, lessons: true, developmentBuild: true);
        game.RunUntilScene(nameof(SceneTransitionManager.SceneID.GameTest));
        game.Headless.RunUntil(() => GameBoard.IsLevelLoaded, 600);
        game.RunUntilTrainArrived();
        var scene = (Engine.Composition.Scope)game.Host.SceneContext!;
        var instruments = scene.Resolve<InstrumentsService>();
        Assert.True(instruments.CreateInstrumentInStorage(InstrumentType.Dynamite));
        var tutorial = scene.Resolve<TutorialController>();
        StateMachine? Lesson() => tutorial.ActiveFsm?.Get<StateMachineRunner>()?.Machine;
        game.Headless.RunUntil(() => Lesson()?.CurrentState == "Blast", 300);
        var machine = Lesson()!;

        var block = machine.GetVar<Node>("block")!.Get<DiggableItem>()!;
        // The save's pick: the stage-3 block in front of the buried foundry, whose row behind is undug ice.
        Assert.Equal((typeof(IceItem), 6, 5, 3), (block.GetType(), block.X, block.Y, block.HealthIndex));
        Assert.IsType<IceItem>(GameBoard.GetCell(6, 6, 0)!.Item);
        // Into the middle of the hole, as a player who sees it lit drops the stick there.
        var hole = game.Host.FindAll<PolygonMask>().Single(m => m.IsShown).Node.GetInChildren<Engine.Ui.UiPolygon>()!;
        var into = Vector2.Zero;
        foreach (var point in hole.Points)
        {
            var screen = hole.Node.TransformPoint(new Vector3(point, 0f));
            into += new Vector2(screen.X, screen.Y) / hole.Points.Count;
        }
        var stick = machine.GetVar<Node>("stick")!;
        var dynamiteBefore = Dynamite(instruments);

        game.Headless.Input.Drag(Game.Tests.ui.UiHost.ScreenOf(stick.Get<Engine.Ui.UiRect>()!), into, 20);
        game.Headless.RunFrames(30);

        Assert.Contains(game.Capture.Lines, l => l.StartsWith("[DynamiteItem] Blast on IceItem at (6, 5)", StringComparison.Ordinal));
        Assert.Equal(dynamiteBefore - 1, Dynamite(instruments));
        Assert.Equal("Explain", machine.CurrentState);
        Assert.DoesNotContain(game.Capture.Lines, l => l.StartsWith("ERROR:", StringComparison.Ordinal));
        GameBoard.Clear();
    }

    private static int Dynamite(InstrumentsService instruments) =>
        instruments.InstrumentStorage.AllInstruments.Count(i => i.Tier == InstrumentType.Dynamite);
}
