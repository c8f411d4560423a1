/*
 * Checks three components on a headless host: one that starts a figure's happy animation from a
 * call or an animated flag, and two that react to named animation events. The figure tests drive a
 * small graph and read back its state and parameters. The event test raises names directly on a
 * receiver shared by both listening components, so it needs no frames.
 */
using Core;
using Engine.Animation;
using Engine.Backends.Headless;
using Engine.Core;
using Engine.Particles;
using Game.Tests.Support;
using Logic;

namespace Game.Tests.train.carriages;

/// <summary>The small components that turn animation events and animated flags into effects.</summary>
public sealed class AnimationEventComponentsTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.Create(new());

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Builds the smallest graph the figure needs. Its one transition enters Happy on the trigger
    /// and none leads back, so a test returns to Idle with Play.
    /// </summary>
    private static AnimGraph Graph()
    {
        var graph = new AnimGraph { DefaultState = "Idle" };
        graph.Parameters.Add(new AnimParameter(ExternalWorkerAnimatorController.HAPPY_INDEX, AnimParameterKind.Int));
        graph.Parameters.Add(new AnimParameter(ExternalWorkerAnimatorController.HAPPY_TRIGGER, AnimParameterKind.Trigger));
        graph.Parameters.Add(new AnimParameter(ExternalWorkerAnimatorController.WALKING_TRIGGER, AnimParameterKind.Trigger));
        graph.States.Add(new AnimState("Idle"));
        graph.States.Add(new AnimState("Happy"));
        graph.Transitions.Add(new AnimTransition(null, "Happy", [AnimCondition.If(ExternalWorkerAnimatorController.HAPPY_TRIGGER)]));
        return graph;
    }

    [Theory]
    [InlineData(3, 1, 3)]
    [InlineData(-1, 2, 2)]
    [InlineData(-1, 4, 4)]
    public void A_happy_figure_plays_the_given_animation_or_draws_one_of_five(int index, int drawn, int expected)
    {
        var node = new Node(_host.Host, "Figure");
        var driver = node.Add<AnimationDriver>(a => a.Graph = Graph());
        var figure = node.Add<ExternalWorkerAnimatorController>(f => f.Animator = driver);
        // Zero or more is used as given; a negative index asks for a draw. With -1 and a scripted
        // 2 the parameter becomes 2, while with 3 the scripted 1 is left unused.
        figure.SetHappyIndex = index;
        var random = new ScriptedRandom().Ints(drawn);

        using (GameRandom.Use(random)) figure.StartHappy();

        Assert.Equal(expected, driver.GetInt(ExternalWorkerAnimatorController.HAPPY_INDEX));
        // Counting the requests for the range (0, 5) shows that a given index draws nothing and a
        // negative one draws exactly once.
        Assert.Equal(index >= 0 ? 0 : 1, random.IntRequests.Count(r => r == (0, 5)));
    }

    [Fact]
    public void The_happy_flag_turning_on_starts_the_happy_animation_once_and_the_active_flag_switches_the_figure()
    {
        // The controller sits on the root and the figure is its child, so switching the figure off
        // leaves the controller's own node active.
        var root = new Node(_host.Host, "Root");
        var figureNode = new Node(_host.Host, "Figure");
        figureNode.SetParent(root, keepWorld: false);
        var driver = figureNode.Add<AnimationDriver>(a => a.Graph = Graph());
        var figure = root.Add<ExternalWorkerAnimatorController>(f =>
        {
            f.Animator = driver;
            f.Figure = figureNode;
            f.SetHappyIndex = 1;
        });
        _host.RunFrames(2);
        Assert.Equal("Idle", driver.CurrentState);

        figure.SetHappy = true;
        _host.RunFrames(2);
        Assert.Equal("Happy", driver.CurrentState);
        // The flag is still on when the state is forced back to Idle. Staying there for three
        // frames shows that only the change from off to on starts the animation, not the flag's
        // standing value.
        driver.Play("Idle");
        _host.RunFrames(3);
        Assert.Equal("Idle", driver.CurrentState);

        figure.SetActive = false;
        _host.RunFrames(1);
        Assert.False(figureNode.ActiveSelf);
    }

    [Fact]
    public void An_animation_event_switches_and_plays_only_the_entries_of_its_name()
    {
        var node = new Node(_host.Host, "Bench");
        var receiver = node.Add<AnimationEventReceiver>();
        var tool = new Node(_host.Host, "Tool");
        var other = new Node(_host.Host, "Other");
        var objects = node.Add<SetActiveObjectsByAnimationEvents>();
        objects.EventDatas.Add(new SetActiveObjectsByAnimationEvents.Data { EventName = "TakeTool", TargetObject = tool, IsActive = false });
        objects.EventDatas.Add(new SetActiveObjectsByAnimationEvents.Data { EventName = "DropTool", TargetObject = other, IsActive = false });
        objects.AnimationEventReceiver = receiver;
        // With play on activation turned off, the emitter can only be playing later because the
        // event started it.
        var sparks = new Node(_host.Host, "Sparks").Add<ParticleEmitter>(p => p.PlayOnActivate = false);
        var particles = node.Add<PlayParticlesByAnimationEvents>();
        particles.EventDatas.Add(new PlayParticlesByAnimationEvents.Data { EventName = "Hit", ParticleSystem = sparks });
        particles.AnimationEventReceiver = receiver;

        // Both components hear this event. Only the entry named TakeTool matches, so the other
        // node stays active, as its entry waits for DropTool, and the sparks stay still, as theirs
        // waits for Hit.
        receiver.AnimationEvent("TakeTool");
        Assert.False(tool.ActiveSelf);
        Assert.True(other.ActiveSelf);
        Assert.False(sparks.IsPlaying);

        receiver.AnimationEvent("Hit");
        Assert.True(sparks.IsPlaying);
    }
}
