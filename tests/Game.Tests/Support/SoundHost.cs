/*
 * Runs a headless game whose project objects include the sound manager, and links it to a
 * SaveFixture, so tests can check mixer values and warnings against real saved settings. The
 * constructor optionally writes an earlier run's save, creates the host, loads the save into the
 * composed game and runs one frame. After that a test moves time with Step, RunFrames or
 * RunSeconds and looks at Param or Warnings.
 */
using Core;
using Engine.Backends.Headless;
using Engine.Composition;
using Engine.Core;

namespace Game.Tests.Support;

/// <summary>
/// A headless game with the sound manager on a project object, linked to a save store over a real file; the
/// built-in clips come from the shipped resources. One frame has run, so the frame time is the step.
/// </summary>
public sealed class SoundHost : IDisposable
{
    public SoundHost(double step = 1.0 / 60.0, Action<SaveManager>? stored = null)
    {
        Save = new SaveFixture();
        // The callback changes a loaded store, SaveToLocal writes it out, and NewManager swaps in
        // a store that has not loaded yet. The game is thus composed with a store that must read
        // those values from the file.
        if (stored is not null)
        {
            // What an earlier run left in the file.
            Save.Manager.LoadAtStart();
            stored(Save.Manager);
            Save.Manager.SaveToLocal();
            Save.NewManager();
        }
        // Both are filled in by Build while the host is being created; the constructor's later
        // lines rely on that.
        SoundManager? manager = null;
        SceneTransitionManager? scenes = null;
        Headless = HeadlessHost.Create(new HeadlessOptions
        {
            Step = step,
            Project = new ProjectDefinition
            {
                Build = holder =>
                {
                    var node = holder.AddChild("SoundManager");
                    manager = node.Add<SoundManager>();
                    scenes = holder.AddChild("SceneTransitionManager").Add<SceneTransitionManager>();
                },
                Compose = ContextComposer.FromInstallers(new Installer(Save, () => manager!, () => scenes!)),
            },
        });
        Manager = manager!;
        Scenes = scenes!;
        Controller = ((Scope)Headless.Host.ProjectContext!).Resolve<SoundController>();
        // Capture starts once the host exists, so Warnings does not include lines logged during
        // its creation.
        Log = Headless.Log.Capture();
        // The save is loaded after composition and the controller's resolve, so the game's objects
        // are in place before the stored values arrive.
        Save.Manager.LoadAtStart();
        Headless.Step();
    }

    public SaveFixture Save { get; }
    public HeadlessHost Headless { get; }
    public SoundManager Manager { get; }
    public SceneTransitionManager Scenes { get; }
    public SoundController Controller { get; }
    public Engine.Logging.LogCapture Log { get; }

    public float Param(string name)
    {
        // An unknown parameter fails the test here with its name as the message, instead of
        // passing for a value of zero.
        Assert.True(Manager.Mixer.GetFloat(name, out var value), name);
        return value;
    }

    public void Step() => Headless.Step();

    public void RunFrames(int frames) => Headless.RunFrames(frames);

    public void RunSeconds(double seconds) => Headless.RunSeconds(seconds);

    public IEnumerable<string> Warnings => Log.At(Engine.Logging.LogLevel.Warning);

    /// <summary>
    /// The host goes before the fixture, because its store works on the fixture's folder, which is
    /// deleted last.
    /// </summary>
    public void Dispose()
    {
        Log.Dispose();
        Headless.Dispose();
        Save.Dispose();
    }

    /// <summary>
    /// The two components arrive as functions because they are still null when the installer is
    /// constructed; they are called in Install, after Build has assigned them.
    /// </summary>
    private sealed class Installer(SaveFixture save, Func<SoundManager> manager, Func<SceneTransitionManager> scenes) : ScopeInstaller
    {
        public override void Install(Binder b)
        {
            b.Instance<ISaveImplementation>(save.ServerSave).Id(SaveManager.SERVER_SAVE_ID);
            b.Instance(save.Server);
            b.Instance<ISaveImplementation>(save.Local).Id(SaveManager.LOCAL_SAVE_ID);
            b.Instance(save.Manager);
            b.Instance(manager());
            b.Instance(scenes());
            b.Service<SoundController>();
        }
    }
}
