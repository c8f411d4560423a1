/*
 * Follows a scene change through SceneTransitionManager on a headless host: the shutter closes,
 * the scene loads, the shutter opens, and the hidden and change events are raised. The handlers
 * record each event with its scene and clock time in one list, so tests can check order, count and
 * timing. Frames advance only when a test runs them, which makes the states between the steps
 * visible.
 */
using System.Numerics;
using Core;
using Engine.Ui;
using Game.Tests.ui.windows;
using static Core.SceneTransitionManager;

namespace Game.Tests.core.scenes;

public sealed class SceneTransitionTests : IDisposable
{
    /// <summary>
    /// Frames of 0.01 s make the timing checks exact: an opening that starts one frame after the
    /// load and lasts 0.5 s ends at 0.51 s, and the upper bound of 0.52 allows one more frame.
    /// </summary>
    private readonly WindowsHost _h = new(step: 0.01);
    private readonly List<(string Event, SceneID Scene, double Time)> _events = new();
    /// <summary>
    /// Stays NaN until a scene loads; a time difference taken from it is then NaN and fails the
    /// range check.
    /// </summary>
    private double _sceneLoadedAt = double.NaN;

    public SceneTransitionTests()
    {
        _h.Scenes.OnShutterHiddenEvent += Hidden;
        _h.Scenes.OnSceneChangeEvent += Changed;
        OnSceneStartLoadEvent += Started;
        _h.Host.Scenes.SceneLoaded += _ => _sceneLoadedAt = _h.Host.Clock.Time;
    }

    public void Dispose()
    {
        // This event is static and outlives the host, so a handler left on it would keep receiving
        // events from later tests.
        OnSceneStartLoadEvent -= Started;
        _h.Dispose();
    }

    private SceneTransitionManager Manager => _h.Scenes;

    private void Hidden(SceneID scene) => _events.Add(("hidden", scene, _h.Host.Clock.Time));
    private void Changed(SceneID scene) => _events.Add(("change", scene, _h.Host.Clock.Time));
    private void Started(SceneID scene) => _events.Add(("start", scene, _h.Host.Clock.Time));

    private CircleShutter Shutter => Assert.IsType<CircleShutter>(Manager.Shutter);

    [Fact]
    public void A_change_closes_the_iris_loads_the_scene_and_opens_it_again_with_both_events_once()
    {
        Manager.LoadScene(SceneID.LoadScreen, ShutterID.DefaultShutter, 0f);
        // The start event is raised inside LoadScene itself, before any frame has run.
        Assert.Equal(new[] { "start" }, _events.Select(e => e.Event));
        Assert.Equal(State.SceneUnloading, Manager.CurrentState);
        Assert.True(Manager.IsSceneUnloading);

        _h.Headless.RunUntil(() => Manager.CurrentState == State.SceneLoading);
        Assert.True(Manager.IsShutterShown);
        Assert.Equal(SceneID.LoadScreen, Manager.CurrentScene);
        // The manager already counts LoadScreen as its current scene at the start, so previous and
        // current are equal after this first change.
        Assert.Equal(SceneID.LoadScreen, Manager.PreviousScene);
        Assert.Equal(CircleShutter.CLOSED_SCALE, Shutter.Mask!.LocalScale.X, 6);
        Assert.True(Shutter.LoadingText!.Node.ActiveSelf);
        Assert.Equal(_h.Localization.GetString(LocalizationKey.K_LOADING) + "...", Shutter.LoadingText.Text);

        _h.RunSeconds(3);
        Assert.Equal("LoadScreen", _h.Host.Scenes.ActiveSceneName);
        Assert.Equal(new[] { ("start", SceneID.LoadScreen), ("hidden", SceneID.LoadScreen), ("change", SceneID.LoadScreen) },
            _events.Select(e => (e.Event, e.Scene)));
        // The opening starts in the frame after the load and takes half a second.
        Assert.InRange(_events[1].Time - _sceneLoadedAt, 0.51 - 1e-6, 0.52 + 1e-6);
        // Equal clock times mean that both events were raised in the same frame.
        Assert.Equal(_events[1].Time, _events[2].Time);
        Assert.False(Manager.IsShutterShown);
        Assert.Equal(State.SceneLoaded, Manager.CurrentState);
        Assert.False(Shutter.Node.ActiveSelf);
    }

