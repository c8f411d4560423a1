namespace Core.Ratio;

/// <summary>Fires once per reset, on every target in order, the first time the ratio reaches its threshold.</summary>
public abstract class RatioTargetLauncher<T> : RatioTargetVisualization<T>
{
    private bool _hasLaunched;

    public float TargetRatio { get; set; }

    public bool HasLaunched => _hasLaunched;

    public override void UpdateRatio(float ratio)
    {
        if (ratio < TargetRatio || _hasLaunched) return;
        var targets = Targets;
        for (var i = 0; i < targets.Length; i++) Launch(targets[i]);
        _hasLaunched = true;
    }

    public override void Reset() => _hasLaunched = false;

    protected virtual void Launch(T target) { }
}
