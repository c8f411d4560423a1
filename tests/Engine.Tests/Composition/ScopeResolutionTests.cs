/*
 * Exercises a dependency container through small service classes that only record how they were
 * built or filled. A test passes a binder callback to Compose.Scope, then calls Resolve, Create or
 * Inject on the returned scope and compares references, names or counters. Scopes are built inside
 * each test, so no instance passes from one test to another, but the helper types do: Clock,
 * Settings, PointerService and the window classes serve more than one test. Changing the
 * interfaces, constructor or marked members of such a type can therefore alter the wiring of a
 * distant test.
 */
using Engine.Composition;

namespace Engine.Tests.Composition;

public class ScopeResolutionTests
{
    /// <summary>
    /// Holds one sum for two services. EagerPlain adds 1 and LazyPlain adds 10, so the number alone
    /// tells which constructors ran and how often: 1, then 11. A second LazyPlain would give 21.
    /// </summary>
    private sealed class Counter
    {
        public int Created;
    }

    private sealed class EagerPlain
    {
        public EagerPlain(Counter c) => c.Created++;
    }

    private sealed class LazyPlain
    {
        public LazyPlain(Counter c) => c.Created += 10;
    }

    [Fact]
    public void An_eager_service_is_created_at_build_and_a_lazy_one_on_first_resolve_only_once()
    {
        var counter = new Counter();
        var scope = Compose.Scope(b =>
        {
            b.Instance(counter);
            b.Service<EagerPlain>().Eager();
            b.Service<LazyPlain>();
        });
        // Read before the first Resolve, so the 1 can only come from the build itself. A lazy
        // service created too early would make it 11.
        Assert.Equal(1, counter.Created);

        var first = scope.Resolve<LazyPlain>();
        // The lookup has to return the stored instance. The sum below stays at 1 + 10 = 11 because
        // this second call runs no constructor.
        Assert.Same(first, scope.Resolve<LazyPlain>());
        Assert.Equal(11, counter.Created);
    }

    public interface ISaveImplementation
    {
        string Where { get; }
    }

    private sealed class LocalSave : ISaveImplementation
    {
        public string Where => "local";
    }

    private sealed class ServerSave : ISaveImplementation
    {
        public string Where => "server";
    }

    /// <summary>
    /// One dependency goes into a private field and the other into a property with a private
    /// setter, so injection must reach members that calling code could not assign. Both have the
    /// same type and differ only by id.
    /// </summary>
    private sealed class SaveManager
    {
        [Injected(Id = "Local")] private ISaveImplementation? _local = null;
        [Injected(Id = "Server")] public ISaveImplementation? Server { get; private set; }

        public ISaveImplementation? Local => _local;
    }

    [Fact]
    public void Two_implementations_with_ids_reach_the_right_members_and_an_unnamed_lookup_finds_neither()
    {
        // The test creates the manager itself and never resolves it. Its members must therefore be
        // filled while the scope is built, just because it was bound with Instance.
        var manager = new SaveManager();
        var scope = Compose.Scope(b =>
        {
            // Server is bound before Local, the reverse of the member order in SaveManager.
            // ResolveAll below gives "server", "local", which shows that its order follows the
            // bindings.
            b.Service<ISaveImplementation, ServerSave>().Id("Server").Eager();
            b.Service<ISaveImplementation, LocalSave>().Id("Local").Eager();
            b.Instance(manager);
        });

        Assert.Equal("local", manager.Local!.Where);
        Assert.Equal("server", manager.Server!.Where);
        Assert.Equal("server", scope.Resolve<ISaveImplementation>("Server").Where);
        // A lookup without an id does not fall back to a binding that has one, and TryResolve
        // reports that with false.
        Assert.False(scope.TryResolve<ISaveImplementation>(out _));
        Assert.Equal(new[] { "server", "local" }, scope.ResolveAll<ISaveImplementation>().Select(s => s.Where));
    }

    /// <summary>
    /// Cannot be private like Clock, because WindowsFactoryProbe, declared outside this class, has
    /// a field of this type.
    /// </summary>
    public interface IClock;

    private sealed class Clock : IClock;

    public interface IPointerService;

    private sealed class PointerService : IPointerService;

    public interface IWindowsManager;
    public interface IWindowFactory;

    /// <summary>
    /// Forms a cycle with WindowsFactory through injected fields. That can be solved because both
    /// objects can be constructed before either field is set; the same cycle through constructor
    /// parameters could not.
    /// </summary>
    private sealed class WindowsManager : IWindowsManager
    {
        [Injected] public IWindowFactory? Factory = null;
    }

    private sealed class WindowsFactory : IWindowFactory
    {
        [Injected] public IWindowsManager? Manager = null;
    }

