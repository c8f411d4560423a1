using Engine.Composition;
using Engine.Core;

namespace Engine.StateMachines;

/// <summary>
/// Runs a checked machine asset on its node. The machine starts in the runner's first begin, not at instantiation,
/// so whoever instantiated it finishes its own setup first. Its actions are injected from the container on every
/// state entry. Destroying the node stops the machine and every routine of its actions.
/// </summary>
public sealed class StateMachineRunner : NodeComponent, IFrameStepped
{
    /// <summary>The scope that instantiated the runner; else the scene's, else the project's.</summary>
    [Injected(Optional = true)]
    private IInstantiator? Instantiator { get; set; }

    public StateMachineAsset? Asset { get; set; }

    /// <summary>The running machine, from the runner's begin on.</summary>
    public StateMachine? Machine { get; private set; }

    /// <summary>
    /// Raised once the machine is built, just before it enters its start state: the owner fills the variables a
    /// machine file cannot name (the scene objects it acts on).
    /// </summary>
    public event Action<StateMachine>? Starting;

    /// <summary>A template whose root runs the machine; it is named after the asset's last path segment.</summary>
    public static Template TemplateFor(StateMachineAsset asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        return new Template(asset.Path, root => root.Add<StateMachineRunner>().Asset = asset);
    }

    protected internal override void OnActivated() => Host.StateMachines.Add(this);

    protected internal override void OnDeactivated() => Host.StateMachines.Remove(this);

    protected internal override void OnBegin()
    {
        if (Machine is not null) return;
        if (Asset is null)
        {
            Host.Log.Warning($"StateMachineRunner on \"{Node.Name}\" has no machine asset");
            return;
        }
        var errors = new List<string>();
        var variables = StateMachineLoader.CreateVariables(Asset);
        var actions = StateMachineLoader.Build(Asset, variables, errors);
        if (errors.Count > 0)
        {
            // The asset was checked at load; only a registry changed since then can get here.
            Host.Log.Error($"State machine {Asset} on \"{Node.Name}\" not started: " + string.Join("; ", errors));
            return;
        }
        var injector = Instantiator ?? Host.SceneContext as IInstantiator ?? Host.ProjectContext as IInstantiator;
        Machine = new StateMachine(Asset, Node, variables, actions, injector is null ? null : injector.Inject);
        foreach (var state in actions)
        {
            foreach (var action in state) action.Reset();
        }
        Starting?.Invoke(Machine);
        Machine.Start();
    }

    protected internal override void OnRemoved() => Machine?.Stop();

    void IFrameStepped.Step(float unscaledDelta, float scaledDelta) => Machine?.StepFrame();
}
