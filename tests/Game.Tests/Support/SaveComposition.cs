using Core;
using Engine.App;
using Engine.Composition;
using Engine.Logging;
using Engine.Randomness;

namespace Game.Tests.Support;

/// <summary>
/// Hands a save store its collaborators through the container, as the project context does: the two back-ends
/// under their ids, the log, the application (version, device) and the random source; a server client, when
/// given, is linked both ways, and a save switch, when given, is the one the store obeys.
/// </summary>
public static class SaveComposition
{
    public static SaveManager Compose(SaveManager manager, ISaveImplementation local, ISaveImplementation server, ILog log,
        IRandom random, ServerManager? serverManager = null, IApp? app = null, SaveSuppression? suppression = null)
    {
        Scope.Build([new Installer(manager, local, server, log, random, serverManager, app ?? new HeadlessApp(log), suppression)]);
        return manager;
    }

    private sealed class Installer(SaveManager manager, ISaveImplementation local, ISaveImplementation server, ILog log,
        IRandom random, ServerManager? serverManager, IApp app, SaveSuppression? suppression) : ScopeInstaller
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
            if (suppression is not null) b.Instance(suppression);
        }
    }
}
