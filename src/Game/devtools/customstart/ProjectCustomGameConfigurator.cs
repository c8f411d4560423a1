using Engine.Composition;
using Engine.Core;

namespace Core.CustomGameStart;

/// <summary>A preset part that works on project services: it is filled from the project's container, then configures.</summary>
public abstract class ProjectCustomGameConfigurator : ICustomGameConfigurator
{
    internal EngineHost? Host { get; set; }

    public virtual void Configure()
    {
        if (Host?.ProjectContext is Scope scope) scope.Inject(this);
        OnConfigure();
    }

    protected abstract void OnConfigure();
}
