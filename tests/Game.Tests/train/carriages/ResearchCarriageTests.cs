using Game.Tests.Support;
using Game.Tests.ui.windows.technology;
using Logic;
using Tessaryn;

namespace Game.Tests.train.carriages;

/// <summary>The laboratory of the real game's train on the shipped balance: one research bench built, two to build.</summary>
[Collection(StaticStateCollection.NAME)]
public sealed class ResearchCarriageTests : IDisposable
{
    private readonly TrainWindowsGame _game = new();

    public void Dispose() => _game.Dispose();

    private TrainCarriagesController Controller => VellomirGameBoard.StartItem!.TrainCarriagesController!;

    private ResearchCarriageView Carriage => Controller.Carriages.OfType<ResearchCarriageView>().Single();

    [Fact]
    public void The_built_bench_reads_laboratory_the_next_is_offered_empty_and_the_one_after_is_hidden()
    {
        Controller.ShowCarriage(CarriageType.Research, false);
        _game.Game.Headless.RunSeconds(1);
        var panels = Carriage.ResearchBenches.Select(b => b.InfoView!).ToList();

        Assert.Equal(["Laboratory", "Empty"], panels.Take(2).Select(p => p.Title));
        Assert.True(panels[0].TreeButton!.Node.ActiveSelf);
        Assert.False(panels[0].BuildContainer!.ActiveSelf);
        Assert.True(panels[1].BuildContainer!.ActiveSelf);
        Assert.False(panels[1].TreeButton!.Node.ActiveSelf);
        Assert.False(panels[2].View!.ActiveSelf);
        Assert.Same(panels[0].TreeButton!.Node, Controller.GetChildItem(CarriageType.Research, "Bench1OpenPerksTreeButton"));
        Assert.Same(Carriage.ResearchBenches[0].Node, Controller.GetChildItem(CarriageType.Research, "Bench1"));
        Assert.Null(Controller.GetChildItem(CarriageType.Research, "Bench2"));

        // A tap on the bench of the open laboratory opens the technology tree.
        Carriage.ResearchBenches[0].OnClick();
        _game.Game.Headless.RunSeconds(1);
        Assert.NotNull(_game.Window<TrainTreeWindow>());
    }
}
