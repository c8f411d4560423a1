using Engine.Composition;
using Engine.Core;

namespace Core.CustomGameStart;

/// <summary>A preset part that works on project services, before the first level is chosen.</summary>
public abstract class ProjectCustomGameConfigurator : CustomGameConfigurator
{
    protected override Scope? Container(EngineHost host) => host.ProjectContext as Scope;
}
