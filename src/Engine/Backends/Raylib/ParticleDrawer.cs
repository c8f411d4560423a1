using System.Numerics;
using Engine.Rendering;
using Raylib_cs;

namespace Engine.Backends.Raylib;

/// <summary>
/// Draws a whole particle batch through the library's vertex batch: billboards as one run of quads with one
/// texture bind (a run is split only where the batch buffer would overflow), meshes vertex by vertex with the
/// same flat light as the shapes.
/// </summary>
internal static class ParticleDrawer
{
    /// <summary>Quads sent between two buffer checks: well inside the library's default buffer of 8192 quads.</summary>
    private const int _QUADS_A_RUN = 1024;

    public static void Draw(ParticleBatch batch, RaylibResources resources, Vector3 cameraRight, Vector3 cameraUp)
    {
        var count = batch.Count;
        if (count == 0) return;
        var toWorld = batch.WorldSpace ? Matrix4x4.Identity : batch.Node.LocalToWorld;
        if (batch.Mesh is { } mesh) DrawMeshes(batch, ShapeMesh.Of(mesh), toWorld, resources.WhiteTextureId);
        else DrawBillboards(batch, resources, toWorld, cameraRight, cameraUp);
    }

    private static void DrawBillboards(ParticleBatch batch, RaylibResources resources, in Matrix4x4 toWorld, Vector3 right, Vector3 up)
    {
        float u0 = 0f, u1 = 1f, vTop = 0f, vBottom = 1f;
        var id = resources.WhiteTextureId;
        if (batch.Sprite is { } sprite) id = resources.SpriteTexture(sprite, out u0, out u1, out vTop, out vBottom);
        var positions = batch.Positions;
        var sizes = batch.Sizes;
        var count = batch.Count;
        for (var start = 0; start < count; start += _QUADS_A_RUN)
        {
            var end = Math.Min(count, start + _QUADS_A_RUN);
            Rlgl.CheckRenderBatchLimit((end - start) * 4);
            Rlgl.SetTexture(id);
            Rlgl.Begin(DrawMode.Quads);
            for (var i = start; i < end; i++)
            {
                var c = RaylibCoords.ToRaylib(batch.DrawnColor(i));
                if (c.A == 0) continue;
                var centre = Vector3.Transform(positions[i], toWorld);
                var half = sizes[i] * 0.5f;
                var r = right * half;
                var u = up * half;
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                RaylibRenderer3D.Corner(centre - r + u, u0, vTop);
                RaylibRenderer3D.Corner(centre - r - u, u0, vBottom);
                RaylibRenderer3D.Corner(centre + r - u, u1, vBottom);
                RaylibRenderer3D.Corner(centre + r + u, u1, vTop);
            }
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
    }

    private static void DrawMeshes(ParticleBatch batch, ShapeMesh mesh, in Matrix4x4 toWorld, uint white)
    {
        var vertices = mesh.Vertices;
        var positions = batch.Positions;
        var sizes = batch.Sizes;
        // Particles are unturned: the mesh normals are the world normals.
        var normals = Matrix4x4.Identity;
        for (var i = 0; i < batch.Count; i++)
        {
            var color = batch.DrawnColor(i);
            if (color.A <= 0f) continue;
            var centre = Vector3.Transform(positions[i], toWorld);
            var size = sizes[i];
            Rlgl.CheckRenderBatchLimit(vertices.Length / 3 * 4);
            Rlgl.SetTexture(white);
            Rlgl.Begin(DrawMode.Quads);
            for (var v = 0; v + 2 < vertices.Length; v += 3)
            {
                var c = ShapeShading.FaceColor(color, vertices[v].Normal, normals);
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                for (var k = 0; k < 4; k++)
                {
                    // Triangles go in as quads with the last corner doubled, like the shapes.
                    var p = centre + vertices[v + Math.Min(k, 2)].Position * size;
                    Rlgl.Vertex3f(p.X, p.Y, p.Z);
                }
            }
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
    }
}
