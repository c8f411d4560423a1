/*
 * Checks when the parts of a scope build happen, using a shared Journal to which services, steps
 * and the test itself add lines. In the successful case services are created and injected first,
 * then the steps run, and the initialize hooks wait until the caller runs them on the finished
 * scope. In the failing cases the build throws partway, and the journal, which the test holds
 * outside the scope, shows that already created services were disposed.
 */
using Engine.Composition;

namespace Engine.Tests.Composition;

public class ScopeStepTests
{
    public interface IBeta;

    /// <summary>
    /// Not marked eager by its binding, yet it is created during the build because it has hooks.
    /// Its member needs IBeta and Lazy's member needs Alpha, a cycle that works only through
    /// members.
    /// </summary>
    private sealed class Alpha(Journal journal) : IInitializeHook, IDisposable
    {
        [Injected] public IBeta? Beta = null;
        public void Initialize() => journal.Add("init Alpha");
        public void Dispose() => journal.Add("dispose Alpha");
    }

    private sealed class Lazy : IBeta
    {
        public Lazy(Journal journal) => journal.Add("new Lazy");
        [Injected] public Alpha? Alpha = null;
    }

    private sealed class EagerDelta
    {
        [Injected] public Alpha? Alpha = null;
    }

    /// <summary>
    /// Never bound; it reaches the scope through sceneObjects and has its members filled like a
    /// service.
    /// </summary>
    private sealed class Component
    {
        [Injected] public EagerDelta? Delta = null;
    }

    [Fact]
    public void A_step_runs_in_member_injection_after_every_created_service_instance_and_scene_object_has_its_members()
    {
        var journal = new Journal();
        var component = new Component();
        var scope = Compose.Scope(b =>
        {
            b.Instance(journal);                        // #1
            b.Service<Alpha>();                         // #2 created: it has hooks
            // Registered before Lazy and EagerDelta, yet it finds both ready. Steps run after
            // injection, not at their place among the bindings.
            b.Step(s =>                                 // #3
            {
                var delta = s.Resolve<EagerDelta>();
                journal.Add($"step 1: delta injected {delta.Alpha != null}, component injected {component.Delta != null}");
                // Alpha's member already caused this service to be created, so Resolve returns
                // that instance and "new Lazy" stands in the journal only once.
                var lazy = (Lazy)s.Resolve<IBeta>();
                journal.Add($"step 1: lazy injected on creation {lazy.Alpha != null}");
            }, "board");
            b.Service<Lazy>(Expose.Interfaces);         // #4 lazy, but Alpha's member needs it
            b.Service<EagerDelta>().Eager();            // #5
            b.Step(_ => journal.Add("step 2"));         // #6
        }, sceneObjects: new object[] { component });
        // Separates the work of the build from what follows: both steps must come before this line
        // and "init Alpha" after it, because hooks run only on the explicit call below.
        journal.Add("built");
        scope.RunInitializeHooks();

        Assert.Equal(new[]
        {
            "new Lazy", // first needed by Alpha's member, in 3(a)
            "step 1: delta injected True, component injected True",
            "step 1: lazy injected on creation True",
            "step 2",
            "built",
            "init Alpha",
        }, journal.Lines);
    }

    private sealed class Exploding
    {
        public Exploding() => throw new InvalidOperationException("no board settings");
    }

    /// <summary>
    /// Each row pairs the kind of failure with the full message. Both say #3 because the failing
    /// call is third in the installer, after the journal and Alpha; a step's message also carries
    /// its label "board".
    /// </summary>
    public static TheoryData<string, string> BuildFailures => new()
    {
        { "step", "TestInstaller #3 step board threw InvalidOperationException: the template is broken" },
        { "constructor", "TestInstaller #3 Exploding: the constructor threw InvalidOperationException: no board settings" },
    };

    [Theory]
    [MemberData(nameof(BuildFailures))]
    public void A_build_failing_after_creation_names_the_binding_and_disposes_what_it_created(string what, string message)
    {
        // Created outside the scope because the failing build returns none, so this is where the
        // disposal can still be seen.
        var journal = new Journal();
        var error = Assert.Throws<CompositionException>(() => Compose.Scope(b =>
        {
            b.Instance(journal);
            b.Service<Alpha>();
            if (what == "step") b.Step(_ => throw new InvalidOperationException("the template is broken"), "board");
            else b.Service<Exploding>().Eager();
            // Alpha requires an IBeta. Without this binding the build would stop at validation,
            // before anything is created, and there would be nothing to dispose.
            b.Service<Lazy>(Expose.Interfaces);
        }));

        Assert.Equal(message, error.Message);
        Assert.NotNull(error.InnerException);
        Assert.Contains("dispose Alpha", journal.Lines);
    }
}
