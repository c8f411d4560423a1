namespace Engine.Particles;

/// <summary>Whether live particles follow the emitter when it moves (local) or stay where they were emitted (world).</summary>
public enum SimulationSpace
{
    Local,
    World,
}
