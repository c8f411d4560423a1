using Core;
using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;
using Tutorial;

namespace CustomFsmActions;

/// <summary>How lesson actions turn a window name into a window class, and why one is not found.</summary>
internal static class WindowNames
{
    /// <summary>The window name an action uses: its text, or the enumerator's name when the text is empty.</summary>
    public static string NameOf(string windowName, WindowEnum windowEnum) =>
        string.IsNullOrEmpty(windowName) && windowEnum != WindowEnum.NONE ? windowEnum.ToString() : windowName;

    /// <summary>The window class of the name, or null with a warning naming the action (a name no window bears).</summary>
    public static Type? Resolve(StateAction action, string windowName)
    {
        var type = WindowsManager.FindWindowClass(windowName);
        if (type == null) action.Log().Warning($"[{action.GetType().Name}] No window class is named \"{windowName}\"; nothing is opened or closed");
        return type;
    }
}
