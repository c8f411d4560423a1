/*
 * Checks the two ways of opening and closing a window: a static one that finishes inside the call
 * and an animated one that needs frames. The constructor builds a view with a backdrop and a
 * window, and a test passes only the view to Init, so the strategy looks up both parts below it.
 * Callbacks count into a local variable, which shows when each phase ends.
 */
using System.Numerics;
using Core;
using Engine.Backends.Headless;
using Engine.Core;
using Engine.Ui;

namespace Game.Tests.ui.framework;

public sealed class WindowAnimationStrategyTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.Create(new HeadlessOptions { Step = 0.05 });
    private readonly Node _root;
    private readonly Node _window;
    private readonly UiImage _backdrop;

    public WindowAnimationStrategyTests()
    {
        _root = new Node(_host.Host, "View");
        _backdrop = new Node(_host.Host, "Backdrop", _root).Add<UiImage>();
        // Starts at 0.3, so a window at full size proves that the strategy set the scale.
        _window = new Node(_host.Host, "Window", _root) { LocalScale = new Vector3(0.3f) };
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_static_strategy_shows_the_window_full_size_with_its_backdrop_at_once()
    {
        var strategy = new WindowAnimationStaticStrategy();
        strategy.SetBackdropOpacity(0.7f);
        strategy.Init(_root, showBackdrop: true);
        var done = 0;

        strategy.StartOpeningAnimation(() => done++);

        Assert.Equal(1, done);
        Assert.Equal(Vector3.One, _window.LocalScale);
        Assert.Equal(0.7f, _backdrop.Color.A, 4);
        // Closing also reports back inside the call, with no frame run.
        strategy.StartClosingAnimation(() => done++);
        Assert.Equal(2, done);
    }

    [Fact]
    public void The_animated_strategy_pops_the_window_in_and_out_and_stop_all_halts_both_parts()
    {
        var strategy = new WindowAnimationStrategy();
        strategy.Init(_root, showBackdrop: true);
        var done = 0;

        strategy.StartOpeningAnimation(() => done++);
        Assert.Equal(0, done);
        _host.RunSeconds(0.4);
        Assert.Equal(1, done);
        Assert.Equal(1f, _window.LocalScale.X, 3);
        // No opacity is set in this test, so 0.5 is the strategy's default.
        Assert.Equal(0.5f, _backdrop.Color.A, 3);

        strategy.StartClosingAnimation(() => done++);
        _host.Step();
        // StopAll drops the closing callback as well: the count stays at 1 even after enough time
        // for a full close. Code waiting for that callback would not hear from it.
        strategy.StopAll();
        var halted = (_window.LocalScale.X, _backdrop.Color.A);
        _host.RunSeconds(0.4);
        Assert.Equal(1, done);
        Assert.Equal(halted, (_window.LocalScale.X, _backdrop.Color.A));
        // Stopped one frame into the close: the backdrop partly faded, the window not yet gone.
        Assert.True(halted.A is > 0f and < 0.5f);
        Assert.NotEqual(0f, halted.X);
    }
}
