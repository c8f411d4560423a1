namespace Engine.Particles;

/// <summary>Where particles start and which way they fly, in the emitter's local space.</summary>
public enum EmitShape
{
    /// <summary>From the emitter's origin along its forward axis (+Z).</summary>
    Point,

    /// <summary>From a disc of the shape radius, within the cone angle around +Z.</summary>
    Cone,

    /// <summary>From inside a sphere of the shape radius, in every direction.</summary>
    Sphere,
}
