/*
 * Checks the components that steer animations: random choice of variations and transitions,
 * showing and stopping a clip with its particles, and binding bones by name. Frames last 0.1 s, so
 * ten of them make up one pass of a one-second state or clip. Random numbers come from a script
 * that also logs the requested ranges, which lets a test verify both the chosen value and how it
 * was drawn. Small graphs built in code supply the states that the components listen to.
 */
using Core;
using Engine.Animation;
using Engine.Backends.Headless;
using Engine.Core;
using Engine.Logging;
using Engine.Particles;
using Game.Tests.Support;

namespace Game.Tests.ui.framework;

public sealed class AnimatorHelpersTests : IDisposable
{
    private readonly HeadlessHost _headless = HeadlessHost.Create(new HeadlessOptions { Step = 0.1 });
    private readonly ScriptedRandom _random = new();
    private readonly IDisposable _randomScope;

    /// <summary>
    /// The scripted source replaces the game's shared one until the scope is disposed; leaving the
    /// scope open would carry the script into other tests.
    /// </summary>
    public AnimatorHelpersTests() => _randomScope = GameRandom.Use(_random);

    public void Dispose()
    {
        _randomScope.Dispose();
        _headless.Dispose();
    }

    private EngineHost Host => _headless.Host;

    /// <summary>Records, at each entry of a state, the int parameter the behaviours before it may have set.</summary>
    private sealed class EntryProbe : NodeComponent, IAnimStateListener
    {
        public string Parameter { get; set; } = "";
        public List<string> Entries { get; } = new();

        /// <summary>
        /// An entry reads like "Happy 1": the state, then the parameter's value at that moment.
        /// </summary>
        public void OnStateEnter(AnimationDriver driver, string state) => Entries.Add(state + " " + driver.GetInt(Parameter));
        public void OnStateUpdate(AnimationDriver driver, string state, float normalizedTime) { }
        public void OnStateExit(AnimationDriver driver, string state) { }
    }

    /// <summary>"Happy" re-enters itself at the end of every one-second pass; "Other" is never entered.</summary>
    private static AnimGraph HappyLoop()
    {
        var graph = new AnimGraph { DefaultState = "Happy" };
        graph.Parameters.Add(new AnimParameter("HappyIndex", AnimParameterKind.Int));
        graph.States.Add(new AnimState("Happy"));
        graph.States.Add(new AnimState("Other"));
        // Without conditions, the exit time alone drives the loop, giving one entry per second.
        graph.Transitions.Add(new AnimTransition("Happy", "Happy", [], ExitTime: 1f));
        return graph;
    }

    [Fact]
    public void Every_third_entry_of_its_state_chooses_a_new_happy_variation()
    {
        var node = new Node(Host, "Survivor");
        var driver = node.Add<AnimationDriver>();
        var happy = node.Add<HappyAnimationController>();
        happy.StateName = "Happy";
        happy.CycleAmount = 3;
        // The probe is added after the controller so that it sees a value set during the same
        // entry.
        var probe = node.Add<EntryProbe>();
        probe.Parameter = "HappyIndex";
        driver.Graph = HappyLoop();
        // With a cycle of 3, the third entry draws 1 and the sixth draws 3. The entries between
        // keep the last value, hence 0, 0, 1, 1, 1, 3.
        _random.Ints(1, 3);

        // Six entries need about five seconds, or 50 frames; the limit of 200 only stops a test
        // that would otherwise run on.
        _headless.RunUntil(() => probe.Entries.Count == 6, 200);

        Assert.Equal(new[] { "Happy 0", "Happy 0", "Happy 1", "Happy 1", "Happy 1", "Happy 3" }, probe.Entries);
        Assert.Equal(new[] { (0, 4), (0, 4) }, _random.IntRequests);
    }

    [Fact]
    public void The_excluded_variation_is_drawn_again_until_another_comes()
    {
        var node = new Node(Host, "Survivor");
        var driver = node.Add<AnimationDriver>();
        node.Add<HappyAnimationController>().ExcludeIndex = 2;
        driver.Graph = HappyLoop();
        // Both 2s are rejected and the 3 is taken, which makes three requests during the very
        // first entry.
        _random.Ints(2, 2, 3);

        _headless.Step();

        Assert.Equal(3, driver.GetInt("HappyIndex"));
        Assert.Equal(3, _random.IntRequests.Count);
    }

