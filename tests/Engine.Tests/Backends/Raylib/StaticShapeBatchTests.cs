using System.Numerics;
using Engine.Backends.Headless;
using Engine.Backends.Raylib;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Tests.Backends.Raylib;

public class StaticShapeBatchTests
{
    private static readonly Color _red = new(0.8f, 0.1f, 0.1f, 1f);

    private static ShapeRenderer Shape(HeadlessHost h, string name, Vector3 position, ShapeKind kind = ShapeKind.Cube)
    {
        var shape = new Node(h.Host, name) { Position = position }.Add<ShapeRenderer>();
        shape.Shape = kind;
        return shape;
    }

    /// <summary>One frame of routing; answers which shapes the caller had to draw on its own.</summary>
    private static string[] Frame(StaticShapeBatch batch, params ShapeRenderer[] shapes)
    {
        batch.Begin();
        var own = new List<string>();
        for (var place = 0; place < shapes.Length; place++)
        {
            var shape = shapes[place];
            var model = Matrix4x4.CreateScale(shape.Size) * shape.Node.LocalToWorld;
            if (!batch.TryAdd(shape, shape.Shape, null, model, _red, place)) own.Add(shape.Node.Name);
        }
        batch.End();
        return own.ToArray();
    }

    private static string[] Baked(StaticShapeBatch batch) =>
        batch.Chunks.SelectMany(c => c.Shapes).Select(e => e.Shape.Node.Name).ToArray();

    [Fact]
    public void A_moved_shape_is_drawn_on_its_own_until_it_has_held_still_and_only_its_chunk_is_baked_again()
    {
        var h = HeadlessHost.Create();
        var batch = new StaticShapeBatch();
        var a = Shape(h, "a", new Vector3(1, 0, 1));
        var b = Shape(h, "b", new Vector3(2, 0, 1));
        var far = Shape(h, "far", new Vector3(1, 0, 1 + 3 * StaticShapeBatch.CHUNK_SIZE));

        Assert.Empty(Frame(batch, a, b, far));
        Assert.Equal(["a", "b", "far"], Baked(batch));
        Assert.Equal(2, batch.Chunks.Count);
        var versions = batch.Chunks.Select(c => c.Version).ToArray();

        Assert.Empty(Frame(batch, a, b, far));
        Assert.Equal(versions, batch.Chunks.Select(c => c.Version));

        b.Node.Position = new Vector3(2, 0.5f, 1);
        for (var i = 0; i < StaticShapeBatch.STILL_FRAMES; i++) Assert.Equal(["b"], Frame(batch, a, b, far));
        Assert.Equal(["a", "far"], Baked(batch));
        Assert.Equal(versions[0] + 1, batch.Chunks[0].Version);
        Assert.Equal(versions[1], batch.Chunks[1].Version);

        Assert.Empty(Frame(batch, a, b, far));
        Assert.Equal(["a", "b", "far"], Baked(batch));
    }

    [Fact]
    public void An_unchanged_shape_goes_into_its_chunk_as_it_was_only_when_the_last_frame_chunked_it()
    {
        var h = HeadlessHost.Create();
        var batch = new StaticShapeBatch();
        var a = Shape(h, "a", new Vector3(1, 0, 1));
        var b = Shape(h, "b", new Vector3(2, 0, 1));
        // Never routed: nothing is kept of it.
        batch.Begin();
        Assert.False(batch.TryAddUnchanged(a, 0));
        batch.End();

        Frame(batch, a, b);
        var version = batch.Chunks[0].Version;
        batch.Begin();
        Assert.True(batch.TryAddUnchanged(a, 0));
        Assert.True(batch.TryAddUnchanged(b, 1));
        batch.End();
        Assert.Equal(["a", "b"], Baked(batch));
        Assert.Equal(version, batch.Chunks[0].Version);

        // Left out of a frame, b is no longer in a chunk the frame after, so it must be routed in full.
        Frame(batch, a);
        batch.Begin();
        Assert.True(batch.TryAddUnchanged(a, 0));
        Assert.False(batch.TryAddUnchanged(b, 1));
        batch.End();

        // A moved shape is drawn on its own until it holds still again.
        b.Node.Position = new Vector3(2, 1, 1);
        Assert.Equal(["b"], Frame(batch, a, b));
        batch.Begin();
        Assert.False(batch.TryAddUnchanged(b, 1));
        batch.End();
    }