    [Fact]
    public void A_member_cycle_between_two_lazy_services_resolves_to_the_single_instances()
    {
        var scope = Compose.Scope(b =>
        {
            b.Service<IWindowFactory, WindowsFactory>();
            // Bound by its class alone and without an Expose argument, yet the test looks it up as
            // IWindowsManager, so the default exposure has to cover the interface.
            b.Service<WindowsManager>();
        });
        var manager = scope.Resolve<IWindowsManager>();
        var factory = (WindowsFactory)scope.Resolve<IWindowFactory>();

        // The two checks follow the cycle in both directions. If a second instance were created
        // while the cycle was being closed, one of the references would differ.
        Assert.Same(factory, ((WindowsManager)manager).Factory);
        Assert.Same(manager, factory.Manager);
    }

    public interface ISellService
    {
        string Name { get; }
    }

    private sealed class InstrumentSell : ISellService
    {
        public string Name => "instruments";
    }

    private sealed class ResourceSell : ISellService
    {
        public string Name => "resources";
    }

    private sealed class ProjectSell : ISellService
    {
        public string Name => "project";
    }

    /// <summary>
    /// Asks for the same set of services in three shapes: a read-only list in the constructor, an
    /// array and a List in fields. None of these collection types is bound; they are assembled from
    /// the ISellService bindings.
    /// </summary>
    private sealed class SellProvider(IReadOnlyList<ISellService> all)
    {
        public IReadOnlyList<ISellService> All { get; } = all;
        [Injected] public ISellService[]? AsArray = null;
        [Injected] public List<ISellService>? AsList = null;
    }

    [Fact]
    public void Every_binding_of_a_contract_comes_parent_first_then_own_in_binding_order()
    {
        var project = Compose.Scope(b => b.Service<ProjectSell>(Expose.Interfaces));
        var scene = Compose.Scope(b =>
        {
            b.Service<ResourceSell>(Expose.Interfaces);
            // Placed between the two sell services on purpose for the check: InstrumentSell is
            // bound after it and must still appear in its collections, so they cannot be limited
            // to what was bound earlier.
            b.Service<SellProvider>();
            b.Service<InstrumentSell>(Expose.Interfaces);
        }, parent: project);
        var provider = scene.Resolve<SellProvider>();
        // "project" comes from the parent scope, then the scene's own bindings follow in the order
        // of the calls, with SellProvider skipped because it is not an ISellService.
        var expected = new[] { "project", "resources", "instruments" };

        Assert.Equal(expected, scene.ResolveAll<ISellService>().Select(s => s.Name));
        Assert.Equal(expected, provider.All.Select(s => s.Name));
        Assert.Equal(expected, provider.AsArray!.Select(s => s.Name));
        Assert.Equal(expected, provider.AsList!.Select(s => s.Name));
        // The child's bindings do not leak upwards: the same question put to the parent yields its
        // single service.
        Assert.Equal(new[] { "project" }, project.ResolveAll<ISellService>().Select(s => s.Name));
    }

    public sealed class HudTemplate;
    public sealed class Initializer;
    public sealed class Settings;

    /// <summary>
    /// The four parameter types all differ, so matching extra arguments by type has one answer.
    /// IInstantiator is neither passed nor bound in the test and has to be supplied by the scope.
    /// </summary>
    private sealed class ManagerWithExtras(Initializer initializer, IInstantiator instantiator, HudTemplate hud, int slots)
    {
        public Initializer Initializer { get; } = initializer;
        public HudTemplate Hud { get; } = hud;
        public int Slots { get; } = slots;
        public IInstantiator Instantiator { get; } = instantiator;
    }

    [Fact]
    public void Extra_arguments_are_matched_by_type_whatever_their_order_and_the_rest_is_resolved()
    {
        var hud = new HudTemplate();
        var initializer = new Initializer();
        // The arguments come as hud, 3, initializer, while the constructor wants initializer,
        // instantiator, hud, slots. Matching by position would fail on the first one.
        var scope = Compose.Scope(b => b.Service<ManagerWithExtras>().Args(hud, 3, initializer));
        var manager = scope.Resolve<ManagerWithExtras>();

        Assert.Same(hud, manager.Hud);
        Assert.Same(initializer, manager.Initializer);
        Assert.Equal(3, manager.Slots);
        // The instantiator handed to a service is the very scope that created it, not a wrapper,
        // so reference equality holds.
        Assert.Same(scope, manager.Instantiator);
    }

    public sealed class StepData;

    /// <summary>
    /// Mixes the sources: data and fsmName come from the caller of Create, settings from a binding,
    /// and Clock is filled as a member after construction.
    /// </summary>
    private sealed class Worker(StepData data, string fsmName, Settings settings)
    {
        public StepData Data { get; } = data;
        public string FsmName { get; } = fsmName;
        public Settings Settings { get; } = settings;
        [Injected] public IClock? Clock = null;
    }

