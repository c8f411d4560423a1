/*
 * Checks how faulty wiring is reported, both when a scope is built and when a built scope is asked
 * for something it lacks. Installers with deliberate faults go through Fails, which returns the
 * exception so its Problems can be compared with exact texts. Those texts contain the position of
 * the binding in the installer, counted from 1, so adding or moving a binding changes the expected
 * strings. The rest covers parent lookup and the messages of Inject, Resolve and Create.
 */
using Engine.Composition;

namespace Engine.Tests.Composition;

public class ScopeValidationTests
{
    /// <summary>
    /// Assert.Throws fails when nothing is thrown or when the type is not exactly
    /// CompositionException, so a caller can inspect the result without further checks.
    /// </summary>
    private static CompositionException Fails(Action<Binder> install, Scope? parent = null, IEnumerable<object>? sceneObjects = null) =>
        Assert.Throws<CompositionException>(() => Compose.Scope(install, parent, sceneObjects));

    /// <summary>
    /// Each of the two classes needs the other finished before its own constructor can run, so no
    /// order of creation exists.
    /// </summary>
    private sealed class CycleA(CycleB b)
    {
        public CycleB B { get; } = b;
    }

    private sealed class CycleB(CycleA a)
    {
        public CycleA A { get; } = a;
    }

    /// <summary>
    /// The shortest cycle: the parameter is typed as ISelf, and the lookup of that interface leads
    /// back to the same binding.
    /// </summary>
    private sealed class Self(ISelf self) : ISelf
    {
        public ISelf Other { get; } = self;
    }

    public interface ISelf;

    [Fact]
    public void A_constructor_cycle_fails_once_with_its_path()
    {
        var error = Fails(b =>
        {
            b.Service<CycleA>();
            b.Service<CycleB>();
            b.Service<Self>();
        });

        // The cycle of two is reported once, under the binding where it starts, and not again for
        // #2. The unrelated cycle at #3 is still found.
        Assert.Equal(new[]
        {
            "TestInstaller #1 CycleA: constructor cycle CycleA → CycleB → CycleA",
            "TestInstaller #3 Self: constructor cycle Self → Self",
        }, error.Problems);
    }

    public interface IStorage;
    public interface IWallet;
    public interface IClock;

    /// <summary>
    /// Has one dependency of each kind, a constructor parameter, a private field and a method
    /// parameter, so that one binding yields three different problem texts.
    /// </summary>
    private sealed class Shop(IStorage storage)
    {
        [Injected] private IWallet _wallet = null!;
        public IStorage Storage { get; } = storage;
        public IWallet Wallet => _wallet;

        [InjectedMethod]
        private void LinkDependencies(IClock clock) => _ = clock;
    }

    private sealed class EagerProbe
    {
        public EagerProbe(Journal journal) => journal.Add("created");
    }

    [Fact]
    public void Every_missing_dependency_is_listed_in_one_exception_naming_installer_binding_type_and_member_and_nothing_is_created()
    {
        var journal = new Journal();
        var error = Fails(b =>
        {
            b.Instance(journal);
            // This binding is sound and comes before the faulty one. If creation began before all
            // bindings were checked, its constructor would write to the journal, which must stay
            // empty.
            b.Service<EagerProbe>().Eager();
            b.Service<Shop>();
        });

        Assert.Equal(new[]
        {
            "TestInstaller #3 Shop: constructor parameter 'storage' (IStorage): not bound",
            "TestInstaller #3 Shop: field '_wallet' (IWallet): not bound",
            "TestInstaller #3 Shop: method 'LinkDependencies' parameter 'clock' (IClock): not bound",
        }, error.Problems);
        Assert.Contains("3 problems", error.Message);
        Assert.Empty(journal.Lines);
    }

    private sealed class NeedsServer
    {
        [Injected(Id = "Server")] public IStorage? Storage = null;
        [Injected(Optional = true)] public IWallet? Wallet = null;
    }

    private sealed class Storage : IStorage;

    [Fact]
    public void A_required_member_names_its_id_and_an_optional_member_missing_stays_null()
    {
        // A binding with id "Local" does not satisfy a member that asks for "Server". The unbound
        // wallet is not reported because it is optional, so exactly one problem remains, and scene
        // objects have their own numbering from 1.
        var error = Fails(b => b.Service<Storage>().Id("Local"), sceneObjects: new object[] { new NeedsServer() });
        Assert.Equal(new[] { "scene object #1 NeedsServer: field 'Storage' (IStorage, id \"Server\"): not bound" }, error.Problems);

        var component = new NeedsServer { Wallet = null };
        Compose.Scope(b => b.Service<Storage>().Id("Server"), sceneObjects: new object[] { component });
        Assert.NotNull(component.Storage);
        Assert.Null(component.Wallet);
    }

