using Engine.Composition;
using Engine.Core;

namespace Core.CustomGameStart;

/// <summary>A preset part that works on the running game scene, once its train has arrived.</summary>
public abstract class LevelCustomGameConfigurator : CustomGameConfigurator
{
    protected override Scope? Container(EngineHost host) => host.SceneContext as Scope;
}
