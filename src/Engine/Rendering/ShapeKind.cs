namespace Engine.Rendering;

/// <summary>
/// The built-in meshes. Each fills the unit box centred on its node (scaled by the renderer's size): the cylinder,
/// cone and capsule stand along y; the plane lies in x–z facing up; the quad stands in x–y facing −z (towards a
/// camera that looks along +z).
/// </summary>
public enum ShapeKind
{
    Cube,
    Sphere,
    Cylinder,
    Cone,
    Plane,
    Quad,
    Capsule,
}
