using System.Globalization;
using Engine.Composition;
using Logic;

namespace Tessaryn;

/// <summary>
/// A block of ice, the most common board item: a one-cell diggable whose state is its ice level. Dug out, it pays its
/// experience and leaves the board. Box and resource covers lie on it and show only while the block is fully visible.
/// </summary>
public class IceItem : DiggableItem
{
    // The wall-fall effect lives this long, whatever the game's time scale.
    private const float _WALL_FALL_SECONDS = 2f;

    [Injected] private IExperienceGain _experienceService = null!;

    private IceView? _iceView;

    public override EditorToolItemType EditorToolType => EditorToolItemType.WithText;

    /// <summary>The item's own view when it is an ice view.</summary>
    public IceView? IceView => _iceView ??= View as IceView;

    protected override void Init(Cell? cell)
    {
        // The state is the ice level; the health lookup and the digging panel read it during the base initialisation.
        HealthIndex = StateIndex + 1;
        base.Init(cell);
        if (!GameBoardGame.IsGameMode()) return;
        OnDigFinished -= DigFinishedHandler;
        OnDigFinished += DigFinishedHandler;
        if (View != null)
        {
            View.OnVisibilityChanged -= VisibilityChanged;
            View.OnVisibilityChanged += VisibilityChanged;
        }
    }

    private void DigFinishedHandler(DiggableItem item)
    {
        OnDigFinished -= DigFinishedHandler;
        GameBoard.Log.Info(string.Format(CultureInfo.InvariantCulture, "[IceItem] The ice at {0}:{1} is dug out", X, Y));
        var amount = ConfigManager?.GetIceExperienceAmount(HealthIndex) ?? 0;
        _experienceService.IncrementExperience(amount, View?.Node ?? Node);
        DestroyBoardItem(false);
    }

    // A chest or a pick-up under the ice shows only once the fog has fully lifted from the block.
    private void VisibilityChanged(VisibilityType visibility)
    {
        var shown = visibility == VisibilityType.Visible;
        foreach (var cover in EnumCovers())
            if (!cover.Node.IsDestroyed) cover.Node.SetActive(shown);
    }

    /// <summary>The snow wall falling onto the block (the meteo station locking its cells).</summary>
    public void PlayShowWallFallEffect()
    {
        if (IceView?.SnowWallFallEffectPrefab is not { } prefab || AnchorCell is not { } cell) return;
        OneShotEffect.Play(Host, prefab, cell.Node, _WALL_FALL_SECONDS);
    }
}
