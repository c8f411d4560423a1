using Engine.Core;

namespace Core;

/// <summary>Finds the scene objects an installer binds among a context's freshly built nodes.</summary>
public static class SceneObjects
{
    /// <summary>The first component of type T in the roots' subtrees (inactive ones included), or null.</summary>
    public static T? Find<T>(IReadOnlyList<Node> roots) where T : class
    {
        foreach (var root in roots)
        {
            if (root.GetInChildren<T>(includeInactive: true) is { } found) return found;
        }
        return null;
    }
}
