using System.Numerics;

namespace Engine.Backends.Raylib;

/// <summary>
/// The UI's quads of one stretch of drawing (between clip, shader and mask changes), held back and grouped by
/// texture. Under a software rasteriser every texture change in the batch costs the main thread a draw call with
/// its state checks, and the UI switches between its images and the font's atlas at nearly every label. A quad
/// joins the latest earlier group of its texture when it overlaps nothing drawn after that group, so every pixel
/// still gets its colours in the order they were asked for, and the picture is the same. Pure bookkeeping: the
/// 2-D renderer sends the groups.
/// </summary>
internal sealed class ScreenQuadQueue
{
    /// <summary>How many groups a quad looks back past for one of its texture.</summary>
    public const int LOOK_BACK = 16;

    private Quad[] _quads = new Quad[256];
    private Group[] _groups = new Group[64];
    private int _quadCount;
    private int _groupCount;

    public int QuadCount => _quadCount;

    public int GroupCount => _groupCount;

    /// <summary>
    /// Adds a quad: its colour as red, green, blue and alpha bytes from the lowest up, and four corners in the
    /// library's window space (y down) with their texture coordinates, in the order they are sent. Returns its index.
    /// </summary>
    public int Add(uint texture, uint rgba, ReadOnlySpan<Vector2> corners, ReadOnlySpan<Vector2> uvs)
    {
        if (_quadCount == _quads.Length) Array.Resize(ref _quads, _quads.Length * 2);
        var index = _quadCount++;
        ref var quad = ref _quads[index];
        quad.Texture = texture;
        quad.Rgba = rgba;
        quad.C0 = corners[0];
        quad.C1 = corners[1];
        quad.C2 = corners[2];
        quad.C3 = corners[3];
        quad.T0 = uvs[0];
        quad.T1 = uvs[1];
        quad.T2 = uvs[2];
        quad.T3 = uvs[3];
        quad.Min = Vector2.Min(Vector2.Min(quad.C0, quad.C1), Vector2.Min(quad.C2, quad.C3));
        quad.Max = Vector2.Max(Vector2.Max(quad.C0, quad.C1), Vector2.Max(quad.C2, quad.C3));
        quad.Next = -1;
        Place(index);
        return index;
    }

    public uint GroupTexture(int group) => _groups[group].Texture;

    /// <summary>The first quad of a group; <see cref="Next"/> walks on, to −1.</summary>
    public int FirstOf(int group) => _groups[group].First;

    public int Next(int quad) => _quads[quad].Next;

    public ref readonly Quad QuadAt(int quad) => ref _quads[quad];

    public void Clear()
    {
        _quadCount = 0;
        _groupCount = 0;
    }

    /// <summary>A colour packed as <see cref="Add"/> takes it.</summary>
    public static uint Pack(Raylib_cs.Color c) => c.R | (uint)c.G << 8 | (uint)c.B << 16 | (uint)c.A << 24;

    private void Place(int index)
    {
        ref var quad = ref _quads[index];
        var stop = Math.Max(0, _groupCount - LOOK_BACK);
        for (var g = _groupCount - 1; g >= stop; g--)
        {
            ref var group = ref _groups[g];
            if (group.Texture == quad.Texture)
            {
                _quads[group.Last].Next = index;
                group.Last = index;
                group.Min = Vector2.Min(group.Min, quad.Min);
                group.Max = Vector2.Max(group.Max, quad.Max);
                return;
            }
            if (Overlaps(group, quad)) break;
        }
        if (_groupCount == _groups.Length) Array.Resize(ref _groups, _groups.Length * 2);
        _groups[_groupCount++] = new Group { Texture = quad.Texture, First = index, Last = index, Min = quad.Min, Max = quad.Max };
    }

    // Bounds that only touch share no pixel: a pixel's centre on the common edge belongs to one side alone.
    private bool Overlaps(in Group group, in Quad quad)
    {
        if (!Overlaps(group.Min, group.Max, quad.Min, quad.Max)) return false;
        for (var q = group.First; q >= 0; q = _quads[q].Next)
        {
            ref readonly var other = ref _quads[q];
            if (Overlaps(other.Min, other.Max, quad.Min, quad.Max)) return true;
        }
        return false;
    }

    private static bool Overlaps(Vector2 minA, Vector2 maxA, Vector2 minB, Vector2 maxB) =>
        minA.X < maxB.X && minB.X < maxA.X && minA.Y < maxB.Y && minB.Y < maxA.Y;

    /// <summary>A quad as it is sent: colour, then each corner's texture coordinate and position.</summary>
    public struct Quad
    {
        public uint Texture;
        public uint Rgba;
        public Vector2 C0, C1, C2, C3;
        public Vector2 T0, T1, T2, T3;
        public Vector2 Min, Max;
        public int Next;
    }

    private struct Group
    {
        public uint Texture;
        public int First;
        public int Last;
        public Vector2 Min, Max;
    }
}