    [Fact]
    public void A_behaviour_of_another_state_is_not_moved_by_this_one()
    {
        var node = new Node(Host, "Survivor");
        var driver = node.Add<AnimationDriver>();
        node.Add<HappyAnimationController>().StateName = "Other";
        driver.Graph = HappyLoop();

        // Thirty frames take "Happy" through about three passes, yet a controller bound to "Other"
        // must not draw once.
        _headless.RunFrames(30);

        Assert.Empty(_random.IntRequests);
    }

    private static AnimGraph IdleVariants()
    {
        var graph = new AnimGraph { DefaultState = "Idle" };
        graph.Parameters.Add(new AnimParameter("Variant", AnimParameterKind.Int));
        graph.Parameters.Add(new AnimParameter("Next", AnimParameterKind.Trigger));
        graph.States.Add(new AnimState("Idle"));
        for (var i = 0; i <= 2; i++)
        {
            graph.States.Add(new AnimState("Variant" + i));
            // Leaving "Idle" takes both the trigger and the matching integer, so the state reached
            // proves which value was set. With Variant = 2 and Next fired, the driver goes to
            // "Variant2".
            graph.Transitions.Add(new AnimTransition("Idle", "Variant" + i,
                [AnimCondition.If("Next"), new AnimCondition("Variant", AnimConditionMode.Equals, i)]));
        }
        return graph;
    }

    /// <summary>
    /// The state and parameter names given here must match those in the graph from IdleVariants.
    /// The graph is assigned last, so the controller is already configured when its state is
    /// entered.
    /// </summary>
    private (AnimationDriver Driver, RandomAnimationTransitionController Random) Transitions(int count, int exclude)
    {
        var node = new Node(Host, "Bear");
        var driver = node.Add<AnimationDriver>();
        var random = node.Add<RandomAnimationTransitionController>();
        random.StateName = "Idle";
        random.TransitionCount = count;
        random.ExcludeIndex = exclude;
        random.IntVariableName = "Variant";
        random.TriggerVariableName = "Next";
        driver.Graph = IdleVariants();
        return (driver, random);
    }

    [Fact]
    public void A_random_transition_sets_its_integer_from_the_whole_range_and_fires_its_trigger()
    {
        var (driver, _) = Transitions(count: 2, exclude: 0);
        // The excluded 0 is thrown away and 2 is drawn next. A count of 2 asks for the range (0,
        // 3), whose upper end is exclusive, so 2 itself can come up.
        _random.Ints(0, 2);

        _headless.RunFrames(2);

        Assert.Equal("Variant2", driver.CurrentState);
        // The transition has used up the trigger, so it cannot fire a second time.
        Assert.False(driver.GetBool("Next"));
        Assert.Equal(new[] { (0, 3), (0, 3) }, _random.IntRequests);
    }

    /// <summary>
    /// In the first case 0 is the only value and it is excluded; in the second the count of -1
    /// leaves an empty range. Drawing until a permitted value comes would never end in the first
    /// case.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(-1, 5)]
    public void With_no_value_left_to_choose_the_draw_is_skipped_with_one_warning(int count, int exclude)
    {
        using var capture = Host.Log.Capture();
        var (driver, random) = Transitions(count, exclude);
        random.Node.Add<EntryProbe>().Parameter = "Variant";
        var graph = IdleVariants();
        // The self-transition re-enters "Idle" each second. With several entries in 35 frames, a
        // single warning shows that the message is not repeated; with one entry it would prove
        // nothing.
        graph.Transitions.Add(new AnimTransition("Idle", "Idle", [], ExitTime: 1f));
        driver.Graph = graph;

        _headless.RunFrames(35);

        Assert.Equal("Idle", driver.CurrentState);
        Assert.Empty(_random.IntRequests);
        Assert.Single(capture.At(LogLevel.Warning), l => l.StartsWith("[ RandomAnimationTransitionController.OnStateEnter ] No transition to choose"));
        Assert.True(random.Node.Get<EntryProbe>()!.Entries.Count >= 3);
    }