    [Fact]
    public void Create_builds_a_plain_object_from_extras_and_bindings_including_a_class_chosen_at_run_time()
    {
        var settings = new Settings();
        var data = new StepData();
        var scope = Compose.Scope(b =>
        {
            b.Instance(settings);
            b.Service<IClock, Clock>();
        });
        var worker = scope.Create<Worker>("Tutorial", data);
        // The class is given as a Type, so the result must be cast. The extra plain object fits no
        // parameter and is tolerated here, whereas an unmatched argument given through Args on a
        // binding is reported as a problem.
        var again = (Worker)scope.Create(typeof(Worker), data, "Other", new object());

        Assert.Same(data, worker.Data);
        Assert.Equal("Tutorial", worker.FsmName);
        Assert.Same(settings, worker.Settings);
        Assert.Same(scope.Resolve<IClock>(), worker.Clock);
        // Create makes a new object for each call and does not keep it as the instance of a
        // binding. Worker is not bound at all.
        Assert.NotSame(worker, again);
        Assert.Equal("Other", again.FsmName);
    }

    /// <summary>
    /// Clock is required and Pointer optional. The test relies on that difference when it injects
    /// from a scope that knows only the clock.
    /// </summary>
    private sealed class StateAction
    {
        [Injected] public IClock? Clock = null;
        [Injected(Optional = true)] public IPointerService? Pointer = null;
    }

    [Fact]
    public void Inject_can_be_repeated_and_overwrites_the_members_an_optional_missing_one_becoming_null()
    {
        var project = Compose.Scope(b => b.Service<IClock, Clock>());
        // The pointer service is known only to the scene and the clock only to the project. The
        // scene can fill both members, since its lookups continue in the parent.
        var scene = Compose.Scope(b => b.Service<PointerService>(), parent: project);
        var action = new StateAction();

        scene.Inject(action);
        Assert.Same(scene.Resolve<IPointerService>(), action.Pointer);
        Assert.Same(project.Resolve<IClock>(), action.Clock);

        // Emptied so that the next Inject has to write it again; otherwise the old reference would
        // hide a skipped assignment.
        action.Clock = null;
        // The project cannot see the scene's bindings, so Pointer is missing here. The reference
        // left by the first Inject is overwritten with null rather than kept.
        project.Inject(action);
        Assert.Same(project.Resolve<IClock>(), action.Clock);
        Assert.Null(action.Pointer);
    }

    /// <summary>
    /// Neither member type is bound by the test; the scope offers itself as both IInstantiator and
    /// Scope.
    /// </summary>
    private sealed class Seeker
    {
        [Injected] public IInstantiator? Instantiator = null;
        [Injected] public Scope? Scope = null;
    }

    [Fact]
    public void The_instantiator_is_resolvable_and_a_scene_scope_answers_with_itself_falling_back_to_the_project()
    {
        var project = Compose.Scope(b => b.Service<IClock, Clock>());
        var scene = Compose.Scope(b => b.Service<Seeker>(), parent: project);
        var seeker = scene.Resolve<Seeker>();

        // The nearest scope answers, so an object living in the scene gets the scene even though
        // the project could answer too.
        Assert.Same(scene, seeker.Instantiator);
        Assert.Same(scene, seeker.Scope);
        Assert.Same(project, project.Resolve<IInstantiator>());
        Assert.Same(project, scene.Parent);
        // Builds an unbound class through the scene. Its clock is bound only in the project, so
        // the result shows that Create also falls back to the parent.
        var built = scene.Instantiator_Create();
        Assert.Same(project.Resolve<IClock>(), built.Clock);
    }

    public interface IInput;
    public interface IPointer;

    private abstract class BaseInput : IInput, IPointer;

    /// <summary>
    /// Adds interfaces that BaseInput lacks: IWindowFactory, two platform interfaces and a hook.
    /// They show which contracts a binding made through BaseInput leaves out.
    /// </summary>
    private sealed class MobileInput : BaseInput, IWindowFactory, IDisposable, IComparable<MobileInput>, IInitializeHook
    {
        public void Dispose() { }
        public int CompareTo(MobileInput? other) => 0;
        public void Initialize() { }
    }

