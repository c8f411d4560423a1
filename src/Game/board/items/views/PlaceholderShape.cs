namespace Tessaryn;

/// <summary>The simple meshes every placeholder model is built from.</summary>
public enum PlaceholderShape
{
    Cube,
    Sphere,
    Cylinder,
    Cone,
    Plane,
}
