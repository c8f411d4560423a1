using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using Material = Engine.Rendering.Material;
using RMaterial = Raylib_cs.Material;

namespace Engine.Backends.Raylib;

/// <summary>
/// World drawing with our own matrices. Our view and projection are left-handed with OpenGL's depth range, and a
/// System.Numerics matrix is laid out in memory exactly as the column-major array the library multiplies, so they
/// load unchanged. Meshes of a left-handed world have the opposite winding, so back-face culling stays off; every
/// shape is closed and depth-tested. Light is one sun, baked into the vertex colours per face (flat, low-poly).
/// Opaque single-coloured shapes that hold still are drawn from uploaded chunk meshes (<see cref="StaticShapeBatch"/>)
/// at the end of the opaque pass; what changes every frame goes vertex by vertex through the library's batch.
/// </summary>
internal sealed unsafe class RaylibRenderer3D : IRenderer3D
{
    private const int _FORGET_FRAMES = 300;

    // The chunks' colours are baked and lit already: the library's default shader would only multiply them by a
    // white texel and a white tint, and a software rasteriser pays for the texture coordinate it carries to every
    // pixel and the lookup it does there. The same colours come out.
    private const string _CHUNK_VERTEX = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;
        void main() { fragColor = vertexColor; gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    private const string _CHUNK_FRAGMENT = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    // The sun of ShapeShading, per corner: a moving model's faces turn through the light.
    private const string _MESH_VERTEX = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform float grey;
        out vec4 fragColor;
        void main()
        {
            vec3 n = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            float len = length(n);
            float light = len > 0.0 ? max(dot(n / len, normalize(vec3(-0.35, 1.0, -0.55))), 0.0) : 0.0;
            vec4 c = vertexColor * colDiffuse;
            float g = dot(c.rgb, vec3(0.299, 0.587, 0.114));
            c.rgb = mix(c.rgb, vec3(g), grey);
            fragColor = vec4(c.rgb * (0.58 + 0.42 * light), c.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private readonly Dictionary<ModelMesh, UploadedMesh> _uploadedMeshes = new(ReferenceEqualityComparer.Instance);
    private RMaterial? _meshMaterial;
    private int _greyLocation = -1;
    private readonly RaylibBackend _backend;
    private readonly RaylibResources _resources;
    private readonly Dictionary<Camera, CameraBatch> _batches = new(ReferenceEqualityComparer.Instance);
    private readonly List<Camera> _goneCameras = new();
    private readonly Dictionary<WorldText, TextLayout> _layouts = new(ReferenceEqualityComparer.Instance);
    private readonly List<WorldText> _goneTexts = new();
    private readonly List<Vector3> _lineCorners = new();
    private readonly List<Vector2> _lineUvs = new();
    private Camera? _camera;
    private CameraBatch? _batch;
    private DrawPass _pass;
    private bool _toTexture;
    private Vector3 _cameraRight;
    private Vector3 _cameraUp;
    private Matrix4x4 _viewProjection;
    private RMaterial? _chunkMaterial;
    private Shader? _layerShader;
    private bool _layerShaderTried;
    private Matrix4x4 _view;
    private Matrix4x4 _projection;
    private long _frame;

    public RaylibRenderer3D(RaylibBackend backend, RaylibResources resources)
    {
        _backend = backend;
        _resources = resources;
    }

    public void BeginFrame()
    {
        _backend.BeginFrameDrawing();
        _resources.FreeReleasedTargets();
        _frame++;
        // A camera that no longer draws gives its meshes back after a while, a label its layout.
        if (_frame % _FORGET_FRAMES != 0) return;
        foreach (var (camera, batch) in _batches)
        {
            if (_frame - batch.LastFrame <= _FORGET_FRAMES) continue;
            batch.Unload();
            _goneCameras.Add(camera);
        }
        for (var i = 0; i < _goneCameras.Count; i++) _batches.Remove(_goneCameras[i]);
        _goneCameras.Clear();
        foreach (var (text, layout) in _layouts)
        {
            if (_frame - layout.LastFrame > _FORGET_FRAMES) _goneTexts.Add(text);
        }
        for (var i = 0; i < _goneTexts.Count; i++) _layouts.Remove(_goneTexts[i]);
        _goneTexts.Clear();
    }

    /// <summary>Gives the uploaded meshes and the chunk material back; the window closes next.</summary>
    public void Unload()
    {
        foreach (var batch in _batches.Values) batch.Unload();
        _batches.Clear();
        if (_chunkMaterial is { } material) RL.UnloadMaterial(material);
        _chunkMaterial = null;
        foreach (var uploaded in _uploadedMeshes.Values) uploaded.Unload();
        _uploadedMeshes.Clear();
        if (_meshMaterial is { } meshMaterial) RL.UnloadMaterial(meshMaterial);
        _meshMaterial = null;
        if (_layerShader is { } shader) RL.UnloadShader(shader);
        _layerShader = null;
    }

    public void BeginCamera(Camera camera)
    {
        _backend.BeginFrameDrawing();
        // Queued screen quads drawn before this camera stay under it.
        _backend.FlushScreenQuads();
        _camera = camera;
        _toTexture = camera.Target is not null;
        if (camera.Target is { } target) RL.BeginTextureMode(_resources.Target(target));
        Rlgl.DrawRenderBatchActive();
        switch (camera.Clear)
        {
            case ClearMode.SolidColor:
                RL.ClearBackground(RaylibCoords.ToRaylib(camera.Background));
                break;
            case ClearMode.DepthOnly:
                // A clear with colour writes masked clears depth only.
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
        }
        var projection = camera.ProjectionMatrix;
        var view = camera.ViewMatrix;
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf((float*)&projection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf((float*)&view);
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        _pass = DrawPass.Opaque;
        _cameraRight = camera.Node.Right;
        _cameraUp = camera.Node.Up;
        _viewProjection = view * projection;
        _view = view;
        _projection = projection;
        if (!_batches.TryGetValue(camera, out var batch))
        {
            batch = new CameraBatch();
            _batches.Add(camera, batch);
        }
        batch.LastFrame = _frame;
        batch.ChunksDrawn = false;
        batch.Shapes.Begin();
        _batch = batch;
    }

    public void Draw(in DrawItem item)
    {
        if (_camera is null) return;
        if (item.Pass != _pass) SetPass(item.Pass);
        switch (item.Renderer)
        {
            case ShapeRenderer shape when item.Material is { } material:
                // A still shape that was chunked in the last frame and reported no change since goes in as it was.
                if (_pass == DrawPass.Opaque && _batch is { ChunksDrawn: false } batch && shape.Node.Host.DrawList is { } list &&
                    list.UnchangedSinceLastFrame(shape) && batch.Shapes.TryAddUnchanged(shape, item.Sequence))
                {
                    break;
                }
                DrawShape(shape, material, item.Sequence);
                break;
            case ModelRenderer meshRenderer when item.Material is { } tint && meshRenderer.Mesh is { } mesh:
                if (_pass == DrawPass.Opaque && _batch is { ChunksDrawn: false } meshBatch && meshRenderer.Node.Host.DrawList is { } drawList &&
                    drawList.UnchangedSinceLastFrame(meshRenderer) && meshBatch.Shapes.TryAddUnchanged(meshRenderer, item.Sequence))
                {
                    break;
                }
                DrawModelMesh(meshRenderer, mesh, tint, item.Sequence);
                break;
            case WorldText text:
                DrawText(text);
                break;
            case WorldSprite sprite:
                DrawSprite(sprite);
                break;
            case WorldLine line:
                DrawLine(line);
                break;
            case ParticleBatch particles:
                ParticleDrawer.Draw(particles, _resources, _cameraRight, _cameraUp);
                break;
        }
    }

    public void DrawUnchanged(in DrawItem item)
    {
        // A still shape that went into a chunk from this place last frame goes there again as it was.
        if (_camera is not null && item.Pass == DrawPass.Opaque && _pass == DrawPass.Opaque && _batch is { ChunksDrawn: false } batch &&
            batch.Shapes.TryRepeat(item.Renderer, item.Sequence))
        {
            return;
        }
        Draw(item);
    }

    public void DrawUnchangedRun(ReadOnlySpan<DrawItem> items)
    {
        var i = 0;
        while (i < items.Length)
        {
            if (_camera is not null && _pass == DrawPass.Opaque && _batch is { ChunksDrawn: false } batch) i += batch.Shapes.RepeatRun(items[i..]);
            // The one the log could not repeat goes the long way; the run goes on after it.
            if (i < items.Length) DrawUnchanged(items[i++]);
        }
    }

    public void EndCamera()
    {
        if (_camera is null) return;
        DrawChunks();
        SetPass(DrawPass.Opaque);
        // Restores the screen projection pushed in BeginCamera and turns the depth test off for the UI.
        RL.EndMode3D();
        if (_toTexture) RL.EndTextureMode();
        _camera = null;
        _batch = null;
    }

    private void SetPass(DrawPass pass)
    {
        // The still shapes are opaque: they are drawn before anything blended is.
        if (_pass == DrawPass.Opaque && pass != DrawPass.Opaque) DrawChunks();
        // GL state changes apply at once while vertices wait in the batch: draw what is batched first.
        Rlgl.DrawRenderBatchActive();
        switch (pass)
        {
            case DrawPass.Opaque:
                Rlgl.EnableDepthTest();
                Rlgl.EnableDepthMask();
                break;
            case DrawPass.Transparent:
                Rlgl.EnableDepthTest();
                Rlgl.DisableDepthMask();
                break;
            case DrawPass.OnTop:
                Rlgl.DisableDepthTest();
                Rlgl.DisableDepthMask();
                break;
        }
        _pass = pass;
    }

    private void DrawShape(ShapeRenderer shape, Material material, int place)
    {
        var model = Matrix4x4.CreateScale(shape.Size) * shape.Node.LocalToWorld;
        var mesh = ShapeMesh.Of(shape.Shape, model);
        var color = ShapeShading.BaseColor(material);
        var textured = shape.Shape is ShapeKind.Plane or ShapeKind.Quad && material.MainTexture is not null;
        // Blended colours depend on what was drawn before them, and several slots overdraw one another in order:
        // both keep their place in the sequence.
        if (!textured && _pass == DrawPass.Opaque && _batch is { ChunksDrawn: false } batch && shape.Materials.Length == 1 &&
            RaylibCoords.ToRaylib(color).A == 255 && batch.Shapes.TryAdd(shape, shape.Shape, null, model, color, place))
        {
            return;
        }
        var normals = ShapeShading.NormalMatrix(model, shape.Node.Rotation);
        var textureId = _resources.WhiteTextureId;
        var flipV = false;
        var offset = Vector2.Zero;
        var tiling = Vector2.One;
        if (textured)
        {
            textureId = _resources.TextureId(material.MainTexture!, out flipV);
            offset = material.MainTextureOffset;
            tiling = material.MainTextureScale;
        }

        var vertices = mesh.Vertices;
        Rlgl.CheckRenderBatchLimit(vertices.Length / 3 * 4);
        Rlgl.PushMatrix();
        Rlgl.MultMatrixf((float*)&model);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
        for (var i = 0; i + 2 < vertices.Length; i += 3)
        {
            var c = ShapeShading.FaceColor(color, vertices[i].Normal, normals);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            for (var k = 0; k < 4; k++)
            {
                // Triangles go in as quads with the last corner doubled (one draw mode for the whole batch).
                var v = vertices[i + Math.Min(k, 2)];
                if (textured)
                {
                    var uv = TextureCoord(v.Uv, offset, tiling, flipV);
                    Rlgl.TexCoord2f(uv.X, uv.Y);
                }
                Rlgl.Vertex3f(v.Position.X, v.Position.Y, v.Position.Z);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.PopMatrix();
    }

    /// <summary>
    /// A model's mesh: baked into a chunk while it holds still like any still shape, otherwise drawn from its
    /// uploaded copy (made once for every node that shows it) with the sun computed per corner in a small shader.
    /// </summary>
    private void DrawModelMesh(ModelRenderer renderer, ModelMesh mesh, Material material, int place)
    {
        var model = renderer.Node.LocalToWorld;
        var color = ShapeShading.BaseColor(material);
        var grey = material.Variant == MaterialVariant.Grayscale;
        // A grey variant greys the corners' own colours too, which only the shader does.
        if (!grey && _pass == DrawPass.Opaque && _batch is { ChunksDrawn: false } batch && RaylibCoords.ToRaylib(color).A == 255 &&
            batch.Shapes.TryAdd(renderer, ShapeKind.Cube, mesh, model, color, place))
        {
            return;
        }
        var meshMaterial = _meshMaterial ??= LoadMeshMaterial();
        if (!_uploadedMeshes.TryGetValue(mesh, out var uploaded))
        {
            uploaded = UploadedMesh.Upload(mesh);
            _uploadedMeshes.Add(mesh, uploaded);
        }
        // Blended draws keep their order with what the batch holds; the mesh goes to the GPU at once.
        Rlgl.DrawRenderBatchActive();
        meshMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibCoords.ToRaylib(color);
        if (_greyLocation >= 0)
        {
            var amount = grey ? 1f : 0f;
            RL.SetShaderValue(meshMaterial.Shader, _greyLocation, amount, ShaderUniformDataType.Float);
        }
        Rlgl.PushMatrix();
        Rlgl.MultMatrixf((float*)&model);
        RL.DrawMesh(uploaded.Mesh, meshMaterial, Matrix4x4.Identity);
        Rlgl.PopMatrix();
    }

    private RMaterial LoadMeshMaterial()
    {
        var material = RL.LoadMaterialDefault();
        if (RaylibResources.LoadShader(_MESH_VERTEX, _CHUNK_FRAGMENT) is { } shader)
        {
            material.Shader = shader;
            _greyLocation = RL.GetShaderLocation(shader, "grey");
        }
        else
        {
            _backend.Log.Warning("The model shader is not available; moving models are drawn unlit");
        }
        return material;
    }

    private void DrawText(WorldText text)
    {
        var font = _resources.FontFor(text.Font);
        if (font.BaseSize <= 0 || font.GlyphCount <= 0) return;
        var node = text.Node;
        var (right, up) = QuadAxes(node, text.Billboard);
        if (!_layouts.TryGetValue(text, out var layout))
        {
            layout = new TextLayout();
            _layouts.Add(text, layout);
        }
        if (!layout.Matches(text.Text, text.Size, font)) layout.Build(text.Text, text.Size, font);
        layout.LastFrame = _frame;
        var quads = layout.Quads;
        if (quads.Length == 0) return;
        var origin = node.Position;
        // Most labels of a large board stand off screen; their glyphs would cost the batch for nothing.
        var reach = new Vector3(layout.Extent * MathF.Max(right.Length(), up.Length()));
        if (!InView(origin - reach, origin + reach)) return;
        var color = RaylibCoords.ToRaylib(text.Color);

        Rlgl.CheckRenderBatchLimit(layout.QuadCount * 4);
        Rlgl.SetTexture(font.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (var q = 0; q < quads.Length; q += TextLayout.FLOATS_A_QUAD)
        {
            float x0 = quads[q], y0 = quads[q + 1], x1 = quads[q + 2], y1 = quads[q + 3];
            float u0 = quads[q + 4], v0 = quads[q + 5], u1 = quads[q + 6], v1 = quads[q + 7];
            Corner(origin + right * x0 + up * y0, u0, v0);
            Corner(origin + right * x0 + up * y1, u0, v1);
            Corner(origin + right * x1 + up * y1, u1, v1);
            Corner(origin + right * x1 + up * y0, u1, v0);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void DrawSprite(WorldSprite sprite)
    {
        var s = sprite.Sprite!;
        var node = sprite.Node;
        var (right, up) = QuadAxes(node, sprite.Billboard);
        var id = _resources.SpriteTexture(s, out var u0, out var u1, out var vTop, out var vBottom);
        var left = -s.Pivot.X * sprite.Size.X;
        var bottom = -s.Pivot.Y * sprite.Size.Y;
        var origin = node.Position;
        var color = sprite.DrawnColor;
        var grayscale = sprite.Variant == MaterialVariant.Grayscale ? _resources.Grayscale() : null;
        if (grayscale is { } shader) RL.BeginShaderMode(shader);
        var c = RaylibCoords.ToRaylib(color);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Corner(origin + right * left + up * (bottom + sprite.Size.Y), u0, vTop);
        Corner(origin + right * left + up * bottom, u0, vBottom);
        Corner(origin + right * (left + sprite.Size.X) + up * bottom, u1, vBottom);
        Corner(origin + right * (left + sprite.Size.X) + up * (bottom + sprite.Size.Y), u1, vTop);
        Rlgl.End();
        Rlgl.SetTexture(0);
        if (grayscale is not null) RL.EndShaderMode();
    }

    private void DrawLine(WorldLine line)
    {
        line.BuildQuads(_camera!.Node.Position, _lineCorners, _lineUvs);
        if (_lineCorners.Count == 0) return;
        var material = line.Material;
        var textureId = _resources.WhiteTextureId;
        var flipV = false;
        var tiling = Vector2.One;
        if (material?.MainTexture is { } texture)
        {
            textureId = _resources.TextureId(texture, out flipV);
            tiling = material.MainTextureScale;
        }
        var offset = line.TextureOffset;
        var c = RaylibCoords.ToRaylib(material is null ? Engine.Color.White : ShapeShading.BaseColor(material));
        Rlgl.CheckRenderBatchLimit(_lineCorners.Count);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        for (var i = 0; i < _lineCorners.Count; i++)
        {
            var uv = TextureCoord(_lineUvs[i], offset, tiling, flipV);
            Corner(_lineCorners[i], uv.X, uv.Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    // A label's or sprite's right and up edges: the camera's own axes for a billboard, else the node's, scaled.
    private (Vector3 Right, Vector3 Up) QuadAxes(Engine.Core.Node node, bool billboard)
    {
        if (billboard) return (_cameraRight, _cameraUp);
        var lossy = node.LossyScale;
        return (node.Right * lossy.X, node.Up * lossy.Y);
    }

    internal static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>
    /// Mesh coordinates run from the texture's top left; offset and tiling are given the other way up (from the
    /// bottom left), as content writes them.
    /// </summary>
    private static Vector2 TextureCoord(Vector2 uv, Vector2 offset, Vector2 tiling, bool flipV)
    {
        var u = uv.X * tiling.X + offset.X;
        var fromBottom = (1f - uv.Y) * tiling.Y + offset.Y;
        var v = 1f - fromBottom;
        return new Vector2(u, flipV ? 1f - v : v);
    }

    /// <summary>
    /// Bakes what changed into the chunks, uploads them and draws those in view, once per camera, after the last
    /// opaque draw (depth-tested, so their place in the opaque sequence does not matter).
    /// </summary>
    private void DrawChunks()
    {
        if (_batch is not { ChunksDrawn: false } batch) return;
        batch.ChunksDrawn = true;
        batch.Shapes.End();
        var chunks = batch.Shapes.Chunks;
        Rlgl.DrawRenderBatchActive();
        var material = _chunkMaterial ??= LoadChunkMaterial();
        // A multisampled window would lose its smoothed edges in a plain texture; a texture camera draws rarely.
        // A camera without still shapes needs no layer (a texture pair the size of the screen).
        if (!_toTexture && !_backend.Multisampled && HasVertices(chunks) && LayerShader() is { } shader)
        {
            var layer = batch.Layer ??= new ChunkLayer();
            var width = RL.GetRenderWidth();
            var height = RL.GetRenderHeight();
            var stamp = Stamp(chunks);
            if (!layer.Holds(width, height, _view, _projection, stamp))
            {
                if (!layer.BeginDrawing(width, height))
                {
                    DrawChunkMeshes(batch, chunks, material);
                    return;
                }
                DrawChunkMeshes(batch, chunks, material);
                layer.EndDrawing(_view, _projection, stamp);
            }
            layer.Composite(shader);
            return;
        }
        DrawChunkMeshes(batch, chunks, material);
    }

    private static bool HasVertices(IReadOnlyList<ShapeChunk> chunks)
    {
        for (var i = 0; i < chunks.Count; i++)
        {
            if (chunks[i].VertexCount > 0) return true;
        }
        return false;
    }

    // Every bake raises its chunk's version and a new chunk adds one: the sum changes with any of them.
    private static long Stamp(IReadOnlyList<ShapeChunk> chunks)
    {
        var stamp = (long)chunks.Count << 40;
        for (var i = 0; i < chunks.Count; i++) stamp += chunks[i].Version;
        return stamp;
    }

    private Shader? LayerShader()
    {
        if (_layerShaderTried) return _layerShader;
        _layerShaderTried = true;
        _layerShader = ChunkLayer.LoadShader(_backend.Log);
        return _layerShader;
    }

    private void DrawChunkMeshes(CameraBatch batch, IReadOnlyList<ShapeChunk> chunks, RMaterial material)
    {
        // Chunks wind every closed shape's faces counter-clockwise from outside (see ShapeChunk).
        Rlgl.EnableBackfaceCulling();
        for (var i = 0; i < chunks.Count; i++)
        {
            var chunk = chunks[i];
            if (chunk.VertexCount == 0 || !InView(chunk.Min, chunk.Max)) continue;
            var meshes = batch.MeshesOf(i, chunk);
            for (var m = 0; m < meshes.Count; m++) RL.DrawMesh(meshes[m], material, Matrix4x4.Identity);
        }
        Rlgl.DisableBackfaceCulling();
    }

    private static RMaterial LoadChunkMaterial()
    {
        var material = RL.LoadMaterialDefault();
        // A driver that refuses it keeps the default shader, which draws the same colours.
        if (RaylibResources.LoadShader(_CHUNK_VERTEX, _CHUNK_FRAGMENT) is { } shader) material.Shader = shader;
        return material;
    }

    /// <summary>Whether any part of the box can be on screen: false only when all corners lie beyond one clip plane.</summary>
    private bool InView(Vector3 min, Vector3 max)
    {
        int left = 0, right = 0, bottom = 0, top = 0, near = 0, far = 0;
        for (var c = 0; c < 8; c++)
        {
            var corner = new Vector3((c & 1) == 0 ? min.X : max.X, (c & 2) == 0 ? min.Y : max.Y, (c & 4) == 0 ? min.Z : max.Z);
            var clip = Vector4.Transform(new Vector4(corner, 1f), _viewProjection);
            if (clip.X < -clip.W) left++;
            if (clip.X > clip.W) right++;
            if (clip.Y < -clip.W) bottom++;
            if (clip.Y > clip.W) top++;
            if (clip.Z < -clip.W) near++;
            if (clip.Z > clip.W) far++;
        }
        return left < 8 && right < 8 && bottom < 8 && top < 8 && near < 8 && far < 8;
    }

    /// <summary>
    /// A model mesh on the GPU: positions, normals, colours and triangle corners, uploaded once. The library draws
    /// indexed only while the mesh holds an index pointer, so a native copy of the indices lives until unloaded.
    /// </summary>
    private sealed class UploadedMesh
    {
        private UploadedMesh(Mesh mesh) => Mesh = mesh;

        public Mesh Mesh { get; private set; }

        public static UploadedMesh Upload(ModelMesh source)
        {
            var count = source.Positions.Length;
            var positions = new float[count * 3];
            var normals = new float[count * 3];
            var colors = new byte[count * 4];
            for (var i = 0; i < count; i++)
            {
                var p = source.Positions[i];
                var n = source.Normals[i];
                positions[i * 3] = p.X;
                positions[i * 3 + 1] = p.Y;
                positions[i * 3 + 2] = p.Z;
                normals[i * 3] = n.X;
                normals[i * 3 + 1] = n.Y;
                normals[i * 3 + 2] = n.Z;
                var c = RaylibCoords.ToRaylib(source.Colors[i]);
                colors[i * 4] = c.R;
                colors[i * 4 + 1] = c.G;
                colors[i * 4 + 2] = c.B;
                colors[i * 4 + 3] = c.A;
            }
            var indexBytes = (nuint)source.Indices.Length * sizeof(ushort);
            var ownIndices = (ushort*)NativeMemory.Alloc(Math.Max(indexBytes, 2));
            fixed (ushort* indices = source.Indices)
            {
                Buffer.MemoryCopy(indices, ownIndices, indexBytes, indexBytes);
            }
            fixed (float* p = positions)
            fixed (float* n = normals)
            fixed (byte* c = colors)
            {
                var mesh = new Mesh
                {
                    VertexCount = count,
                    TriangleCount = source.Indices.Length / 3,
                    Vertices = p,
                    Normals = n,
                    Colors = c,
                    Indices = ownIndices,
                };
                RL.UploadMesh(ref mesh, false);
                mesh.Vertices = null;
                mesh.Normals = null;
                mesh.Colors = null;
                return new UploadedMesh(mesh);
            }
        }

        public void Unload()
        {
            var mesh = Mesh;
            NativeMemory.Free(mesh.Indices);
            mesh.Indices = null;
            RL.UnloadMesh(mesh);
            Mesh = default;
        }
    }

    /// <summary>A camera's chunks and their uploaded meshes (made again whenever a chunk is baked again).</summary>
    private sealed class CameraBatch
    {
        private readonly List<UploadedChunk> _meshes = new();

        public StaticShapeBatch Shapes { get; } = new();

        public ChunkLayer? Layer { get; set; }

        public long LastFrame { get; set; }

        public bool ChunksDrawn { get; set; }

        public IReadOnlyList<Mesh> MeshesOf(int index, ShapeChunk chunk)
        {
            while (_meshes.Count <= index) _meshes.Add(new UploadedChunk());
            var uploaded = _meshes[index];
            if (uploaded.Version != chunk.Version) uploaded.Upload(chunk);
            return uploaded.Meshes;
        }

        public void Unload()
        {
            for (var i = 0; i < _meshes.Count; i++) _meshes[i].Unload();
            _meshes.Clear();
            Layer?.Unload();
            Layer = null;
        }
    }

    /// <summary>
    /// A chunk's segments on the GPU. The library copies the vertex data at upload, but decides to draw indexed by
    /// looking at the mesh's index pointer, so each mesh keeps a small native copy of its indices until unloaded.
    /// </summary>
    private sealed class UploadedChunk
    {
        private readonly List<Mesh> _meshes = new();

        public IReadOnlyList<Mesh> Meshes => _meshes;

        public int Version { get; private set; } = -1;

        public void Upload(ShapeChunk chunk)
        {
            Unload();
            var segments = chunk.Segments;
            fixed (float* positions = chunk.Positions)
            fixed (byte* colors = chunk.Colors)
            fixed (ushort* indices = chunk.Indices)
            {
                for (var i = 0; i < segments.Count; i++)
                {
                    var segment = segments[i];
                    var indexBytes = (nuint)segment.IndexCount * sizeof(ushort);
                    var ownIndices = (ushort*)NativeMemory.Alloc(indexBytes);
                    Buffer.MemoryCopy(indices + segment.FirstIndex, ownIndices, indexBytes, indexBytes);
                    var mesh = new Mesh
                    {
                        VertexCount = segment.VertexCount,
                        TriangleCount = segment.IndexCount / 3,
                        Vertices = positions + segment.FirstVertex * 3,
                        Colors = colors + segment.FirstVertex * 4,
                        Indices = ownIndices,
                    };
                    RL.UploadMesh(ref mesh, false);
                    mesh.Vertices = null;
                    mesh.Colors = null;
                    _meshes.Add(mesh);
                }
            }
            Version = chunk.Version;
        }

        public void Unload()
        {
            for (var i = 0; i < _meshes.Count; i++)
            {
                var mesh = _meshes[i];
                NativeMemory.Free(mesh.Indices);
                mesh.Indices = null;
                RL.UnloadMesh(mesh);
            }
            _meshes.Clear();
            Version = -1;
        }
    }
}
