using Engine.Core;

namespace Core;

/// <summary>Plays the game's sounds and music through pooled sources. A scene object of the project context.</summary>
public sealed class SoundManager : NodeComponent
{
}
