using Engine.Core;
using Engine.StateMachines.Stock;

namespace Engine.StateMachines;

/// <summary>
/// The machines of one host: the registry of action classes machine files may name (the stock actions are in it
/// from the start), the loaders that read machine files as assets and as templates, and the every-frame actions,
/// stepped in the animation phase.
/// </summary>
public sealed class StateMachineModule
{
    private readonly EngineHost _host;
    private readonly StepList<StateMachineRunner> _runners = new();

    internal StateMachineModule(EngineHost host)
    {
        _host = host;
        host.AddPhaseHook(FramePhase.Animation, Step);
        StockActions.RegisterAll(Actions);
        if (host.Assets is Engine.Assets.Assets files)
        {
            files.AddLoader<StateMachineAsset>([".json"], (file, path) => Parse(path, File.ReadAllText(file)));
            files.AddLoader<Template>([".json"], (file, path) =>
                Parse(path, File.ReadAllText(file)) is { } asset ? StateMachineRunner.TemplateFor(asset) : null);
        }
    }

    /// <summary>The allow-list of action classes; the game registers its own at start.</summary>
    public ActionRegistry Actions { get; } = new();

    /// <summary>Checks a machine file; a broken one is logged as an error naming the machine and answers null.</summary>
    public StateMachineAsset? Parse(string path, string json)
    {
        if (StateMachineLoader.TryParse(path, json, Actions, out var asset, out var error, _host.Log.Warning)) return asset;
        _host.Log.Error(error);
        return null;
    }

    internal void Add(StateMachineRunner runner) => _runners.Add(runner);

    internal void Remove(StateMachineRunner runner) => _runners.Remove(runner);

    /// <summary>One frame's step; the host runs it in the animation phase (benchmarks call it directly).</summary>
    public void Step() => _runners.StepAll(_host.Clock.UnscaledDeltaTime, _host.Clock.DeltaTime, _host.Log, "State machine step");
}
