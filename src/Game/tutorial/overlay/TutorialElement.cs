using Engine.Core;

namespace Tutorial;

/// <summary>One of the lesson overlay's elements; the pool keeps one of each class for the game scene.</summary>
public abstract class TutorialElement : NodeComponent
{
}
