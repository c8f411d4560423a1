using Engine;
using Engine.Core;
using Engine.Tweens;

namespace Tessaryn;

/// <summary>
/// The colour pulse of an ice tile: its parts run from one colour to another and back, a given number of legs, then
/// stop on the last one; stopping puts the tile's own colour back.
/// </summary>
public sealed class IceHighlighter : NodeComponent
{
    // Made with the first pulse: a level has a thousand tiles, and few ever pulse.
    private List<Tween>? _tweens;

    public IPlaceholderModels? Models { get; set; }

    /// <summary>The parts that pulse (a tile has one, its slab).</summary>
    public List<Node> Targets { get; } = new(1);

    public Color FromColor { get; set; } = new(0.72f, 0.89f, 0.97f);
    public Color ToColor { get; set; } = new(1f, 0.45f, 0.35f);
    public float Duration { get; set; } = 1.5f;

    /// <summary>The tile's own colour, put back when the pulse stops.</summary>
    public Color DefaultColor { get; set; }

    /// <summary>Starts the pulse: <paramref name="loopCount"/> legs back and forth, -1 without end.</summary>
    public void StartHighlight(int loopCount)
    {
        if (Models == null) return;
        KillTweens();
        foreach (var target in Targets)
        {
            if (target.IsDestroyed) continue;
            var node = target;
            var tween = Host.Tweens.Float(0f, 1f, Duration, t => Models.SetColor(node, Color.Lerp(FromColor, ToColor, t)))
                .SetEase(Ease.Linear).SetLoops(loopCount, LoopMode.Yoyo).SetOwner(this);
            (_tweens ??= new List<Tween>(Targets.Count)).Add(tween);
        }
    }

    public void StopHighlight()
    {
        KillTweens();
        if (Models == null) return;
        foreach (var target in Targets)
            if (!target.IsDestroyed) Models.SetColor(target, DefaultColor);
    }

    private void KillTweens()
    {
        if (_tweens == null) return;
        foreach (var tween in _tweens) tween.Kill();
        _tweens.Clear();
    }
}
