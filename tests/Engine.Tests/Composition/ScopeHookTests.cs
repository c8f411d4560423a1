/*
 * Pins down the life of a Scope: the order in which it builds services and runs their hooks, and
 * what happens when a hook or a dispose throws. Most tests bind a Journal as an instance, build a
 * scope through Compose.Scope, call the Run methods and End by hand in the order a host would,
 * then compare the journal's lines. Because the whole list is compared in most cases, a missing,
 * repeated or misplaced call fails the test.
 */
using Engine.Composition;
using Engine.Logging;

namespace Engine.Tests.Composition;

public class ScopeHookTests
{
    [Fact]
    public void Hooks_follow_binding_order_and_dispose_runs_in_reverse_even_when_a_constructor_needs_a_later_binding()
    {
        var journal = new Journal();
        var scope = Compose.Scope(b =>
        {
            b.Instance(journal);
            b.Service<ProbeA>();
            b.Service<ProbeB>();
            b.Service<ProbeC>();
        });
        // Nothing has been resolved yet, so these lines show that building the scope creates the
        // services. ProbeB's constructor takes a ProbeC, which puts C first although it is bound
        // last; ProbeA's constructor writes no line.
        Assert.Equal(new[] { "new ProbeC", "new ProbeB" }, journal.Lines);
        journal.Lines.Clear();

        scope.RunInitializeHooks();
        scope.RunTickHooks();
        scope.RunLateTickHooks();
        scope.RunPauseHooks(true);
        scope.RunQuitHooks();
        scope.End();

        Assert.Equal(new[]
        {
            "init ProbeA", "init ProbeB", "init ProbeC",
            "tick ProbeA", "tick ProbeB", "tick ProbeC",
            "late ProbeA", "late ProbeB", "late ProbeC",
            "pause True ProbeA", "pause True ProbeB", "pause True ProbeC",
            "quit ProbeA", "quit ProbeB", "quit ProbeC",
            "dispose ProbeC", "dispose ProbeB", "dispose ProbeA",
        }, journal.Lines);
    }

    [Fact]
    public void Project_hooks_run_before_scene_hooks_when_the_host_drives_them_in_that_order()
    {
        var journal = new Journal();
        var project = Compose.Scope(b =>
        {
            b.Instance(journal);
            b.Service<ProbeA>();
        });
        // The journal is bound only in the project scope, so ProbeC gets it through the parent.
        // Its constructor line comes before both init lines because both scopes are built before
        // either is initialised.
        var scene = Compose.Scope(b => b.Service<ProbeC>(), parent: project);
        project.RunInitializeHooks();
        scene.RunInitializeHooks();
        for (var frame = 0; frame < 2; frame++)
        {
            project.RunTickHooks();
            scene.RunTickHooks();
        }

        Assert.Equal(new[] { "new ProbeC", "init ProbeA", "init ProbeC", "tick ProbeA", "tick ProbeC", "tick ProbeA", "tick ProbeC" }, journal.Lines);
    }

    [Fact]
    public void After_steps_run_after_every_initialise_hook_and_initialise_runs_once()
    {
        var journal = new Journal();
        var scope = Compose.Scope(b =>
        {
            b.Instance(journal);
            // Bound ahead of ProbeA, yet its line must follow ProbeA's init: after steps wait for
            // the initialise hooks and then run in their own binding order.
            b.After(_ => journal.Add("after 1"));
            b.Service<ProbeA>();
            b.After(s => journal.Add("after 2 sees " + s.Resolve<ProbeA>().GetType().Name));
        });
        scope.RunInitializeHooks();
        scope.RunInitializeHooks();

        Assert.Equal(new[] { "init ProbeA", "after 1", "after 2 sees ProbeA" }, journal.Lines);
    }

    [Fact]
    public void Ticks_wait_for_initialise_and_stop_after_end_and_end_disposes_exactly_once()
    {
        var journal = new Journal();
        var scope = Compose.Scope(b =>
        {
            b.Instance(journal);
            b.Service<ProbeA>();
        });
        // A tick before initialise is dropped, not saved up: no tick line turns up once the hooks
        // have initialised. The second End and the two runs after it must add nothing either.
        scope.RunTickHooks();
        scope.RunInitializeHooks();
        scope.End();
        scope.End();
        scope.RunTickHooks();
        scope.RunLateTickHooks();

        Assert.Equal(new[] { "init ProbeA", "dispose ProbeA" }, journal.Lines);
        Assert.True(scope.IsEnded);
    }

    private sealed class FailingDispose : IDisposable
    {
        public void Dispose() => throw new InvalidOperationException("socket already closed");
    }

