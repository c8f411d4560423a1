using System.Runtime;
using Engine.Logging;

namespace Vellomir.Desktop;

/// <summary>
/// Keeps the garbage collector out of the start. Before its first frame the game allocates some 140 MB (from an
/// area-8 save), nearly all of it kept: the project, the parsed models, the pictograms, the language tables. Every
/// collection in that time only copies live objects while the player waits for the window (three to five of them,
/// 25 to 55 ms of pauses). The start runs in a region without collections instead, and one full collection follows
/// the frame in which the loading shutter starts to close: the shutter's tween runs on game time, so its next step
/// takes the collection's time instead of the player. Should no scene change begin (a development start scene), the
/// region ends after <see cref="LATEST_FRAME"/> frames.
/// </summary>
internal sealed class StartWithoutCollections
{
    /// <summary>What the start may allocate before the collector steps in anyway (it leaves the region by itself).</summary>
    public const long BUDGET_BYTES = 256L * 1024 * 1024;

    /// <summary>The frame after which the region ends even though no scene change began.</summary>
    public const long LATEST_FRAME = 600;

    private bool _open;

    private StartWithoutCollections(bool open) => _open = open;

    /// <summary>Whether the region is still to be ended by <see cref="FrameDone"/>.</summary>
    public bool IsOpen => _open;

    /// <summary>Opens the region; a collector that cannot give the budget (too little memory) just runs as usual.</summary>
    public static StartWithoutCollections Begin(long budgetBytes, ILog log)
    {
        try
        {
            if (GC.TryStartNoGCRegion(budgetBytes)) return new StartWithoutCollections(true);
            log.Info($"The start runs with collections: the collector could not set {budgetBytes >> 20} MB aside");
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or InvalidOperationException)
        {
            log.Info($"The start runs with collections: {e.Message}");
        }
        return new StartWithoutCollections(false);
    }

    /// <summary>
    /// Call after each frame: ends the region (unless the budget already ended it) and collects once, after the frame
    /// in which the first scene change began or after <see cref="LATEST_FRAME"/>.
    /// </summary>
    public void FrameDone(long frameCount, bool sceneChangeStarted)
    {
        if (!_open || (!sceneChangeStarted && frameCount < LATEST_FRAME)) return;
        _open = false;
        try
        {
            if (GCSettings.LatencyMode == GCLatencyMode.NoGCRegion) GC.EndNoGCRegion();
        }
        catch (InvalidOperationException)
        {
            // The budget ran out between the check and the call, which ended the region; the collection below still follows.
        }
        GC.Collect();
    }
}
