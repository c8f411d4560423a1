using Engine.Core;

namespace Core;

/// <summary>
/// A window, item view or HUD widget that hands out named child objects, for the tutorial's pointers. A name the
/// object does not have is an error naming it.
/// </summary>
public interface IGetChildItem
{
    Node GetChildObject(string childId);
}