    /// <summary>
    /// Builds a one-second clip whose event sits at its very end, the moment at which a delayed
    /// stop may take effect. The emitter does not play on activation, so particles seen in a test
    /// were started by the controller.
    /// </summary>
    private (AnimationController Controller, ClipPlayer Player, ParticleEmitter Particles, List<string> Effects) Animated(bool canStopImmediate)
    {
        var node = new Node(Host, "StartItem");
        var player = node.Add<ClipPlayer>();
        var clip = new AnimationClip("TrainAnimation", 1f);
        clip.AddEvent(1f, "CanRepeatAnimation");
        player.Clips.Add(clip);
        var particles = node.AddChild("Steam").Add<ParticleEmitter>();
        particles.PlayOnActivate = false;
        var controller = node.Add<AnimationController>();
        controller.CanStopImmediate = canStopImmediate;
        controller.EmitParticlesWithAnimation = true;
        controller.Particles = particles;
        var effects = new List<string>();
        controller.OnShowEffect += () => effects.Add("effect");
        _headless.Step();
        return (controller, player, particles, effects);
    }

    [Fact]
    public void Showing_loops_the_default_clip_with_its_particles_and_asking_twice_changes_nothing()
    {
        var (controller, player, particles, effects) = Animated(canStopImmediate: true);

        controller.ShowAnimation(true, ClipWrap.Loop);
        // The animation is already showing, so this call is ignored as a whole: the wrap stays
        // Loop and the effect event is not raised again.
        controller.ShowAnimation(true, ClipWrap.Once);
        _headless.RunFrames(25);

        Assert.True(player.IsPlaying);
        Assert.Equal(ClipWrap.Loop, player.Clips[0].Wrap);
        Assert.True(particles.IsPlaying);
        Assert.Equal(new[] { "effect" }, effects);

        controller.ShowAnimation(false, ClipWrap.Loop);
        Assert.False(player.IsPlaying);
        Assert.False(particles.IsPlaying);
    }

    [Fact]
    public void Without_an_immediate_stop_a_hidden_animation_plays_on_until_its_end_event()
    {
        var (controller, player, particles, _) = Animated(canStopImmediate: false);
        controller.ShowAnimation(true, ClipWrap.Loop);
        // The hide request comes at about 1.3 s, inside the second pass. Five frames later, at 1.8
        // s, the clip still plays; four more carry it past the end event at 2 s, where it stops.
        _headless.RunFrames(13);

        controller.ShowAnimation(false, ClipWrap.Loop);
        _headless.RunFrames(5);
        Assert.True(player.IsPlaying);
        Assert.True(particles.IsPlaying);
        _headless.RunFrames(4);

        Assert.False(player.IsPlaying);
        // The clip stays the current one after the stop.
        Assert.Equal("TrainAnimation", player.Current);
    }

    private static Node Bone(Node parent, string name) => parent.AddChild(name);

    [Fact]
    public void Bones_are_bound_by_name_from_the_animator_down_the_first_in_pre_order_winning()
    {
        var character = new Node(Host, "Character");
        character.Add<AnimationDriver>();
        var hips = Bone(character, "Hips");
        var spine = Bone(hips, "Spine");
        var firstHand = Bone(spine, "Hand");
        // A second "Hand" directly under the hips. The search goes down through the spine first,
        // so the hand below the spine wins although it lies deeper.
        Bone(hips, "Hand");
        var part = Bone(character, "Jacket");
        var holder = part.Add<BonesHolder>();
        holder.RootBone = "Hips";
        holder.Bones = new[] { "Spine", "Hand", "Tail" };

        _headless.Step();

        Assert.Same(hips, holder.BoundRootBone);
        // A name that is not found leaves null in its slot, which keeps the bound bones at the
        // same indices as their names.
        Assert.Equal(new Node?[] { spine, firstHand, null }, holder.BoundBones);
        Assert.Same(firstHand, BonesHolder.SearchHierarchyForBone(character, "Hand"));
        // The search includes the node it starts from.
        Assert.Same(character, BonesHolder.SearchHierarchyForBone(character, "Character"));
    }

    [Fact]
    public void Bones_bound_in_the_template_are_left_alone()
    {
        var character = new Node(Host, "Character");
        character.Add<AnimationDriver>();
        Bone(character, "Hips");
        var holder = Bone(character, "Jacket").Add<BonesHolder>();
        // The flag alone prevents the binding: "Hips" exists and would be found, but the root bone
        // stays null because nothing set it beforehand.
        holder.BindedInPrefab = true;
        holder.RootBone = "Hips";

        _headless.Step();

        Assert.Null(holder.BoundRootBone);
    }
}
