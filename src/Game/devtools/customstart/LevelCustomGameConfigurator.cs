using Engine.Composition;
using Engine.Core;

namespace Core.CustomGameStart;

/// <summary>A preset part that works on the running game scene: filled from the scene's container, then configures.</summary>
public abstract class LevelCustomGameConfigurator : ICustomGameConfigurator
{
    internal EngineHost? Host { get; set; }

    public virtual void Configure()
    {
        if (Host?.SceneContext is Scope scope) scope.Inject(this);
        OnConfigure();
    }

    protected abstract void OnConfigure();
}
