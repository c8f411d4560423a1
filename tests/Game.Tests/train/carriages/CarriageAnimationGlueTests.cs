/*
 * Checks two small components that tie carriage objects to animation and to the camera. The first
 * test drives a robot's animation graph through its crafting flag and watches when the state
 * behaviour makes the bench show its iron. The second hands a billboard a distance directly and
 * compares its scale and axes with the camera's. Both depend on frames being run between a change
 * and its check.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Composition;
using Engine.Core;
using Game.Tests.board.camera;
using Logic;

namespace Game.Tests.train.carriages;

/// <summary>The robot bench's state behaviours and the billboards of the carriage panels.</summary>
public sealed class CarriageAnimationGlueTests : IDisposable
{
    private readonly CameraFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void A_bench_behaviour_at_half_the_loop_acts_once_per_entry_into_its_state_not_on_every_loop()
    {
        var host = _f.Headless.Host;
        var bench = new Node(host, "Bench").Add<EngineeringBenchView>();
        var iron = new Node(host, "Iron");
        // Hidden at first, so its turning active marks the moment the behaviour acts.
        iron.SetActive(false);
        var resource = new EngineeringBenchView.ResourceObject { ResourceID = LevelResource.Iron };
        resource.ResourceObjects.Add(iron);
        bench.Resources.Add(resource);
        var robot = new Node(host, "Robot");
        robot.SetParent(bench.Node, keepWorld: false);
        var driver = robot.Add<AnimationDriver>(a => a.Graph = BenchAnimations.Robot);
        // A time of 0.5 is a share of the loop: half of 2 s, so the behaviour is due 1.0 s after
        // entry. The checks at 0.9 s and 1.1 s stand on either side of it.
        robot.Add<BenchSetMaterial>(b => { b.State = BenchAnimations.CRAFTING; b.Time = 0.5f; });

        driver.SetBool(EngineeringBenchView.ANIMATOR_CRAFTING, true);
        _f.Headless.RunSeconds(0.9f);
        Assert.False(iron.ActiveSelf, "not before half of the 2 s loop");
        _f.Headless.RunSeconds(0.2f);
        // An idle bench lays iron (only a tier-1 order lays scrap).
        Assert.True(iron.ActiveSelf);

        // Hiding the iron by hand makes a second action visible. The next 2 s run from 1.1 s to
        // 3.1 s and so pass the middle of the second loop at 3.0 s.
        iron.SetActive(false);
        _f.Headless.RunSeconds(2f);
        Assert.False(iron.ActiveSelf, "the next loop of the same entry does not act again");

        driver.SetBool(EngineeringBenchView.ANIMATOR_CRAFTING, false);
        // Frames must run with the flag off for the robot to leave the state; only then does
        // setting it again count as a new entry.
        _f.Headless.RunSeconds(0.1f);
        driver.SetBool(EngineeringBenchView.ANIMATOR_CRAFTING, true);
        _f.Headless.RunSeconds(1.2f);
        Assert.True(iron.ActiveSelf);
    }

    [Theory]
    [InlineData(16f, 1.6f)]
    [InlineData(25f, 2.5f)]
    public void A_billboard_faces_the_screen_and_a_zoom_following_one_scales_with_the_distance_to_the_ground(float distance, float scale)
    {
        var node = new Node(_f.Headless.Host, "Label") { Position = new Vector3(3f, 1f, 4f) };
        // Injection from the scene's scope gives the billboard its dependencies, which a plain Add
        // on the node would not ask the scope for.
        var billboard = ((Scope)_f.Headless.Host.SceneContext!).AddInjected<LookAtCamera>(node);
        billboard.HandleZoomChange = true;
        _f.Headless.RunFrames(2);

        billboard.HandleDistanceToGroundChanged(distance);
        _f.Headless.RunFrames(1);

        // The scale is a tenth of the distance on each axis: 16 gives 1.6 and 25 gives 2.5.
        Assert.Equal(new Vector3(scale), node.LocalScale);
        var camera = _f.Camera.CurrentCamera.Node;
        // The node takes the camera's own direction instead of pointing at its position, so a
        // label off the centre of the view still lies parallel to the screen.
        Assert.True(Vector3.Distance(camera.Forward, node.Forward) < 1e-4f, $"{node.Forward} against {camera.Forward}");
        Assert.True(Vector3.Distance(camera.Up, node.Up) < 1e-3f, $"{node.Up} against {camera.Up}");
    }
}
