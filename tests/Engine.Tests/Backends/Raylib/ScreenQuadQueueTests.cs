using System.Numerics;
using Engine.Backends.Raylib;

namespace Engine.Tests.Backends.Raylib;

public class ScreenQuadQueueTests
{
    private static readonly Vector2[] _uvs = [new(0, 1), new(0, 0), new(1, 0), new(1, 1)];

    // The quad's red byte carries its name, so the groups can be read back in the order they are sent.
    private static void Add(ScreenQuadQueue queue, uint texture, byte name, float left, float top, float right, float bottom)
    {
        Vector2[] corners = [new(left, bottom), new(left, top), new(right, top), new(right, bottom)];
        queue.Add(texture, name | 0xFF00_0000u, corners, _uvs);
    }

    /// <summary>The groups as sent: "texture:quad,quad texture:quad ...".</summary>
    private static string Sent(ScreenQuadQueue queue)
    {
        var groups = new List<string>();
        for (var g = 0; g < queue.GroupCount; g++)
        {
            var names = new List<string>();
            for (var q = queue.FirstOf(g); q >= 0; q = queue.Next(q)) names.Add((queue.QuadAt(q).Rgba & 0xFF).ToString());
            groups.Add(queue.GroupTexture(g) + ":" + string.Join(",", names));
        }
        return string.Join(" ", groups);
    }

    [Fact]
    public void Labels_beside_their_buttons_go_out_as_one_group_per_texture_in_the_order_asked()
    {
        var queue = new ScreenQuadQueue();
        // Two buttons (texture 1), each with a label (texture 2) on it, side by side.
        Add(queue, 1, 1, 0, 0, 100, 40);
        Add(queue, 2, 2, 10, 10, 90, 30);
        Add(queue, 1, 3, 200, 0, 300, 40);
        Add(queue, 2, 4, 210, 10, 290, 30);

        Assert.Equal("1:1,3 2:2,4", Sent(queue));
        var corners = queue.QuadAt(queue.FirstOf(0)).C1;
        Assert.Equal(new Vector2(0, 0), corners);
    }

    [Theory]
    // The third quad overlaps the label drawn before it: it must come after it.
    [InlineData(50f, "1:1 2:2 1:3")]
    // Clear of the label (only touching its right edge), it joins the first group.
    [InlineData(90f, "1:1,3 2:2")]
    public void A_quad_moves_to_an_earlier_group_only_past_quads_it_does_not_overlap(float left, string expected)
    {
        var queue = new ScreenQuadQueue();
        Add(queue, 1, 1, 0, 0, 100, 40);
        Add(queue, 2, 2, 10, 10, 90, 30);
        Add(queue, 1, 3, left, 10, left + 20, 30);

        Assert.Equal(expected, Sent(queue));
    }

    [Theory]
    // Past a group it clears and a group it clears, to its own texture's group.
    [InlineData(400f, "1:1,4 2:2 3:3")]
    // Over the second group's quad (not the last group's): it stays behind it, in a group of its own.
    [InlineData(200f, "1:1 2:2 3:3 1:4")]
    public void A_quad_looks_back_past_several_groups(float left, string expected)
    {
        var queue = new ScreenQuadQueue();
        Add(queue, 1, 1, 0, 0, 50, 50);
        Add(queue, 2, 2, 200, 0, 250, 50);
        Add(queue, 3, 3, 300, 0, 350, 50);
        Add(queue, 1, 4, left, 10, left + 20, 30);

        Assert.Equal(expected, Sent(queue));
    }

    [Fact]
    public void A_quad_looks_back_no_further_than_its_limit_and_a_cleared_queue_starts_empty()
    {
        var queue = new ScreenQuadQueue();
        Add(queue, 100, 1, 0, 0, 1, 1);
        for (var i = 0; i < ScreenQuadQueue.LOOK_BACK; i++) Add(queue, (uint)i + 1, 2, 10 + i * 2, 0, 11 + i * 2, 1);
        Add(queue, 100, 3, 500, 0, 501, 1);

        Assert.Equal(ScreenQuadQueue.LOOK_BACK + 2, queue.GroupCount);
        Assert.Equal("100:3", Sent(queue).Split(' ')[^1]);

        // One group fewer in between and the quad reaches its texture's group.
        queue.Clear();
        Assert.Equal(0, queue.QuadCount);
        Assert.Equal("", Sent(queue));
        Add(queue, 100, 1, 0, 0, 1, 1);
        for (var i = 0; i < ScreenQuadQueue.LOOK_BACK - 1; i++) Add(queue, (uint)i + 1, 2, 10 + i * 2, 0, 11 + i * 2, 1);
        Add(queue, 100, 3, 500, 0, 501, 1);
        Assert.Equal(ScreenQuadQueue.LOOK_BACK, queue.GroupCount);
        Assert.StartsWith("100:1,3 ", Sent(queue));
    }

    [Fact]
    public void Many_quads_grow_the_queue_and_keep_their_order()
    {
        var queue = new ScreenQuadQueue();
        // More quads than the queue starts with, all over one another, textures alternating.
        for (var i = 0; i < 600; i++) Add(queue, (uint)(i % 2) + 1, (byte)(i % 250), 0, 0, 10, 10);

        Assert.Equal(600, queue.QuadCount);
        Assert.Equal(600, queue.GroupCount);
        Assert.Equal(599u % 250, queue.QuadAt(queue.FirstOf(599)).Rgba & 0xFF);
    }
}
