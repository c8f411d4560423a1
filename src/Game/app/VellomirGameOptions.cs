using Engine.Composition;
using Engine.Core;

namespace Core;

/// <summary>What the executable (and tests) may add to the game's composition.</summary>
public sealed class VellomirGameOptions
{
    /// <summary>
    /// Called at the end of each scene's build with the scene's name and the holder of its top-level nodes, so the
    /// executable can add what it owns (the cameras of its renderer).
    /// </summary>
    public Action<string, Node>? ExtendScene { get; init; }

    /// <summary>Whether the developer tools' showcase scenes are registered too; only development builds have them.</summary>
    public bool DevelopmentScenes { get; init; } = DebugTools.DebugMode.BuiltForDevelopment;

    /// <summary>
    /// Whether the run follows a development build's rules (debug tools, the store that lets purchases through):
    /// always the compiled build's, but tests set it to try a release build's rules in a debug build and back.
    /// </summary>
    internal bool DevelopmentBuild { get; init; } = DebugTools.DebugMode.BuiltForDevelopment;

    /// <summary>Called at the end of the project's build with the holder of the persistent nodes.</summary>
    public Action<Node>? ExtendProject { get; init; }

    /// <summary>Installers put in front of a scene's own ones (tests probe the hook order with them).</summary>
    internal Func<string, IEnumerable<ScopeInstaller>>? ExtraSceneInstallers { get; init; }
}
