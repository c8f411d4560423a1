using Engine.Composition;
using Engine.Core;

namespace Core.CustomGameStart;

/// <summary>A preset part: its injected fields are filled from the container it works in, then it configures.</summary>
public abstract class CustomGameConfigurator : ICustomGameConfigurator
{
    internal EngineHost? Host { get; set; }

    public virtual void Configure()
    {
        if (Host is { } host && Container(host) is { } scope) scope.Inject(this);
        OnConfigure();
    }

    /// <summary>The container whose services this part works on.</summary>
    protected abstract Scope? Container(EngineHost host);

    protected abstract void OnConfigure();
}

/// <summary>A preset part that works on project services, before the first level is chosen.</summary>
public abstract class ProjectCustomGameConfigurator : CustomGameConfigurator
{
    protected override Scope? Container(EngineHost host) => host.ProjectContext as Scope;
}

/// <summary>A preset part that works on the running game scene, once its train has arrived.</summary>
public abstract class LevelCustomGameConfigurator : CustomGameConfigurator
{
    protected override Scope? Container(EngineHost host) => host.SceneContext as Scope;
}
