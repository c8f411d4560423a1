/*
 * Runs a headless host through a first scene load and a change of scene, and checks when the
 * project and scene scopes build, inject, tick and end. ProjectInstaller binds one Recorder, which
 * ProjectService takes through its constructor and SceneService through an injected field, so both
 * write to a single list whose order is what the test compares. Probe is a component that notes at
 * its creation whether its service was already there, once for a template clone and once for a
 * node built with the scene.
 */
using Engine.Backends.Headless;
using Engine.Composition;
using Engine.Core;
using Engine.Logging;

namespace Engine.Tests.Composition;

public class HostCompositionTests
{
    private sealed class Recorder
    {
        public List<string> Events { get; } = new();
    }

    private sealed class ProjectService : IInitializeHook, ITickHook
    {
        private readonly Recorder _recorder;

        public ProjectService(Recorder recorder, ILog log)
        {
            _recorder = recorder;
            Log = log;
        }

        public ILog Log { get; }

        public void Initialize() => _recorder.Events.Add("project init");

        public void Tick() => _recorder.Events.Add("project tick");
    }

    private sealed class SceneService : IInitializeHook, ITickHook, IDisposable
    {
        /// <summary>
        /// SceneInstaller binds no Recorder, so filling this field depends on the scene scope
        /// finding the one its project scope holds.
        /// </summary>
        [Injected] private Recorder _recorder = null!;

        public void Initialize() => _recorder.Events.Add("scene init");

        public void Tick() => _recorder.Events.Add("scene tick");

        public void Dispose() => _recorder.Events.Add("scene dispose");
    }

    private sealed class Probe : NodeComponent
    {
        [Injected] private SceneService? _service = null;

        public bool SawServiceAtCreation { get; private set; }

        /// <summary>
        /// The field is checked at this very moment and the answer kept: injection that came only
        /// after creation would leave it false for good.
        /// </summary>
        protected internal override void OnCreated() => SawServiceAtCreation = _service is not null;
    }

    private sealed class ProjectInstaller(Recorder recorder) : ScopeInstaller
    {
        public override void Install(Binder b)
        {
            b.Instance(recorder);
            b.Service<ProjectService>();
        }
    }

    private sealed class SceneInstaller(Template template) : ScopeInstaller
    {
        public override void Install(Binder b)
        {
            b.Service<SceneService>();
            b.InstantiateTemplate(template);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // the classes read on another core first, as the desktop game starts
    public void Scene_scope_injects_templates_before_creation_ticks_after_project_and_ends_with_its_scene(bool readAhead)
    {
        InjectionReadAhead? injection = null;
        if (readAhead)
        {
            injection = new InjectionReadAhead();
            injection.Read(typeof(HostCompositionTests).Assembly);
        }
        var recorder = new Recorder();
        Probe? probe = null;
        // The build callback hands the created component out to the test, since the clone is made
        // by the scene's installer and not here.
        var template = new Template("Test/Probe", root => probe = root.Add<Probe>());
        var sceneComponentProbe = (Probe?)null;
        using var headless = HeadlessHost.Create(new HeadlessOptions
        {
            Project = new ProjectDefinition { Compose = ContextComposer.FromInstallers(new ProjectInstaller(recorder)) },
            Scenes = new Dictionary<string, SceneDefinition>
            {
                ["A"] = new()
                {
                    Build = root => sceneComponentProbe = root.AddChild("SceneProbe").Add<Probe>(),
                    Compose = ContextComposer.FromInstallers(() => new ScopeInstaller[] { new SceneInstaller(template) }),
                },
                ["B"] = new(),
            },
            FirstScene = "A",
            Injection = injection,
        });

        // A single step has to load scene A, initialise both scopes and tick both, project first,
        // to give exactly the four events below.
        headless.Step();
        Assert.NotNull(probe);
        Assert.True(probe!.SawServiceAtCreation);
        Assert.True(sceneComponentProbe!.SawServiceAtCreation);
        Assert.Equal("Probe(Clone)", probe.Node.Name);
        Assert.Equal(new[] { "project init", "scene init", "project tick", "scene tick" }, recorder.Events);

        recorder.Events.Clear();
        headless.Host.Scenes.LoadAsync("B");
        headless.Step();
        // The list was emptied before the load, so index 0 is the first event of the change: scene
        // A's service is disposed before even the project ticks, and its own tick must not appear
        // in that step.
        Assert.Equal("scene dispose", recorder.Events[0]);
        Assert.True(probe.Node.IsDestroyed);
        Assert.DoesNotContain("scene tick", recorder.Events);
    }
}
