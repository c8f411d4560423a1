using Engine;
using Engine.Core;
using Tessaryn;

namespace Core.Ratio;

/// <summary>
/// Recolours its placeholder parts once the ratio passes the threshold: the cracked look of half-dug ice. A reset
/// puts the parts' untouched colour back, so a reused tile starts clean.
/// </summary>
public sealed class ColorSwitchVisualization : RatioTargetLauncher<Node>
{
    public IPlaceholderModels? Models { get; set; }

    /// <summary>The colour from the threshold on.</summary>
    public Color Color { get; set; }

    /// <summary>The parts' colour before the threshold.</summary>
    public Color ResetColor { get; set; }

    protected override void Launch(Node target)
    {
        if (Models != null && !target.IsDestroyed) Models.SetColor(target, Color);
    }

    public override void Reset()
    {
        var wasLaunched = HasLaunched;
        base.Reset();
        if (!wasLaunched || Models == null) return;
        foreach (var target in Targets)
            if (!target.IsDestroyed) Models.SetColor(target, ResetColor);
    }
}