    [Fact]
    public void An_unchanged_shape_at_its_last_place_is_repeated_only_when_the_last_frame_chunked_it_there()
    {
        var h = HeadlessHost.Create();
        var batch = new StaticShapeBatch();
        var a = Shape(h, "a", new Vector3(1, 0, 1));
        var b = Shape(h, "b", new Vector3(2, 0, 1));
        var c = Shape(h, "c", new Vector3(1, 0, 1 + 3 * StaticShapeBatch.CHUNK_SIZE));
        Frame(batch, a, b, c);
        var versions = batch.Chunks.Select(k => k.Version).ToArray();

        batch.Begin();
        Assert.False(batch.TryRepeat(b, 0));   // not what went in from that place
        Assert.False(batch.TryRepeat(a, 7));   // a place that held nothing
        Assert.True(batch.TryRepeat(a, 0));
        Assert.True(batch.TryRepeat(b, 1));
        Assert.True(batch.TryRepeat(c, 2));
        batch.End();
        Assert.Equal(["a", "b", "c"], Baked(batch));
        Assert.Equal(versions, batch.Chunks.Select(k => k.Version));

        // Left out of a frame, c is gone from its chunk and cannot be repeated the frame after.
        batch.Begin();
        Assert.True(batch.TryRepeat(a, 0));
        Assert.True(batch.TryRepeat(b, 1));
        batch.End();
        Assert.Equal(["a", "b"], Baked(batch));
        batch.Begin();
        Assert.False(batch.TryRepeat(c, 2));
        batch.End();

        // A moved shape drawn on its own is not repeated either.
        b.Node.Position = new Vector3(2, 1, 1);
        Assert.Equal(["b"], Frame(batch, a, b));
        batch.Begin();
        Assert.True(batch.TryRepeat(a, 0));
        Assert.False(batch.TryRepeat(b, 1));
        batch.End();
    }

    // A repeat takes the shape's place among its chunk's shapes from the log; when one before it is gone, the
    // places shift, and the chunk must list the rest in full, baked once without it, then repeat again.
    [Theory]
    [InlineData("a")]
    [InlineData("b")]
    [InlineData("c")]
    public void Shapes_repeated_after_one_of_their_chunk_left_are_baked_once_without_it(string left)
    {
        var h = HeadlessHost.Create();
        var batch = new StaticShapeBatch();
        ShapeRenderer[] shapes = [Shape(h, "a", new Vector3(0.5f, 0, 0.5f)), Shape(h, "b", new Vector3(1.5f, 0, 0.5f)), Shape(h, "c", new Vector3(2.5f, 0, 0.5f))];
        Frame(batch, shapes);
        var version = batch.Chunks.Single().Version;
        var kept = shapes.Where(s => s.Node.Name != left).ToArray();

        for (var frame = 0; frame < 3; frame++)
        {
            batch.Begin();
            for (var place = 0; place < shapes.Length; place++)
            {
                if (shapes[place].Node.Name != left) Assert.True(batch.TryRepeat(shapes[place], place));
            }
            batch.End();
            Assert.Equal(kept.Select(s => s.Node.Name), Baked(batch));
            Assert.Equal(version + 1, batch.Chunks.Single().Version);
        }
    }

    [Fact]
    public void A_run_of_unchanged_draws_is_repeated_up_to_the_first_the_log_cannot_repeat()
    {
        var h = HeadlessHost.Create();
        var batch = new StaticShapeBatch();
        var a = Shape(h, "a", new Vector3(0.5f, 0, 0.5f));
        var b = Shape(h, "b", new Vector3(1.5f, 0, 0.5f));
        var c = Shape(h, "c", new Vector3(0.5f, 0, 1 + 3 * StaticShapeBatch.CHUNK_SIZE));
        var d = Shape(h, "d", new Vector3(2.5f, 0, 0.5f));
        Frame(batch, a, b, c, d);
        var versions = batch.Chunks.Select(k => k.Version).ToArray();
        DrawItem Item(ShapeRenderer shape, int place, DrawPass pass = DrawPass.Opaque) => new(shape, null, pass, default, 0f, 0, place);

        batch.Begin();
        Assert.Equal(4, batch.RepeatRun([Item(a, 0), Item(b, 1), Item(c, 2), Item(d, 3)]));
        batch.End();
        Assert.Equal(versions, batch.Chunks.Select(k => k.Version));

        // The second draw is not what went in from its place, and a blended draw is never the log's.
        batch.Begin();
        Assert.Equal(1, batch.RepeatRun([Item(a, 0), Item(c, 1), Item(d, 3)]));
        Assert.Equal(0, batch.RepeatRun([Item(b, 1, DrawPass.Transparent)]));
        Assert.True(batch.TryRepeat(b, 1));
        Assert.Equal(2, batch.RepeatRun([Item(c, 2), Item(d, 3)]));
        batch.End();
        Assert.Equal(versions, batch.Chunks.Select(k => k.Version));
        Assert.Equal(["a", "b", "d", "c"], Baked(batch));
    }