    [Fact]
    public void While_closed_the_iris_covers_the_whole_screen()
    {
        // A negative wait keeps the shutter from opening by itself, so the covering can be
        // examined without racing the animation.
        Manager.LoadScene(SceneID.LoadScreen, ShutterID.DefaultShutter, -1f);
        _h.Headless.RunUntil(() => Manager.CurrentState == State.SceneLoading);
        _h.Step();

        // Two points lie near opposite corners and two close to the midpoint (540, 960), where a
        // remaining hole of the iris would show.
        foreach (var point in new[] { new Vector2(5f, 5f), new Vector2(530f, 950f), new Vector2(545f, 965f), new Vector2(1075f, 1915f) })
        {
            var hits = new List<UiHit>();
            _h.Host.Ui.RaycastAll(point, hits);
            Assert.Contains(hits, h => h.Node.Name.StartsWith("Cover", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void With_a_negative_wait_the_shutter_stays_closed_until_asked_to_open()
    {
        Manager.LoadScene(SceneID.LoadScreen, ShutterID.DefaultShutter, -1f);
        _h.RunSeconds(3);
        Assert.True(Manager.IsShutterShown);
        Assert.Equal(State.SceneLoading, Manager.CurrentState);
        // Only the start event has been recorded; hidden and change wait for the opening, even
        // though three seconds have passed.
        Assert.Single(_events);

        // HideShutter is a routine that has to be run on the main thread and advanced by frames
        // until it is done.
        var opening = _h.MainThread.Run(Manager.HideShutter());
        _h.Headless.RunUntil(() => opening.IsDone);

        Assert.Equal(new[] { "start", "hidden", "change" }, _events.Select(e => e.Event));
        Assert.Equal(State.SceneLoaded, Manager.CurrentState);
        Assert.False(Manager.IsShutterShown);
    }

    [Fact]
    public void A_second_change_reuses_the_shutter_and_opening_it_again_repeats_the_events()
    {
        Manager.LoadScene(SceneID.LoadScreen, ShutterID.DefaultShutter, 0f);
        _h.RunSeconds(3);
        var first = Manager.Shutter;
        Manager.LoadScene(SceneID.GameTest, ShutterID.DefaultShutter, 0f);
        _h.RunSeconds(3);

        Assert.Same(first, Manager.Shutter);
        Assert.Equal(SceneID.LoadScreen, Manager.PreviousScene);
        // Inactive nodes are searched too, since the shutter is switched off after opening and a
        // leftover second one would otherwise be missed.
        Assert.Single(_h.Host.FindAll<CircleShutter>(includeInactive: true));
        Assert.Equal(SceneID.GameTest, Manager.CurrentScene);

        var again = _h.MainThread.Run(Manager.HideShutter());
        // A little longer than the half second the opening takes.
        _h.RunSeconds(0.6);
        Assert.True(again.IsDone);
        // Two changes gave one pair of events each, and the extra opening adds the third even
        // though the shutter was already open.
        Assert.Equal(3, _events.Count(e => e.Event == "hidden"));
        Assert.Equal(3, _events.Count(e => e.Event == "change"));
        Assert.False(Shutter.Node.ActiveSelf);
    }

    [Fact]
    public void Opening_before_any_shutter_exists_only_announces_the_scene()
    {
        var opening = _h.MainThread.Run(Manager.HideShutter());

        // With no shutter to animate, the routine finishes during Run, without a single frame.
        Assert.True(opening.IsDone);
        Assert.Equal(new[] { ("hidden", SceneID.LoadScreen), ("change", SceneID.LoadScreen) }, _events.Select(e => (e.Event, e.Scene)));
        Assert.Equal(State.SceneLoaded, Manager.CurrentState);
        Assert.False(Manager.IsShutterShown);
        Assert.Empty(_h.Errors);
    }

    [Fact]
    public void Two_hint_picks_in_a_row_are_never_the_same()
    {
        // The first pick only serves as the value to compare with; from then on each of the 200
        // picks is compared with the one directly before it, so a repeat after a gap is allowed.
        var previous = CircleShutter.NextHintIndex();
        for (var i = 0; i < 200; i++)
        {
            var next = CircleShutter.NextHintIndex();
            Assert.InRange(next, 0, 6);
            Assert.NotEqual(previous, next);
            previous = next;
        }
    }
}
