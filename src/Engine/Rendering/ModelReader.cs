/*
 * Turns the bytes of a glTF file into the flat node, mesh and material lists of a Model. Read
 * checks the size, parses, and hands over to Convert, which walks one scene, converts a mesh
 * through ConvertMesh when it first meets it, and links nodes to parents and meshes by list index.
 * ConvertMesh packs the triangle primitives of a mesh into shared corner and index lists and asks
 * MaterialOf for each one's place in the material list. Convert creates that list and its lookup
 * for all meshes of one read, and nothing is kept between reads. A null from either conversion
 * refuses the whole model, after a warning.
 */
using System.Numerics;
using Engine.Logging;
using SharpGLTF.Schema2;

namespace Engine.Rendering;

/// <summary>
/// Reads a glTF 2.0 binary (".glb") into a <see cref="Model"/>. glTF is right-handed with +Z towards the viewer;
/// the world is left-handed with +Z away from the camera, so z is mirrored on the way in: a model authored facing
/// +Z in its file faces the board camera. Base colours are linear in the file and come back as display colours.
/// Every primitive of a mesh becomes a run of one mesh, so a node draws once whatever its materials. Damaged or
/// hostile files are refused with a warning, never thrown: the read is bounded in bytes, nodes and corners.
/// </summary>
public static class ModelReader
{
    public const int MAX_FILE_BYTES = 16 * 1024 * 1024;
    public const int MAX_NODES = 4096;

