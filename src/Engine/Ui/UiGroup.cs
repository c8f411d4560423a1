using Engine.Core;

namespace Engine.Ui;

/// <summary>
/// Settings for a whole subtree: its alpha multiplies every colour below, and it can make the subtree
/// non-interactable or let the pointer pass through. Groups combine up the tree until one that ignores its
/// parents' groups.
/// </summary>
public sealed class UiGroup : NodeComponent
{
    public float Alpha { get; set; } = 1f;

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    public bool IgnoreParentGroups { get; set; }

    /// <summary>False when a live group on the node or above it switches interaction off.</summary>
    public static bool AllowsInteraction(Node node)
    {
        for (var n = node; n is not null; n = n.Parent)
        {
            if (n.Get<UiGroup>() is not { IsLive: true } group) continue;
            if (!group.Interactable) return false;
            if (group.IgnoreParentGroups) break;
        }
        return true;
    }

    /// <summary>The product of the live group alphas on the node and above it.</summary>
    public static float AlphaOf(Node node)
    {
        var alpha = 1f;
        for (var n = node; n is not null; n = n.Parent)
        {
            if (n.Get<UiGroup>() is not { IsLive: true } group) continue;
            alpha *= group.Alpha;
            if (group.IgnoreParentGroups) break;
        }
        return alpha;
    }
}
