using Engine.Core;

namespace Engine.Composition;

/// <summary>
/// Turns installers into the host's composition callback: the scope is built from them under the project's,
/// and every component of the new scene's nodes is injected before its creation hook.
/// </summary>
public static class ContextComposer
{
    public static Func<ContextBuildRequest, IContextScope?> FromInstallers(params ScopeInstaller[] installers) =>
        FromInstallers(() => installers);

    /// <summary>The installers are made anew for each load, so a scene's installer state never outlives it.</summary>
    public static Func<ContextBuildRequest, IContextScope?> FromInstallers(Func<IReadOnlyList<ScopeInstaller>> makeInstallers) =>
        request =>
        {
            var components = new List<NodeComponent>();
            var perRoot = new List<NodeComponent>();
            foreach (var root in request.Roots)
            {
                root.GetAllInChildren(perRoot, includeInactive: true);
                components.AddRange(perRoot);
            }
            var installers = new List<ScopeInstaller>();
            if (request.IsProject) installers.Add(new EngineInstaller(request.Host));
            installers.AddRange(makeInstallers());
            return Scope.Build(installers, request.Parent as Scope, components, request.Host.Log, request.Host);
        };
}
