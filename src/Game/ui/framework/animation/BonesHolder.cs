using Engine.Animation;
using Engine.Core;

namespace Core;

/// <summary>
/// Binds a body part that is attached to a character at run time to that character's skeleton: at start it finds,
/// under the animator above it, the bone of each name in <see cref="Bones"/> and the <see cref="RootBone"/>. A name
/// the skeleton lacks leaves its slot empty. Parts whose bones are bound in their template skip the search.
/// </summary>
/// <remarks>
/// The engine does not draw skinned meshes yet; the bound bones are kept here, in the mesh's bone order, for the
/// skinned renderer to take.
/// </remarks>
public sealed class BonesHolder : NodeComponent
{
    public bool BindedInPrefab { get; set; }

    public string RootBone { get; set; } = "";

    /// <summary>Bone names in the mesh's bone order.</summary>
    public string[] Bones { get; set; } = Array.Empty<string>();

    /// <summary>The bones found, in the order of <see cref="Bones"/>; null where the skeleton has no such bone.</summary>
    public Node?[] BoundBones { get; private set; } = Array.Empty<Node?>();

    public Node? BoundRootBone { get; private set; }

    protected override void OnBegin()
    {
        if (BindedInPrefab) return;
        var animator = Node.GetInParents<AnimationDriver>();
        if (animator is null)
        {
            Host.Log.Warning($"[ BonesHolder.Start ] No animator above \"{Node.Name}\".");
            return;
        }
        var skeleton = animator.Node;
        var bones = new Node?[Bones.Length];
        for (var i = 0; i < Bones.Length; i++) bones[i] = SearchHierarchyForBone(skeleton, Bones[i]);
        BoundBones = bones;
        BoundRootBone = SearchHierarchyForBone(skeleton, RootBone);
    }

    /// <summary>The first node of that exact name met depth-first in pre-order, <paramref name="current"/> included.</summary>
    public static Node? SearchHierarchyForBone(Node current, string name) =>
        current.Name == name ? current : current.FindDescendant(name);
}
