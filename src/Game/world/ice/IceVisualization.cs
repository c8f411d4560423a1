using Core.Ratio;
using Engine.Core;

namespace Tessaryn;

/// <summary>
/// One ice tile of the ice layer. Its border pieces open towards the empty sides, it may show digging progress and a
/// colour pulse, and it leaves a destruction effect when it is destroyed with effects.
/// </summary>
public class IceVisualization : NodeComponent
{
    private readonly List<IceViewBorder> _borders = new();

    /// <summary>Raised when the tile is destroyed; every listener is dropped afterwards.</summary>
    public event Action? OnDestroyVisualization;

    /// <summary>Shows the digging progress; optional.</summary>
    public RatioVisualizationController? RatioController { get; set; }

    /// <summary>The border components, laid out on every redraw in this order.</summary>
    public List<IceViewBorder> Borders => _borders;

    /// <summary>The effect left behind when destroyed with effects; optional.</summary>
    public Template? DestructionFxPrefab { get; set; }

    /// <summary>The name of the clip the owning item view plays when its ice breaks; none plays nothing.</summary>
    public string? DestructionAudio { get; set; }

    public IceHighlighter? IceHighlighter { get; set; }

    /// <summary>The grid position, set by <see cref="Init"/>.</summary>
    public (int X, int Y) Coordinates { get; private set; }

    public void Init((int X, int Y) coordinates)
    {
        Node.SetActive(true);
        Coordinates = coordinates;
    }

    public void UpdateVisualization(float progress) => RatioController?.UpdateRatio(progress);

    public void ResetVisualization() => RatioController?.Reset();

    public void StartHighlight(int loopCount) => IceHighlighter?.StartHighlight(loopCount);

    public void StopHighlight() => IceHighlighter?.StopHighlight();

    public virtual void ReDraw(IReadOnlyDictionary<GameBoard.Direction, IceData?> neighbours)
    {
        for (var i = 0; i < _borders.Count; i++) _borders[i].Init(neighbours);
    }

    /// <summary>Hides the tile, leaves its effect when asked, and lets its record go (which pools the tile).</summary>
    public void DestroyIce(bool withFx)
    {
        Node.SetActive(false);
        if (withFx && GameBoardGame.CreateDestructionFx(DestructionFxPrefab) is { } effect)
        {
            // The effect stands on the ground under the tile; the tile's origin is its slab's centre.
            effect.Node.Position = Node.Position - IceTemplates.TileLift;
            effect.StartFx();
        }
        OnDestroyVisualization?.Invoke();
        ClearDestroyAction();
    }

    public void ClearDestroyAction() => OnDestroyVisualization = null;
}
