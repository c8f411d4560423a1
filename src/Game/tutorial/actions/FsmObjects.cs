using Engine.Core;
using Engine.Logging;
using Engine.StateMachines;

namespace CustomFsmActions;

/// <summary>
/// How lesson actions read their object variables: the component is looked for on the held object only (never on
/// parents or children), and a destroyed object counts as none.
/// </summary>
internal static class FsmObjects
{
    public static T? Find<T>(Var<Node> variable) where T : class => Find<T>(variable.Value);

    public static T? Find<T>(Node? node) where T : class => node is { IsDestroyed: false } ? node.Get<T>() : null;

    /// <summary>The held object's name for error texts.</summary>
    public static string NameOf(Var<Node> variable) => variable.Value?.Name ?? "null";

    /// <summary>The scene object of a component, or none once it is destroyed.</summary>
    public static Node? NodeOf(NodeComponent? component)
    {
        if (component is null) return null;
        try
        {
            return component.Node;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    public static ILog Log(this StateAction action) => action.Owner.Host.Log;
}
