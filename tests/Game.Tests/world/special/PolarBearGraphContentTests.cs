/*
 * Reads the shipped bear graph from its JSON file and parses it against the action registry of a
 * fresh headless host, once with the bear's actions registered and once with the stock ones alone.
 */
using CustomFsmActions.Bear;
using Engine.StateMachines;
using Engine.Backends.Headless;
using Game.Tests.board;
using Tessaryn;

namespace Game.Tests.world.special;

/// <summary>The shipped bear graph reads with the host's stock actions and the bear's own, and not without the latter.</summary>
public sealed class PolarBearGraphContentTests
{
    private static string GraphText => File.ReadAllText(Path.Combine(ShippedContent.ResourcesFolder, PolarBearItem.STATE_MACHINE_PATH + ".json"));

    [Fact]
    public void The_shipped_bear_graph_reads_with_the_bear_actions_registered_once()
    {
        using var host = HeadlessHost.Create(new HeadlessOptions());
        var registry = host.Host.StateMachines.Actions;
        PolarBearActions.Register(registry);
        // The second call has to leave the registry usable, so the graph is parsed only after
        // both.
        PolarBearActions.Register(registry);

        Assert.True(StateMachineLoader.TryParse(PolarBearItem.STATE_MACHINE_PATH, GraphText, registry, out var asset, out var error), error);
        Assert.Equal("Start", asset.Start);
        Assert.Contains("Die", asset.StateNames);
    }

    [Fact]
    public void Without_the_bear_actions_the_graph_is_refused_naming_the_first_unknown_action()
    {
        using var host = HeadlessHost.Create(new HeadlessOptions());
        var registry = host.Host.StateMachines.Actions;

        // Nothing is registered here, so the parse stops at a bear action, and the error must name
        // that type for a reader to find it.
        Assert.False(StateMachineLoader.TryParse(PolarBearItem.STATE_MACHINE_PATH, GraphText, registry, out _, out var error));
        Assert.Contains("unknown action type \"WaitDigFinishedAction\"", error);
    }
}
