/*
 * Moves nodes along paths in a headless host and checks position, facing and timing. The host
 * steps 0.1 s per frame, and linear easing, where set, makes the distance covered proportional to
 * time, so halfway positions can be worked out by hand. PathTo takes points in world space and
 * LocalPathTo in the parent's space; both start from where the node stands.
 */
using System.Numerics;
using Engine.Backends.Headless;
using Engine.Core;
using Engine.Tweens;

namespace Engine.Tests.Tweens;

public class NodePathTweenTests
{
    private static HeadlessHost NewHost() => HeadlessHost.Create(new HeadlessOptions { Step = 0.1 });

    [Fact]
    public void A_node_walks_a_world_path_from_where_it_stands_facing_along_it()
    {
        using var headless = NewHost();
        var node = new Node(headless.Host, "Train") { Position = new Vector3(0, 0, -4) };
        headless.Step();
        var t = node.PathTo([new Vector3(0, 0, 0), new Vector3(4, 0, 0)],
                new PathOptions { Type = PathType.Linear, Speed = 4, Orientation = PathOrientation.Full3D })
            .SetEase(Ease.Linear);
        // The path begins at the node, 4 units before the first given point, so its length is 4 +
        // 4 = 8, and at speed 4 that takes 2 s.
        Assert.Equal(2f, t.Duration, 4);
        headless.RunFrames(15);   // 1.5 s: halfway along the second stretch
        // After 1.5 s the node has gone 6 units: 4 along the first stretch and 2 along the second,
        // which runs along x.
        Assert.True(Vector3.Distance(new Vector3(2, 0, 0), node.Position) < 1e-3f, $"at {node.Position}");
        Assert.True(Vector3.Distance(Vector3.UnitX, node.Forward) < 1e-3f, $"facing {node.Forward}");
        Assert.True(headless.Host.Tweens.IsTweening(node));
        headless.RunFrames(5);
        Assert.Equal(new Vector3(4, 0, 0), node.Position);
        Assert.True(t.IsComplete);
    }

    [Fact]
    public void A_local_path_moves_in_the_parent_space_and_the_top_down_facing_turns_about_z()
    {
        using var headless = NewHost();
        var parent = new Node(headless.Host, "Panel") { Position = new Vector3(100, 0, 0) };
        var icon = parent.AddChild("Icon");
        headless.Step();
        icon.LocalPathTo([new Vector3(0, 10, 0)], new PathOptions { Type = PathType.Linear, Duration = 1, Orientation = PathOrientation.TopDown2D })
            .SetEase(Ease.Linear);
        headless.RunFrames(5);
        // Halfway in the parent's space is (0, 5, 0); the panel's own position adds the 100.
        Assert.True(Vector3.Distance(new Vector3(100, 5, 0), icon.Position) < 1e-3f, $"at {icon.Position}");
        // In top-down facing the right axis points along the path, unlike the 3D case above, where
        // forward does. A path going up therefore turns the icon 90 degrees about z.
        Assert.True(Vector3.Distance(Vector3.UnitY, icon.Right) < 1e-3f, $"right is {icon.Right}");

        // The tween is registered under the node itself and counts as one, though it drives both
        // position and rotation. Killing it leaves the icon where it stands.
        Assert.Equal(1, headless.Host.Tweens.KillTarget(icon));
        headless.RunFrames(5);
        Assert.True(Vector3.Distance(new Vector3(100, 5, 0), icon.Position) < 1e-3f);
    }

    [Fact]
    public void Without_an_orientation_the_rotation_is_left_alone()
    {
        using var headless = NewHost();
        var node = new Node(headless.Host, "Coin") { LocalEuler = new Vector3(0, 0, 30) };
        headless.Step();
        node.PathTo([new Vector3(3, 4, 0)], new PathOptions { Duration = 0.5f });
        // Six frames pass the 0.5 s duration, so only the end is checked and the easing does not
        // matter.
        headless.RunFrames(6);
        Assert.Equal(new Vector3(3, 4, 0), node.Position);
        // The node starts with a turn of 30 degrees, since a rotation wrongly reset to zero would
        // otherwise go unnoticed.
        Assert.Equal(30f, node.LocalEuler.Z, 3);
    }
}
