using Engine.Core;

namespace Core;

/// <summary>The persistent timers of the game, checked once a second. A scene object of the project context.</summary>
public sealed class TimerManager : NodeComponent
{
}
