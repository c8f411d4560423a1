/*
 * Checks the floating amount shown when an instrument is used up: first its text, then the
 * effect's life on a headless board. The service is built by hand, so it has to be injected from
 * the board's scope before it can play the effect.
 */
using System.Numerics;
using Core;
using Engine.Composition;
using Game.Tests.Support;
using Game.Tests.board;
using Logic;
using Tessaryn;

namespace Game.Tests.train.instruments;

public class InstrumentDestructionFxTests
{
    /// <summary>
    /// Zero counts as a loss here and is written "-0"; only amounts above zero get the plus and its
    /// space.
    /// </summary>
    [Theory]
    [InlineData(1, "+ 1")]
    [InlineData(-1, "-1")]
    [InlineData(0, "-0")]
    [InlineData(-12, "-12")]
    public void Gains_show_a_spaced_plus_and_losses_a_bare_minus(int amount, string text) =>
        Assert.Equal(text, InstrumentDestructionFx.FormatAmount(amount));

    [Fact]
    public void The_effect_floats_where_it_is_asked_for_two_seconds_and_then_goes_back_to_the_pool()
    {
        var log = new Engine.Logging.Logger(toConsole: false);
        using var board = new BoardFixture(register: InstrumentDestructionFx.Register,
            bind: b => b.Instance(new ConfigManager(new BuiltInAssets(), log, new TechnologySystem(log))));
        board.Load(TestLevels.Grid(2, 1));
        using var save = new SaveFixture();
        var service = new InstrumentsService(save.Manager);
        board.Scope.Resolve<IInstantiator>().Inject(service);

        service.PlayInstrumentDestructionFx(new Vector3(1.5f, 0f, 2f), Vector3.One * 0.5f, InstrumentType.Axe, -1);

        var effect = GameBoard.CellsRoot!.GetInChildren<InstrumentDestructionFx>();
        Assert.NotNull(effect);
        Assert.Equal((-1, InstrumentType.Axe, new Vector3(1.5f, 0f, 2f)), (effect!.Amount, effect.InstrumentType, effect.Node.Position));
        // The two checks bracket the two-second life: still active at 1.9 s, inactive at 2.2 s.
        // The node is switched off rather than destroyed, so it can still be read afterwards.
        board.Headless.RunSeconds(1.9);
        Assert.True(effect.Node.ActiveInHierarchy);
        board.Headless.RunSeconds(0.3);
        Assert.False(effect.Node.ActiveInHierarchy);
    }
}
