using Engine.Core;

namespace Core;

/// <summary>Makes a window instance of a class; null when none can be made.</summary>
public abstract class WindowFactory
{
    public abstract Window? Create(Type windowType, Node? windowRoot);
}
