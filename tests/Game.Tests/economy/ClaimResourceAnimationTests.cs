/*
 * Runs the claim animation inside a started game and checks the order and number of its
 * notifications. The constructor starts the game on a temporary folder, waits for the game scene
 * and hangs a probe widget under the top HUD panel. Each test then starts a flight through the
 * scene's service, advances headless time and compares what was recorded.
 */
using System.Numerics;
using Core;
using Engine.Composition;
using Engine.Core;
using Engine.Storage;
using Engine.Ui;
using Game.Tests.core.boot;
using Logic;

namespace Game.Tests.economy;

/// <summary>The claim flight in the real game scene, flown into a probe widget that records what it is told.</summary>
public sealed class ClaimResourceAnimationTests : IDisposable
{
    private readonly TemporaryFolder _folder = new();
    private readonly GameHost _game;
    private readonly ProbeWidget _widget;

    public ClaimResourceAnimationTests()
    {
        GameHost.StoreConsent(_folder.Path);
        _game = GameHost.Start(_folder.Path);
        _game.RunUntilScene(nameof(SceneTransitionManager.SceneID.GameTest));
        _game.Headless.RunSeconds(2);
        var panel = Scene.Resolve<HudManager>().GetPanelById(HudPanelFlag.TopPanel)!.Node;
        var node = new Node(_game.Host, "Probe", panel);
        node.Add<UiRect>().SizeDelta = new Vector2(100f, 100f);
        _widget = node.Add<ProbeWidget>();
    }

    /// <summary>
    /// The game goes first because it was started on the folder that is deleted next.
    /// </summary>
    public void Dispose()
    {
        _game.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// Looked up on each use; the cast needs a loaded scene, so the constructor reads it only after
    /// RunUntilScene.
    /// </summary>
    private Scope Scene => (Scope)_game.Host.SceneContext!;

    private ClaimResourceAnimationService Claims => Scene.Resolve<ClaimResourceAnimationService>();

    [Fact]
    public void The_widget_hears_the_start_before_the_label_moves_and_the_landing_just_before_the_callback()
    {
        var credits = 0;
        // The callback reads credits when it runs, so "callback 1" proves the credit came first;
        // the reverse order would give "callback 0".
        Claims.PlayAnimation(_widget, new Vector3(7f, 0f, 7f), 0, null, "Coal", 10f,
            () => _widget.Events.Add("callback " + credits), () => { credits++; _widget.Events.Add("credit"); });
        var label = _game.Host.FindAll<ClaimResourceView>().Single();
        Assert.Equal("+0", label.AmountText.Text);
        Assert.Equal(["start Coal"], _widget.Events);

        // At 0.9 seconds the flight must still be under way, with nothing credited yet.
        _game.Headless.RunSeconds(0.9f);
        Assert.Equal(["start Coal"], _widget.Events);
        _game.Headless.RunSeconds(3f);

        Assert.Equal(["start Coal", "finish Coal", "credit", "callback 1"], _widget.Events);
        Assert.True(label.Node.IsDestroyed);
    }

    [Fact]
    public void A_killed_flight_tells_neither_the_widget_nor_the_caller_but_credits_once()
    {
        var credits = 0;
        var called = 0;
        var sequence = Claims.PlayAnimation(_widget, new Vector3(7f, 0f, 7f), 5, null, "Wood", 10f, () => called++, () => credits++)!;
        _game.Headless.RunSeconds(0.5f);

        // Saving and running on after the kill gives a second credit the chance to show; the count
        // must still be 1.
        sequence.Kill();
        Scene.Resolve<SaveManager>().SaveToLocal();
        _game.Headless.RunSeconds(3f);

        Assert.Equal(1, credits);
        Assert.Equal(0, called);
        Assert.Equal(["start Wood"], _widget.Events);
    }

    private sealed class ProbeWidget : NodeComponent, IClaimableWidget
    {
        /// <summary>
        /// Widget calls and the test's own lambdas share this one list, which makes their relative
        /// order comparable.
        /// </summary>
        public List<string> Events { get; } = new();

        public Node Transform => Node;

        public void OnAnimationStart(string resource) => Events.Add("start " + resource);

        public void OnAnimationFinished(string resource) => Events.Add("finish " + resource);
    }
}
