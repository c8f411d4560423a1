using System.Numerics;
using Engine.Rendering;

namespace Engine.Backends.Raylib;

/// <summary>
/// The one light of the world: a sun high, a little left and behind the board camera, so fronts and tops differ.
/// Each face gets one shade (the flat, low-poly look); shapes drawn one by one and shapes baked into a batch use
/// these same numbers, so a shape looks the same whichever way it is drawn.
/// </summary>
internal static class ShapeShading
{
    private const float _AMBIENT = 0.58f;
    private const float _DIFFUSE = 0.42f;

    private static readonly Vector3 _toLight = Vector3.Normalize(new Vector3(-0.35f, 1f, -0.55f));

    /// <summary>The matrix that turns the mesh's normals into world normals under <paramref name="model"/>.</summary>
    public static Matrix4x4 NormalMatrix(in Matrix4x4 model, Quaternion fallbackRotation) =>
        Matrix4x4.Invert(model, out var inverse) ? Matrix4x4.Transpose(inverse) : Matrix4x4.CreateFromQuaternion(fallbackRotation);

    /// <summary>The material colour as drawn: grayscale materials lose their hue here.</summary>
    public static Color BaseColor(Material material)
    {
        var color = material.DrawnColor;
        if (material.Variant != MaterialVariant.Grayscale) return color;
        var g = color.R * 0.299f + color.G * 0.587f + color.B * 0.114f;
        return new Color(g, g, g, color.A);
    }

    /// <summary>The lit colour of a face whose mesh normal is <paramref name="meshNormal"/>.</summary>
    public static Raylib_cs.Color FaceColor(Color color, Vector3 meshNormal, in Matrix4x4 normals)
    {
        var normal = Vector3.TransformNormal(meshNormal, normals);
        var length = normal.Length();
        var light = length > 0f ? Math.Max(0f, Vector3.Dot(normal / length, _toLight)) : 0f;
        var shade = _AMBIENT + _DIFFUSE * light;
        return RaylibCoords.ToRaylib(new Color(color.R * shade, color.G * shade, color.B * shade, color.A));
    }
}
