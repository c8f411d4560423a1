using Engine.Composition;
using Engine.Core;
using Engine.Ui;

namespace Tessaryn;

/// <summary>
/// Shows how far the periodic spawner's timer has run: its container is up exactly while spawning is on (a delay
/// above 0), and its image fills with the timer's progress, full while a spawn waits for a free cell.
/// </summary>
public sealed class PeriodicSpawnItemsView : NodeComponent
{
    [Injected] private PeriodicSpawnItemsSystem _spawnItemsSystem = null!;

    /// <summary>Shown while spawning is on.</summary>
    public Node? Container { get; set; }

    /// <summary>A filled image (radial or linear) that shows the progress.</summary>
    public UiImage? ProgressImage { get; set; }

    protected override void OnFrame()
    {
        var on = PeriodicSpawnItemsSystem.SpawnDelay > 0f;
        if (Container is { } container && container.ActiveSelf != on) container.SetActive(on);
        if (ProgressImage is { } image) image.FillAmount = _spawnItemsSystem.IsReady ? 1f : _spawnItemsSystem.Progress;
    }
}