    [Fact]
    public void A_failing_dispose_is_logged_and_the_rest_still_dispose()
    {
        var journal = new Journal();
        var log = new Logger(toConsole: false);
        var scope = Compose.Scope(b =>
        {
            b.Instance(journal);
            b.Service<ProbeA>();
            b.Service<FailingDispose>();
            b.Service<ProbeC>();
        }, log: log);
        // Removes the line ProbeC wrote while being built, so only End's work is compared.
        journal.Lines.Clear();
        using var capture = log.Capture();
        scope.End();

        // Disposal runs C, FailingDispose, A, so ProbeA's line can only be there if End carried on
        // past the exception.
        Assert.Equal(new[] { "dispose ProbeC", "dispose ProbeA" }, journal.Lines);
        Assert.Equal(new[] { "InvalidOperationException: socket already closed" }, capture.At(LogLevel.Exception));
    }

    [Fact]
    public void Without_a_log_failing_disposes_are_thrown_together_after_all_ran()
    {
        var journal = new Journal();
        var scope = Compose.Scope(b =>
        {
            b.Instance(journal);
            b.Service<FailingDispose>();
            b.Service<ProbeA>();
        });
        // With no log to write to, End hands the failure to its caller, wrapped in an
        // AggregateException whose one inner exception is FailingDispose's.
        var error = Assert.Throws<AggregateException>(scope.End);

        Assert.Single(error.InnerExceptions);
        Assert.Contains("dispose ProbeA", journal.Lines);
    }

    private sealed class FailingInitialize(Journal journal) : IInitializeHook, ITickHook
    {
        public void Initialize() => throw new InvalidOperationException("no config");
        public void Tick() => journal.Add("tick FailingInitialize");
    }

    [Fact]
    public void A_failing_initialise_hook_is_logged_and_later_hooks_still_initialise()
    {
        var journal = new Journal();
        var log = new Logger(toConsole: false);
        var scope = Compose.Scope(b =>
        {
            b.Instance(journal);
            b.Service<FailingInitialize>();
            b.Service<ProbeA>();
        }, log: log);
        using var capture = log.Capture();
        scope.RunInitializeHooks();

        // FailingInitialize is bound first, so ProbeA's line proves that the run went on after the
        // throw, while the exception ended up in the log.
        Assert.Equal(new[] { "init ProbeA" }, journal.Lines);
        Assert.Equal(new[] { "InvalidOperationException: no config" }, capture.At(LogLevel.Exception));
    }

    private sealed class SceneComponent(Journal journal) : ITickHook, IDisposable
    {
        public void Tick() => journal.Add("tick component");
        public void Dispose() => journal.Add("dispose component");
    }

    [Fact]
    public void A_bound_scene_object_gets_its_hooks_once_even_when_bound_twice_and_passed_as_scene_object()
    {
        var journal = new Journal();
        var component = new SceneComponent(journal);
        var scope = Compose.Scope(b =>
        {
            b.Instance(journal);
            b.Instance(component);
            // The same object now reaches the scope by three ways: two bindings and the scene
            // object list. Hooks must be gathered per object and not per binding, or it would tick
            // and dispose more than once.
            b.Instance<ITickHook>(component).Id("again");
        }, sceneObjects: new object[] { component });
        scope.RunInitializeHooks();
        scope.RunTickHooks();
        scope.End();

        Assert.Equal(new[] { "tick component", "dispose component" }, journal.Lines);
    }

    private sealed class LoadingDone
    {
        public event Action? Raised;
        /// <summary>
        /// An event without handlers is null, which is why the count falls back to 0.
        /// </summary>
        public int Subscribers => Raised?.GetInvocationList().Length ?? 0;
    }

    private sealed class GameService(LoadingDone loadingDone, Journal journal) : IInitializeHook, IDisposable
    {
        public void Initialize() => loadingDone.Raised += OnDone;
        public void Dispose()
        {
            // The event's owner is bound in the project scope and outlives each scene. Without
            // this line the services of ended scenes would stay attached, and three loads would
            // leave three subscribers instead of one.
            loadingDone.Raised -= OnDone;
            journal.Add("dispose");
        }

        private void OnDone()
        {
        }
    }

    [Fact]
    public void Reloading_a_scene_three_times_makes_new_services_disposes_each_once_and_leaves_one_subscription()
    {
        var journal = new Journal();
        var loadingDone = new LoadingDone();
        var project = Compose.Scope(b =>
        {
            b.Instance(journal);
            b.Instance(loadingDone);
        });
        project.RunInitializeHooks();
        var services = new List<GameService>();
        Scope? scene = null;
        for (var load = 0; load < 3; load++)
        {
            // On the first pass there is no scene to end. The second and third passes each end the
            // one before, so three loads give two disposals, and the last scene stays live with
            // the one remaining subscription.
            scene?.End();
            scene = Compose.Scope(b => b.Service<GameService>(), parent: project);
            scene.RunInitializeHooks();
            services.Add(scene.Resolve<GameService>());
        }

        Assert.Equal(3, services.Distinct().Count());
        Assert.Equal(2, journal.Lines.Count(l => l == "dispose"));
        Assert.Equal(1, loadingDone.Subscribers);
    }
}
