using System.Diagnostics;
using Core;
using Engine.Core;
using Engine.Logging;

namespace Vellomir.Desktop;

/// <summary>
/// Logs once how long after the process started the first frame of the game scene was drawn: the start-up time a
/// player waits for (runtime start, the loading scene, the level build), measured the same way on every build. On a
/// first start the consent dialog is answered before the game scene loads; the dialog alone is not counted, because
/// the level is built only after its OK and a player would still be waiting for it.
/// </summary>
internal sealed class FirstInteractiveFrame
{
    public const string GAME_SCENE = nameof(SceneTransitionManager.SceneID.GameTest);

    private readonly ILog _log;
    private readonly EngineHost _host;
    private bool _sceneLoaded;
    private bool _reported;

    public FirstInteractiveFrame(EngineHost host, ILog log)
    {
        _log = log;
        _host = host;
        host.Scenes.SceneLoaded += name => _sceneLoaded |= name == GAME_SCENE;
    }

    /// <summary>Call after each step that ran a frame; answers true for the first interactive frame.</summary>
    public bool FrameDrawn()
    {
        if (_reported || !_sceneLoaded || _host.Ui.IsWorldHidden) return false;
        _reported = true;
        using var process = Process.GetCurrentProcess();
        var elapsed = DateTime.Now - process.StartTime;
        _log.Info($"First interactive frame {elapsed.TotalMilliseconds:0} ms after the process started");
        return true;
    }
}
