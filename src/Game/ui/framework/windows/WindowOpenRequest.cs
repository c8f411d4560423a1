using Engine.Core;

namespace Core;

/// <summary>One request to open a window, kept in the manager's queue until its turn.</summary>
public sealed class WindowOpenRequest
{
    public WindowOpenRequest(Type windowType, WindowArguments arguments, Func<bool>? allowOpenCallback,
        Action<Window>? onOpenCallback, Node? parent)
    {
        WindowType = windowType;
        Arguments = arguments;
        AllowOpenCallback = allowOpenCallback;
        OnOpenCallback = onOpenCallback;
        Parent = parent;
    }

    /// <summary>The window class; its short name names the template and the window.</summary>
    public Type WindowType { get; }

    public WindowArguments Arguments { get; }

    /// <summary>While this answers false the request waits its turn again.</summary>
    public Func<bool>? AllowOpenCallback { get; }

    /// <summary>Called as soon as the window exists, before its open hooks.</summary>
    public Action<Window>? OnOpenCallback { get; }

    /// <summary>The node the window is created under; the window root when null.</summary>
    public Node? Parent { get; }
}
