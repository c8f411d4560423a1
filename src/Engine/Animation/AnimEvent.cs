namespace Engine.Animation;

/// <summary>An event marked on a clip at <paramref name="Time"/> seconds, raised with its name and text argument.</summary>
public readonly record struct AnimEvent(float Time, string Name, string Arg = "");