    // Repeated frames leave the shapes' own records alone; a frame routed in full after many of them (the first
    // frame of a pan) must still find every shape seen and bake nothing again.
    [Fact]
    public void Shapes_repeated_for_many_frames_are_still_known_when_routed_in_full_again()
    {
        var h = HeadlessHost.Create();
        var batch = new StaticShapeBatch();
        var a = Shape(h, "a", new Vector3(1, 0, 1));
        var b = Shape(h, "b", new Vector3(2, 0, 1));
        Frame(batch, a, b);
        var version = batch.Chunks[0].Version;
        for (var i = 0; i < 250; i++)
        {
            batch.Begin();
            Assert.True(batch.TryRepeat(a, 0));
            Assert.True(batch.TryRepeat(b, 1));
            batch.End();
        }

        batch.Begin();
        Assert.True(batch.TryAddUnchanged(a, 0));
        Assert.True(batch.TryAddUnchanged(b, 1));
        batch.End();
        Assert.Empty(Frame(batch, a, b));
        Assert.Equal(["a", "b"], Baked(batch));
        Assert.Equal(version, batch.Chunks[0].Version);
    }

    [Fact]
    public void A_shape_no_longer_drawn_leaves_its_chunk()
    {
        var h = HeadlessHost.Create();
        var batch = new StaticShapeBatch();
        var a = Shape(h, "a", Vector3.Zero);
        var b = Shape(h, "b", Vector3.One);
        Frame(batch, a, b);
        Frame(batch, b);
        Assert.Equal(["b"], Baked(batch));
        // One cube: four corners and two triangles a face.
        Assert.Equal((24, 36), (batch.Chunks[0].VertexCount, batch.Chunks[0].IndexCount));
    }

    // A chunk only counts the shapes that repeat last frame's bake; any other order or set must bake again.
    [Theory]
    [InlineData("a,b,c", "a,b,c", false)]
    [InlineData("a,b", "a,b", true)]
    [InlineData("b,a,c", "b,a,c", true)]
    [InlineData("a,d,c", "a,d,c", true)]
    [InlineData("a,b,c,d", "a,b,c,d", true)]
    public void A_chunk_is_baked_again_exactly_when_its_shapes_or_their_order_differ(string drawn, string baked, bool again)
    {
        var h = HeadlessHost.Create();
        var batch = new StaticShapeBatch();
        var shapes = new Dictionary<string, ShapeRenderer>
        {
            ["a"] = Shape(h, "a", new Vector3(0.5f, 0, 0.5f)),
            ["b"] = Shape(h, "b", new Vector3(1.5f, 0, 0.5f)),
            ["c"] = Shape(h, "c", new Vector3(2.5f, 0, 0.5f)),
            ["d"] = Shape(h, "d", new Vector3(0.5f, 0, 1.5f)),
        };
        Frame(batch, shapes["a"], shapes["b"], shapes["c"]);
        Frame(batch, shapes["a"], shapes["b"], shapes["c"]);
        var version = batch.Chunks.Single().Version;

        Assert.Empty(Frame(batch, drawn.Split(',').Select(n => shapes[n]).ToArray()));
        Assert.Equal(baked.Split(','), Baked(batch));
        Assert.Equal(again ? version + 1 : version, batch.Chunks.Single().Version);
    }

