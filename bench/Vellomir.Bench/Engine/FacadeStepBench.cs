/*
 * Times three engine steps, animation, particles and state machines, on a headless host filled
 * once in setup. Setup adds 100 animated nodes, 20 clip players, 10 emitters and 20 machines, then
 * runs frames so that start-up work is over before measuring. The benchmark calls the three steps
 * directly instead of running a whole frame, so the rest of the frame's work stays out of the
 * figure.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Animation;
using Engine.Backends.Headless;
using Engine.Core;
using Engine.Particles;
using Engine.Rendering;
using Engine.StateMachines;

namespace Vellomir.Bench.Engine;

/// <summary>
/// The animation phase of one busy frame in steady state: looping animators with clip events and poses, looping
/// clip players, emitters whose particle counts have levelled out, and machines with every-frame actions. The
/// allocated column should read zero.
/// </summary>
[MemoryDiagnoser]
public class FacadeStepBench
{
    /// <summary>
    /// One state with no events to leave it by: its action copies source into copy every frame, so
    /// copy goes from 0 to 3 and the machine keeps working without ever finishing.
    /// </summary>
    private const string MACHINE = """
        { "name": "Mirror", "start": "Copy", "events": [],
          "variables": [ { "name": "source", "kind": "Int", "value": 3 }, { "name": "copy", "kind": "Int", "value": 0 } ],
          "states": [ { "name": "Copy", "actions": [ { "type": "Stock.SetInt", "fields": { "variable": { "var": "copy" }, "value": { "var": "source" }, "everyFrame": true } } ] } ] }
        """;

    private HeadlessHost _headless = null!;

    /// <summary>
    /// Receives the clip's Step events on the same node as the driver or player, so that event
    /// delivery is part of the measured work.
    /// </summary>
    private sealed class Sink : NodeComponent, IAnimEventHandler
    {
        public int Count;

        public void OnAnimEvent(string name, string arg) => Count++;
    }

    [GlobalSetup]
    public void Setup()
    {
        _headless = HeadlessHost.Create(new HeadlessOptions { Step = 1 / 60.0 });
        var host = _headless.Host;
        // At 60 frames a second the 0.5 s loop lasts 30 frames, with one event halfway through.
        // The position curve ends on its starting value, while the Arm curve jumps from 30 back to
        // -30 at the wrap.
        var clip = new AnimationClip("walk", 0.5f, ClipWrap.Loop)
            .AddEvent(0.25f, "Step")
            .AddCurve("", ClipProperty.PositionY, (0f, 0f), (0.25f, 0.2f), (0.5f, 0f))
            .AddCurve("Arm", ClipProperty.EulerX, (0f, -30f), (0.5f, 30f));
        var graph = new AnimGraph { DefaultState = "Walk" };
        graph.Parameters.Add(new AnimParameter("Run", AnimParameterKind.Bool));
        graph.States.Add(new AnimState("Walk", clip));
        graph.States.Add(new AnimState("Sprint", clip) { Speed = 2f });
        // Nothing here sets Run, so the drivers stay in Walk and the transition costs only its
        // condition check.
        graph.Transitions.Add(new AnimTransition("Walk", "Sprint", [AnimCondition.If("Run")]));
        for (var i = 0; i < 100; i++)
        {
            var node = new Node(host, "Worker");
            // The clip's second curve names this child, so it needs a node called Arm to pose.
            node.AddChild("Arm");
            node.Add<Sink>();
            node.Add<AnimationDriver>().Graph = graph;
        }
        for (var i = 0; i < 20; i++)
        {
            var node = new Node(host, "Train");
            node.Add<Sink>();
            var player = node.Add<ClipPlayer>();
            player.Clips.Add(clip);
            player.Play("walk");
        }
        var sprite = new Sprite("dot", new Texture("dot", 4, 4), new global::Engine.RectF(0, 0, 4, 4));
        for (var i = 0; i < 10; i++)
        {
            new Node(host, "Snow").Add<ParticleEmitter>(e =>
            {
                // 30 particles a second living 2 s level out at about 60, below the cap of 80, so
                // births and deaths balance without the limit cutting in.
                e.Rate = 30f;
                e.StartLifetime = 2f;
                e.Gravity = new Vector3(0, -1, 0);
                e.ColorOverLife = [global::Engine.Color.White, global::Engine.Color.Clear];
                e.Sprite = sprite;
                e.MaxParticles = 80;
            });
        }
        var machine = host.StateMachines.Parse("Bench/Mirror", MACHINE)!;
        for (var i = 0; i < 20; i++) host.Instantiate(StateMachineRunner.TemplateFor(machine));
        // Past the first particle lifetimes, so the emitters are level.
        _headless.RunFrames(300);
    }

    [Benchmark]
    public void AnimationPhase()
    {
        var host = _headless.Host;
        host.Animation.Step();
        host.Particles.Step();
        host.StateMachines.Step();
    }
}
