using System.Runtime;
using Engine.Logging;

namespace Vellomir.Desktop;

/// <summary>
/// Keeps the garbage collector out of the start. Before its first frame the game allocates some 140 MB (from an
/// area-8 save), nearly all of it kept: the project, the parsed models, the pictograms, the language tables. Every
/// collection in that time only copies live objects while the player waits for the window (three to five of them,
/// 25 to 55 ms of pauses). The start runs in a region without collections instead, and one full collection follows
/// the first frame: the loading shutter's first step, which is timed on game time, or the consent dialog then takes
/// that time, and the level built later starts from a heap that holds the start's objects where they belong.
/// </summary>
internal sealed class StartWithoutCollections
{
    /// <summary>What the start may allocate before the collector steps in anyway (it leaves the region by itself).</summary>
    public const long BUDGET_BYTES = 256L * 1024 * 1024;

    private bool _open;

    private StartWithoutCollections(bool open) => _open = open;

    /// <summary>Whether the region is still to be ended by <see cref="FirstFrameDrawn"/>.</summary>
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

    /// <summary>Call after the first frame: ends the region (unless the budget already ended it) and collects once.</summary>
    public void FirstFrameDrawn()
    {
        if (!_open) return;
        _open = false;
        try
        {
            if (GCSettings.LatencyMode == GCLatencyMode.NoGCRegion) GC.EndNoGCRegion();
        }
        catch (InvalidOperationException)
        {
            // The region ended between the check and the call: a collection has run, which is all this wants.
        }
        GC.Collect();
    }
}
