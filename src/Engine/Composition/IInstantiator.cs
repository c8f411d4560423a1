using System.Numerics;
using Engine.Core;

namespace Engine.Composition;

/// <summary>
/// Creates and fills objects from a scope. Resolvable from every scope; a scene scope's instantiator looks in the
/// scene first, then in the project.
/// </summary>
public interface IInstantiator
{
    /// <summary>
    /// Creates a plain object: constructor injection, the extra arguments matched by type, then its members.
    /// The object gets no hooks.
    /// </summary>
    T Create<T>(params object[] extra) where T : class;

    /// <summary>As <see cref="Create{T}"/>, for a class chosen at run time.</summary>
    object Create(Type type, params object[] extra);

    /// <summary>Fills the members of an existing object; calling it again overwrites them.</summary>
    void Inject(object target);

    Node Instantiate(Template template, Node? parent = null, Vector3? position = null, Quaternion? rotation = null);

    T AddInjected<T>(Node node) where T : NodeComponent, new();

    void InjectTree(Node root);
}
