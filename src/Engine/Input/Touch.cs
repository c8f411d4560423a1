using System.Numerics;

namespace Engine.Input;

/// <summary>One finger in one frame: screen position (pixels, origin bottom left), movement since the last frame.</summary>
public readonly record struct Touch(Vector2 Position, Vector2 Delta, TouchPhase Phase, int FingerId = 0);