    public static Model? Read(string path, byte[] bytes, ILog log)
    {
        // Checked before parsing, so an oversized file costs no parse; exactly 16,777,216 bytes
        // still passes.
        if (bytes.Length > MAX_FILE_BYTES)
        {
            log.Warning($"Model {path} refused: {bytes.Length} bytes is more than {MAX_FILE_BYTES}");
            return null;
        }
        try
        {
            // Parsing and conversion share one try, so an exception raised while accessors are
            // read in Convert also ends as a warning and null.
            var root = ModelRoot.ParseGLB(new ArraySegment<byte>(bytes), new ReadSettings { Validation = SharpGLTF.Validation.ValidationMode.Strict });
            return Convert(path, root, log);
        }
        catch (Exception e) when (e is not (OutOfMemoryException or StackOverflowException))
        {
            log.Warning($"Model {path} could not be read: {e.GetType().Name}: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Flattens the scene tree into a list in which a parent stands before its children, so a
    /// node's parent index is smaller than its own; top-level nodes have parent -1.
    /// </summary>
    private static Model? Convert(string path, ModelRoot root, ILog log)
    {
        var materials = new List<ModelMaterial>();
        // Keyed by reference, so two materials with equal contents keep separate entries.
        var materialIndex = new Dictionary<SharpGLTF.Schema2.Material, int>(ReferenceEqualityComparer.Instance);
        var meshes = new List<ModelMesh>();
        var meshIndex = new Dictionary<Mesh, int>(ReferenceEqualityComparer.Instance);
        var nodes = new List<ModelNode>();
        // A file need not name a default scene; its first scene is used then, and nodes outside
        // the chosen scene are not read.
        var scene = root.DefaultScene ?? root.LogicalScenes.FirstOrDefault();
        if (scene is null)
        {
            log.Warning($"Model {path} has no scene");
            return null;
        }
        var pending = new Stack<(Node Node, int Parent)>();
        // The stack pops last in, first out, so children are pushed in reverse to come out in file
        // order, each followed by its whole subtree. An explicit stack also keeps a deep tree from
        // using up the call stack.
        foreach (var child in scene.VisualChildren.Reverse()) pending.Push((child, -1));
        while (pending.Count > 0)
        {
            var (node, parent) = pending.Pop();
            // Tested before adding, so a scene of exactly 4096 nodes passes and the next one
            // refuses the model.
            if (nodes.Count >= MAX_NODES)
            {
                log.Warning($"Model {path} refused: more than {MAX_NODES} nodes");
                return null;
            }
            var mesh = -1;
            if (node.Mesh is { } gltfMesh)
            {
                // Nodes that share a mesh get the same index, so its corners are converted and
                // stored once. A miss sets mesh to 0, which is replaced below.
                if (!meshIndex.TryGetValue(gltfMesh, out mesh))
                {
                    var converted = ConvertMesh(path, gltfMesh, materials, materialIndex, log);
                    if (converted is null) return null;
                    mesh = meshes.Count;
                    meshes.Add(converted);
                    meshIndex.Add(gltfMesh, mesh);
                }
            }
            // A matrix with shear, for example, cannot be split into these three parts. Such a
            // node gets the identity transform but keeps its mesh and children.
            if (!Matrix4x4.Decompose(node.LocalMatrix, out var scale, out var rotation, out var translation))
            {
                log.Warning($"Model {path}: node {node.Name} has a transform that is not a move, turn and scale; it is left in place");
                (scale, rotation, translation) = (Vector3.One, Quaternion.Identity, Vector3.Zero);
            }
            var index = nodes.Count;
            // Mirroring z keeps turns about Z and reverses those about X and Y, hence the two
            // negated parts: a quarter turn about Y, (0, 0.707, 0, 0.707), becomes (0, -0.707, 0,
            // 0.707). Scale has no direction along an axis, so it stays. The fallback name uses
            // the list index, such as "Node3".
            nodes.Add(new ModelNode(string.IsNullOrEmpty(node.Name) ? "Node" + index : node.Name, parent,
                Mirror(translation), new Quaternion(-rotation.X, -rotation.Y, rotation.Z, rotation.W), scale, mesh));
            foreach (var child in node.VisualChildren.Reverse()) pending.Push((child, index));
        }
        return new Model(path, nodes, meshes, materials);
    }

    /// <summary>
    /// Appends each triangle primitive to the same lists and notes which run of indices it filled.
    /// Returns null only when the mesh is refused; one without usable primitives gives an empty
    /// mesh, so its node survives.
    /// </summary>
    private static ModelMesh? ConvertMesh(string path, Mesh mesh, List<ModelMaterial> materials,
        Dictionary<SharpGLTF.Schema2.Material, int> materialIndex, ILog log)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var colors = new List<Color>();
        var indices = new List<ushort>();
        var primitives = new List<ModelPrimitive>();
        var doubleSided = false;
        foreach (var primitive in mesh.Primitives)
        {
            // Points and lines have no triangles to draw, so they are skipped and leave no run
            // behind.
            if (primitive.DrawPrimitiveType is not (PrimitiveType.TRIANGLES or PrimitiveType.TRIANGLE_STRIP or PrimitiveType.TRIANGLE_FAN)) continue;
            var positionAccessor = primitive.GetVertexAccessor("POSITION");
            if (positionAccessor is null) continue;
            var corners = positionAccessor.AsVector3Array();
            var normalAccessor = primitive.GetVertexAccessor("NORMAL");
            var cornerNormals = normalAccessor?.AsVector3Array();
            var colorAccessor = primitive.GetVertexAccessor("COLOR_0");
            var cornerColors = colorAccessor?.AsColorArray();
            var material = MaterialOf(primitive.Material, materials, materialIndex);
            // Double-sidedness is held per mesh, so one double-sided material makes all its runs
            // double-sided.
            doubleSided |= materials[material].DoubleSided;
            var baseColor = materials[material].BaseColor;
            // Both are taken before anything is added: firstIndex starts this primitive's run, and
            // firstVertex shifts its corner numbers, which count from 0 in the file. If earlier
            // primitives left 24 corners, corner 2 here becomes 26.
            var firstIndex = indices.Count;
            var firstVertex = positions.Count;
            // Strips and fans come out as separate triangles here, so the code below handles one
            // layout.
            var triangles = primitive.GetTriangleIndices().ToList();
            // Without normals every triangle gets corners of its own, with its face's normal: the flat look.
            var vertexCount = cornerNormals is null ? triangles.Count * 3 : corners.Count;
            // The limit covers the whole mesh, not one primitive, because the indices are 16-bit
            // and the casts below would silently drop higher bits. Without normals, 12 triangles
            // count as 36 corners however many the file shares.
            if (firstVertex + vertexCount > ModelMesh.MAX_VERTICES)
            {
                log.Warning($"Model {path} refused: mesh {mesh.Name} has more than {ModelMesh.MAX_VERTICES} corners");
                return null;
            }
            // The material's colour is baked into each corner, so a white vertex colour leaves the
            // base colour as it is.
            Color CornerColor(int i) => cornerColors is null ? baseColor : Multiply(baseColor, ToDisplay(cornerColors[i]));
            if (cornerNormals is not null)
            {
                for (var i = 0; i < corners.Count; i++)
                {
                    positions.Add(Mirror(corners[i]));
                    normals.Add(Mirror(cornerNormals[i]));
                    colors.Add(CornerColor(i));
                }
                foreach (var (a, b, c) in triangles)
                {
                    // The cast to uint catches negative numbers with the same test: -1 becomes
                    // 4294967295, which is beyond any corner count.
                    if ((uint)a >= corners.Count || (uint)b >= corners.Count || (uint)c >= corners.Count)
                    {
                        log.Warning($"Model {path} refused: mesh {mesh.Name} names a corner it does not have");
                        return null;
                    }
                    indices.Add((ushort)(firstVertex + a));
                    indices.Add((ushort)(firstVertex + b));
                    indices.Add((ushort)(firstVertex + c));
                }
            }
            else
            {
                foreach (var (a, b, c) in triangles)
                {
                    if ((uint)a >= corners.Count || (uint)b >= corners.Count || (uint)c >= corners.Count)
                    {
                        log.Warning($"Model {path} refused: mesh {mesh.Name} names a corner it does not have");
                        return null;
                    }
                    var pa = Mirror(corners[a]);
                    var pb = Mirror(corners[b]);
                    var pc = Mirror(corners[c]);
                    var n = Vector3.Cross(pb - pa, pc - pa);
                    // A triangle with no area has a zero cross product, and normalising that would
                    // give NaN, so it gets the up direction instead.
                    n = n.LengthSquared() > 0f ? Vector3.Normalize(n) : Vector3.UnitY;
                    foreach (var (p, i) in new[] { (pa, a), (pb, b), (pc, c) })
                    {
                        // Added before the position, while Count is still the index that this
                        // corner is about to take.
                        indices.Add((ushort)positions.Count);
                        positions.Add(p);
                        normals.Add(n);
                        colors.Add(CornerColor(i));
                    }
                }
            }
            primitives.Add(new ModelPrimitive(material, firstIndex, indices.Count - firstIndex));
        }
        return new ModelMesh(mesh.Name ?? "Mesh", positions.ToArray(), normals.ToArray(), colors.ToArray(), indices.ToArray(), primitives.ToArray(), doubleSided);
    }

    /// <summary>
    /// Returns an index into the model-wide list, adding the material on first use, so meshes with
    /// a common material share one entry.
    /// </summary>
    private static int MaterialOf(SharpGLTF.Schema2.Material? material, List<ModelMaterial> materials,
        Dictionary<SharpGLTF.Schema2.Material, int> materialIndex)
    {
        // A primitive without a material is drawn in glTF's default: white.
        if (material is null)
        {
            var white = materials.FindIndex(m => m.Name == "Default");
            if (white >= 0) return white;
            materials.Add(new ModelMaterial("Default", Color.White, false));
            return materials.Count - 1;
        }
        if (materialIndex.TryGetValue(material, out var index)) return index;
        // A material without a base colour channel counts as linear white, which ToDisplay leaves
        // at 1 in every part.
        var factor = material.FindChannel("BaseColor")?.Color ?? Vector4.One;
        index = materials.Count;
        materials.Add(new ModelMaterial(material.Name ?? "Material" + index, ToDisplay(factor), material.DoubleSided));
        materialIndex.Add(material, index);
        return index;
    }

    private static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    private static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>Linear light to display colour (the sRGB curve), alpha unchanged.</summary>
    public static Color ToDisplay(Vector4 linear) => new(Encode(linear.X), Encode(linear.Y), Encode(linear.Z), Math.Clamp(linear.W, 0f, 1f));

    private static float Encode(float linear)
    {
        // Clamping first keeps a negative value away from Pow, which would return NaN. Linear 0.5
        // comes out as about 0.735, and 1 stays 1.
        linear = Math.Clamp(linear, 0f, 1f);
        return linear <= 0.0031308f ? linear * 12.92f : 1.055f * MathF.Pow(linear, 1f / 2.4f) - 0.055f;
    }
}
