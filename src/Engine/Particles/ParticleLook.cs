namespace Engine.Particles;

/// <summary>How each particle is drawn.</summary>
public enum ParticleLook
{
    /// <summary>A sprite quad facing the camera.</summary>
    Billboard,

    /// <summary>A small built-in mesh with its own copy of the emitter's material.</summary>
    Mesh,
}
