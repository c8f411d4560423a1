using Engine.App;
using Engine.Assets;
using Engine.Core;
using Engine.Dialogs;
using Engine.Input;
using Engine.Logging;
using Engine.Randomness;
using Engine.Rendering;
using Engine.Routines;
using Engine.Storage;
using Engine.Time;

namespace Engine.Composition;

/// <summary>
/// Binds the host's own modules first in the project context, so game services receive the log, clocks, input,
/// resources, storage and application services like any other dependency.
/// </summary>
public sealed class EngineInstaller : ScopeInstaller
{
    private readonly EngineHost _host;

    public EngineInstaller(EngineHost host) => _host = host;

    public override void Install(Binder b)
    {
        b.Instance(_host);
        b.Instance<ILog>(_host.Log);
        b.Instance<IFrameClock>(_host.Clock);
        b.Instance<TimeProvider>(_host.TimeProvider);
        b.Instance<IRandom>(_host.Random);
        b.Instance<IScenes>(_host.Scenes);
        b.Instance<IRoutines>(_host.Routines);
        b.Instance<IInput>(_host.Input);
        b.Instance<IAssets>(_host.Assets);
        b.Instance(_host.Registry);
        if (_host.Storage is not null) b.Instance(_host.Storage);
        b.Instance(_host.Settings);
        b.Instance(_host.App);
        b.Instance(_host.Screen);
        b.Instance<IModalDialog>(_host.Dialog);
        b.Instance(_host.Renderer2D);
        b.Instance(_host.Textures);
    }
}