    [Fact]
    public void A_required_member_missing_at_a_later_inject_throws_naming_the_member()
    {
        // An empty scope is valid. The fault appears only when an object is injected later, and as
        // that object belongs to no binding, the message starts with its type instead of an
        // installer and number.
        var scope = Compose.Scope(_ => { });
        var error = Assert.Throws<CompositionException>(() => scope.Inject(new NeedsServer()));

        Assert.Equal("NeedsServer: field 'Storage' (IStorage, id \"Server\"): not bound", error.Message);
    }

    public interface ISellService;

    private sealed class SellA : ISellService;

    private sealed class SellB : ISellService;

    private sealed class WantsOne(ISellService sell)
    {
        public ISellService Sell { get; } = sell;
    }

    private sealed class Counts(int slots, string name)
    {
        public int Slots { get; } = slots;
        public string Name { get; } = name;
    }

    public sealed class Template;

    [Fact]
    public void Wiring_faults_of_installers_are_reported_together()
    {
        // Two services for one interface are not a fault in themselves. The first two bindings
        // become a problem only because WantsOne asks for a single ISellService.
        var error = Fails(b =>
        {
            b.Service<SellA>(Expose.Interfaces);
            b.Service<SellB>(Expose.Interfaces);
            b.Service<WantsOne>();
            b.Service<Storage>().Id("Local");
            // Clashes with the binding above: Storage is also offered as IStorage by default, so
            // the pair of IStorage and "Local" would be taken twice.
            b.Service<IStorage, Storage>().Id("Local");
            // Yields three problems: the int and the string have no source other than extra
            // arguments, and the Template fits neither of them.
            b.Service<Counts>().Args(new Template());
            b.Service<IStorage>();
            b.Instance<Template>(null!);
            // The compiler accepts the type argument although SellA is no IWallet, so the mismatch
            // has to be found during the build.
            b.Service<SellA>(Expose.Self).AlsoAs<IWallet>();
        });

        // Order matters in this comparison. The problems follow the binding numbers except for the
        // duplicate id, which is listed last, after #9, although it concerns #5.
        Assert.Equal(new[]
        {
            "TestInstaller #3 WantsOne: constructor parameter 'sell' (ISellService): ambiguous, bound without distinct ids by TestInstaller #1 SellA and TestInstaller #2 SellB",
            "TestInstaller #6 Counts: constructor parameter 'slots' (Int32): value types and strings come only from extra arguments",
            "TestInstaller #6 Counts: constructor parameter 'name' (String): value types and strings come only from extra arguments",
            "TestInstaller #6 Counts: extra argument 1 (Template) fits no constructor parameter",
            "TestInstaller #7 IStorage: IStorage is an interface and cannot be created",
            "TestInstaller #8 Template: the instance is null (an unset reference in the installer?)",
            "TestInstaller #9 SellA: AlsoAs<IWallet>: SellA does not implement it",
            "TestInstaller #5 Storage: IStorage with id \"Local\" is already bound by TestInstaller #4 Storage",
        }, error.Problems);
    }

    [Fact]
    public void A_scene_scope_resolves_from_the_project_and_an_own_binding_hides_the_parent_one()
    {
        var project = Compose.Scope(b => b.Service<IStorage, Storage>());
        var projectStorage = project.Resolve<IStorage>();
        var scene = Compose.Scope(b => b.Service<WantsStorage>(), parent: project);
        Assert.Same(projectStorage, scene.Resolve<WantsStorage>().Storage);

        // Both scopes now bind IStorage without an id. This is not ambiguous: the own binding wins
        // and the parent's is not considered for a single lookup.
        var shadowing = Compose.Scope(b =>
        {
            b.Service<IStorage, Storage>();
            b.Service<WantsStorage>();
        }, parent: project);
        Assert.NotSame(projectStorage, shadowing.Resolve<WantsStorage>().Storage);
    }

    private sealed class WantsStorage(IStorage storage)
    {
        public IStorage Storage { get; } = storage;
    }

    [Fact]
    public void Runtime_lookups_fail_clearly_for_missing_and_ambiguous_contracts()
    {
        // The build succeeds despite the two equal contracts, since nothing in it needs a single
        // one. Only the lookup below fails, while ResolveAll returns both.
        var scope = Compose.Scope(b =>
        {
            b.Service<SellA>(Expose.Interfaces);
            b.Service<SellB>(Expose.Interfaces);
        });

        Assert.Equal("IWallet with id \"x\" is not bound",
            Assert.Throws<CompositionException>(() => scope.Resolve<IWallet>("x")).Message);
        Assert.Contains("ambiguous", Assert.Throws<CompositionException>(() => scope.Resolve<ISellService>()).Message);
        Assert.Equal(2, scope.ResolveAll<ISellService>().Count);
        // WantsStorage being unbound is no obstacle to Create; what is missing is the IStorage for
        // its constructor.
        Assert.Contains("not bound", Assert.Throws<CompositionException>(() => scope.Create<WantsStorage>()).Message);
    }
}
