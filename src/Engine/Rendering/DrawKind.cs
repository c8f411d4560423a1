namespace Engine.Rendering;

/// <summary>What one draw of the scene list draws: a built-in mesh, a model's mesh, a text label, a sprite, a line or a particle batch.</summary>
public enum DrawKind
{
    Cube = ShapeKind.Cube,
    Sphere = ShapeKind.Sphere,
    Cylinder = ShapeKind.Cylinder,
    Cone = ShapeKind.Cone,
    Plane = ShapeKind.Plane,
    Quad = ShapeKind.Quad,
    Capsule = ShapeKind.Capsule,
    Text,
    Sprite,
    Line,

    /// <summary>A whole particle batch in one draw.</summary>
    Particles,

    /// <summary>A mesh of a model file (<see cref="ModelRenderer"/>).</summary>
    Mesh,
}
