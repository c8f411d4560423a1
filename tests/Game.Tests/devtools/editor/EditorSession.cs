using Engine.Storage;
using Game.Tests.core.boot;
using Tessaryn;

namespace Game.Tests.devtools.editor;

/// <summary>A fresh process's level editor scene on a data folder of its own, started and ready for a test.</summary>
internal sealed class EditorSession : IDisposable
{
    private readonly TemporaryFolder _folder = new();

    public EditorSession()
    {
        // A fresh process: no test run is handed over.
        LevelEditor.ForgetTestRun();
        Game = GameHost.Start(_folder.Path, config: null, firstScene: "LevelEditor");
        Game.Step();
        Game.Step();
        Editor = Game.Host.FindAll<LevelEditor>().Single();
    }

    public GameHost Game { get; }

    /// <summary>The session's data folder (--data-dir); the editor's levels folder and backups lie in it.</summary>
    public string DataFolder => _folder.Path;

    public LevelEditor Editor { get; }

    public void Dispose()
    {
        Game.Dispose();
        _folder.Dispose();
        LevelEditor.ForgetTestRun();
    }
}
