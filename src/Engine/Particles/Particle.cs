using System.Numerics;

namespace Engine.Particles;

/// <summary>One live particle, in the emitter's simulation space; <see cref="Age"/> and <see cref="Lifetime"/> in seconds.</summary>
public readonly record struct Particle(Vector3 Position, Vector3 Velocity, Color Color, float Size, float Age, float Lifetime);
