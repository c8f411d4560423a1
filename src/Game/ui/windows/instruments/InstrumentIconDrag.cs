using System.Numerics;
using Core;
using Engine.Core;
using Engine.Ui;

namespace Logic.UI.Windows;

/// <summary>
/// What the instrument views share about a dragged icon: it leaves its row to follow the pointer above every window,
/// comes back to its resting place, and the drop goes to what lies under the pointer.
/// </summary>
public static class InstrumentIconDrag
{
    /// <summary>The icon stops catching rays (so the drop target under it is found) and moves to the top of the window root.</summary>
    public static void Lift(UiImage icon, WindowsManager? windowsManager, Vector2 pointer)
    {
        icon.RaycastTarget = false;
        if (windowsManager?.WindowRoot is { } root)
        {
            icon.Node.SetParent(root);
            icon.Node.SetAsLastSibling();
        }
        Follow(icon.Node, pointer);
    }

    /// <summary>A UI node's world position is its screen point.</summary>
    public static void Follow(Node icon, Vector2 pointer) => icon.Position = new Vector3(pointer, 0f);

    /// <summary>Back under its home at its recorded place and size, catching rays again.</summary>
    public static void PutBack(UiImage icon, Node home, Vector3 localPosition, Vector3 localScale)
    {
        if (!home.IsDestroyed && !icon.Node.IsDestroyed)
        {
            icon.Node.SetParent(home, keepWorld: false);
            icon.Node.LocalPosition = localPosition;
            icon.Node.LocalScale = localScale;
        }
        icon.RaycastTarget = true;
    }

    /// <summary>The <typeparamref name="T"/> on the topmost interface element under the point or on one of its parents.</summary>
    public static T? FindUnderPointer<T>(EngineHost host, Vector2 pointer, List<UiHit> hits) where T : class
    {
        UiEvents.RaycastAll(host, pointer, hits);
        var found = hits.Count > 0 ? hits[0].Node.GetInParents<T>() : null;
        hits.Clear();
        return found;
    }
}