    [Fact]
    public void Closed_shapes_face_out_counter_clockwise_and_open_or_flattened_ones_get_both_sides()
    {
        var h = HeadlessHost.Create();
        var batch = new StaticShapeBatch();
        var cube = Shape(h, "cube", Vector3.Zero);
        Frame(batch, cube);
        var chunk = batch.Chunks.Single();
        Assert.Equal(36, chunk.IndexCount);
        for (var t = 0; t < chunk.IndexCount; t += 3)
        {
            var a = Position(chunk, chunk.Indices[t]);
            var b = Position(chunk, chunk.Indices[t + 1]);
            var c = Position(chunk, chunk.Indices[t + 2]);
            // The cube is centred on the origin: outward is away from it, and (b − a) × (c − a) points inward.
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), (a + b + c) / 3f) < 0f, $"triangle {t / 3}");
        }

        var plane = Shape(h, "plane", new Vector3(3 * StaticShapeBatch.CHUNK_SIZE, 0, 0), ShapeKind.Plane);
        var flat = Shape(h, "flat", new Vector3(6 * StaticShapeBatch.CHUNK_SIZE, 0, 0));
        flat.Size = new Vector3(1, 0, 1);
        Frame(batch, cube, plane, flat);
        Assert.Equal([(24, 36), (4, 12), (24, 72)], batch.Chunks.Select(c => (c.VertexCount, c.IndexCount)));
    }

    [Fact]
    public void A_frame_that_bakes_many_chunks_at_once_bakes_each_as_it_bakes_alone()
    {
        var h = HeadlessHost.Create();
        var batch = new StaticShapeBatch();
        // Ten chunks in a row, each with a cube and a sphere: every one is baked in the first frame.
        var shapes = new List<ShapeRenderer>();
        for (var c = 0; c < 10; c++)
        {
            var x = c * 2 * StaticShapeBatch.CHUNK_SIZE;
            shapes.Add(Shape(h, "cube" + c, new Vector3(x, 0, 0)));
            shapes.Add(Shape(h, "ball" + c, new Vector3(x, 0, 1.5f), ShapeKind.Sphere));
        }
        Assert.True(shapes.Count / 2 >= StaticShapeBatch.PARALLEL_BAKES);
        Frame(batch, shapes.ToArray());
        Assert.Equal(10, batch.Chunks.Count);
        var sphere = batch.Chunks[0].VertexCount - 24;
        Assert.True(sphere > 0);
        for (var c = 0; c < batch.Chunks.Count; c++)
        {
            var chunk = batch.Chunks[c];
            Assert.Equal(["cube" + c, "ball" + c], chunk.Shapes.Select(e => e.Shape.Node.Name));
            Assert.Equal(24 + sphere, chunk.VertexCount);
            Assert.Equal(1, chunk.Version);
            // The cube's corners lie at its own place, half a unit round it.
            var x = c * 2 * StaticShapeBatch.CHUNK_SIZE;
            for (var v = 0; v < 24; v++) Assert.Equal(0.5f, MathF.Abs(Position(chunk, v).X - x), 4);
        }

        // Two chunks changed: baked again on this thread, the others kept.
        shapes[0].Node.Position = new Vector3(0, 0, -1);
        shapes[4].Node.Position = new Vector3(4 * StaticShapeBatch.CHUNK_SIZE, 0, -1);
        Frame(batch, shapes.ToArray());
        Assert.Equal([2, 1, 2, 1, 1, 1, 1, 1, 1, 1], batch.Chunks.Select(c => c.Version));
    }

    [Theory]
    [InlineData(0.5f, 190, 24)]    // the top, lit by the high sun: 0.58 + 0.42 × 0.838 of the colour
    [InlineData(-0.5f, 118, 15)]   // the bottom, ambient only: 0.58 of it
    public void Baked_faces_are_lit_by_the_sun(float faceY, int red, int green)
    {
        var h = HeadlessHost.Create();
        var batch = new StaticShapeBatch();
        Frame(batch, Shape(h, "cube", Vector3.Zero));
        var chunk = batch.Chunks.Single();
        var face = Enumerable.Range(0, chunk.IndexCount).Where(i => IsOnFace(chunk, i, faceY)).Select(i => (int)chunk.Indices[i]).Distinct().ToArray();
        Assert.Equal(4, face.Length);
        Assert.All(face, v => Assert.Equal((red, green, 255), (chunk.Colors[v * 4], chunk.Colors[v * 4 + 1], chunk.Colors[v * 4 + 3])));
    }

    // A corner of a triangle lying wholly in the plane y = faceY.
    private static bool IsOnFace(ShapeChunk chunk, int index, float faceY)
    {
        var first = index - index % 3;
        return Position(chunk, chunk.Indices[first]).Y == faceY && Position(chunk, chunk.Indices[first + 1]).Y == faceY &&
               Position(chunk, chunk.Indices[first + 2]).Y == faceY;
    }

    private static Vector3 Position(ShapeChunk chunk, int v) =>
        new(chunk.Positions[v * 3], chunk.Positions[v * 3 + 1], chunk.Positions[v * 3 + 2]);
}
