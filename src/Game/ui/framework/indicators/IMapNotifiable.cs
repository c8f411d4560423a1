using Engine.Core;

namespace Core;

/// <summary>A board object that the screen edge points at while it is out of view.</summary>
public interface IMapNotifiable
{
    /// <summary>The scene object whose position is followed.</summary>
    Node Object { get; }

    /// <summary>Whether its indicator may show at all.</summary>
    bool IsActive { get; }
}
