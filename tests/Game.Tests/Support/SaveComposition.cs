using Core;
using Engine.App;
using Engine.Composition;
using Engine.Logging;
using Engine.Randomness;

namespace Game.Tests.Support;

/// <summary>
/// Hands a save store its collaborators through the container, as the project context does: the two back-ends
/// under their ids, the log, the application (version, device) and the random source; a server client, when
/// given, is linked both ways.
/// </summary>
public static class SaveComposition
{
    public static SaveManager Compose(SaveManager manager, ISaveImplementation local, ISaveImplementation server, ILog log,
        IRandom random, ServerManager? serverManager = null, IApp? app = null)
    {
        Scope.Build([new Installer(manager, local, server, log, random, serverManager, app ?? new HeadlessApp(log))]);
        return manager;
    }

    private sealed class Installer(SaveManager manager, ISaveImplementation local, ISaveImplementation server, ILog log,
        IRandom random, ServerManager? serverManager, IApp app) : ScopeInstaller
    {
        public override void Install(Binder b)
        {
            b.Instance(local).Id(SaveManager.LOCAL_SAVE_ID);
            b.Instance(server).Id(SaveManager.SERVER_SAVE_ID);
            b.Instance(manager);
            b.Instance(log);
            b.Instance(app);
            b.Instance(random);
            if (serverManager is not null) b.Instance(serverManager);
        }
    }
}