    [Fact]
    public void Exposure_offers_the_chosen_contracts_and_never_platform_or_hook_interfaces()
    {
        var scope = Compose.Scope(b =>
        {
            // Exposure starts from the contract BaseInput, giving BaseInput, IInput and IPointer.
            // The implementing class MobileInput and the interfaces it adds itself cannot be
            // looked up.
            b.Service<BaseInput, MobileInput>(Expose.SelfAndInterfaces);
            // With Interfaces only, IClock finds the service and the class Clock does not, as the
            // last two checks show.
            b.Service<Clock>(Expose.Interfaces);
        });
        var input = scope.Resolve<BaseInput>();

        Assert.Same(input, scope.Resolve<IInput>());
        Assert.Same(input, scope.Resolve<IPointer>());
        Assert.False(scope.TryResolve<MobileInput>(out _));
        Assert.False(scope.TryResolve<IWindowFactory>(out _)); // an interface of the class, not of the contract
        Assert.False(scope.TryResolve<IDisposable>(out _));
        Assert.False(scope.TryResolve<IComparable<MobileInput>>(out _));
        Assert.False(scope.TryResolve<IInitializeHook>(out _));
        Assert.True(scope.TryResolve<IClock>(out _));
        Assert.False(scope.TryResolve<Clock>(out _));
    }

    [Fact]
    public void AlsoAs_adds_a_contract_to_a_self_only_binding()
    {
        // Self alone would offer just Clock. AlsoAs widens the same binding instead of making a
        // second one, so both lookups must return one object.
        var scope = Compose.Scope(b => b.Service<Clock>(Expose.Self).AlsoAs<IClock>());

        Assert.Same(scope.Resolve<Clock>(), scope.Resolve<IClock>());
    }

    /// <summary>
    /// Order records the sequence of the injected methods. LinkBase compares its argument with the
    /// field, and as both come from the same single service, "True" proves that the field was set
    /// before the method ran.
    /// </summary>
    private class BaseView
    {
        public readonly List<string> Order = new();
        [Injected] private IWindowsManager? _baseField = null;

        public IWindowsManager? BaseField => _baseField;

        /// <summary>
        /// Private in the base class and so not accessible from DerivedView. It must still be found
        /// and called when a DerivedView is injected.
        /// </summary>
        [InjectedMethod]
        private void LinkBase(IWindowsManager manager) => Order.Add("base method, field set: " + (_baseField == manager));

        [InjectedMethod]
        protected virtual void Link() => Order.Add("base Link");
    }

    private sealed class DerivedView : BaseView
    {
        /// <summary>
        /// Has no setter, so injection must be able to store a value in a get-only property. The
        /// null! only quiets the nullable check until then.
        /// </summary>
        [Injected] public IWindowFactory Factory { get; } = null!;

        [InjectedMethod]
        private void LinkDerived(IWindowFactory factory) => Order.Add("derived method, property set: " + (Factory == factory));

        /// <summary>
        /// Carries no marker of its own; the one on the base declaration is enough. It runs in the
        /// place of the base method, before LinkDerived, and "base Link" is never recorded because
        /// the override does not call it.
        /// </summary>
        protected override void Link() => Order.Add("derived Link");
    }

    [Fact]
    public void Members_of_base_classes_come_first_then_methods_base_first_with_an_override_called_once()
    {
        var scope = Compose.Scope(b =>
        {
            b.Service<IWindowFactory, WindowsFactory>();
            b.Service<WindowsManager>();
        });
        var view = new DerivedView();
        scope.Inject(view);

        Assert.NotNull(view.BaseField);
        Assert.NotNull(view.Factory);
        Assert.Equal(new[] { "base method, field set: True", "derived Link", "derived method, property set: True" }, view.Order);
    }

    /// <summary>
    /// The first constructor is wider and public, the second narrower, internal and marked. Used
    /// tells which one ran.
    /// </summary>
    private sealed class TwoConstructors
    {
        public TwoConstructors(Clock a, PointerService b, Settings c) => Used = "wide";

        [InjectedConstructor]
        internal TwoConstructors(IClock clock, [Injected(Id = "x")] Settings settings) => Used = "marked";

        public string Used { get; }
    }

    [Fact]
    public void A_marked_constructor_wins_over_the_widest_and_parameters_take_ids()
    {
        var scope = Compose.Scope(b =>
        {
            // Neither PointerService nor a Settings without an id is bound, so the wide
            // constructor could not be satisfied. The build succeeds only if the marked one is
            // chosen and its parameter is looked up with id "x".
            b.Service<Clock>();
            b.Instance(new Settings()).Id("x");
            b.Service<TwoConstructors>();
        });

        Assert.Equal("marked", scope.Resolve<TwoConstructors>().Used);
    }
}

/// <summary>
/// Stands outside the test class because C# allows extension methods only in static classes that
/// are not nested.
/// </summary>
internal static class ScopeTestExtensions
{
    // Goes through the interface, as game code holding an IInstantiator would.
    public static WindowsFactoryProbe Instantiator_Create(this Scope scope) => ((IInstantiator)scope).Create<WindowsFactoryProbe>();
}

/// <summary>
/// Not private to the test class, since the extension method returns it. It has no binding: Create
/// constructs it and then fills Clock.
/// </summary>
internal sealed class WindowsFactoryProbe
{
    [Injected] public ScopeResolutionTests.IClock? Clock = null;
}
