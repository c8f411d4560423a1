using Core;
using Engine.Composition;
using Engine.Core;
using Engine.Tweens;

namespace Tessaryn;

/// <summary>
/// The small digging panel over a diggable item: its ice level, the health left as a bar, and the time left while
/// workers dig. It fades in and out, and a tap can show it for a few seconds.
/// </summary>
public sealed class DiggingPanelController : NodeComponent
{
    private const float _FADE_DURATION = 0.35f;
    private const float _ZERO_EPSILON = 0.01f;

    [Injected] private DataFormatterHelper _formatterHelper = null!;

    private float _progressValue = 1f;
    // What the shown time text was made for; -1 for none shown yet.
    private long _estimatedTimeKey = -1;
    // Hidden until the level has loaded, so the first show fades in from nothing.
    private float _alpha;
    private Tween? _fade;
    private Tween? _delayedHide;

    public IPlaceholderModels? Models { get; set; }

    /// <summary>Shown and hidden together with the panel; optional.</summary>
    public Node? CanvasHolder { get; set; }

    /// <summary>The time-left label.</summary>
    public Node? EstimatedTimeText { get; set; }

    /// <summary>The ice-level label.</summary>
    public Node? IceLevel { get; set; }

    /// <summary>The bar's fill, scaled along x with the health left.</summary>
    public Node? ProgressFill { get; set; }

    /// <summary>The bar: the health left, 1 - progress.</summary>
    public float ProgressValue => _progressValue;

    public event Action<float>? OnProgressValueChanged;

    public bool Active => Node.ActiveSelf;

    public float Alpha => _alpha;

    public string IceLevelText { get; private set; } = string.Empty;

    public string EstimatedTime { get; private set; } = string.Empty;

    public bool IsEstimatedTimeShown => EstimatedTimeText?.ActiveSelf ?? false;

    public void Init(int iceLevel, float progress, float estimatedTime)
    {
        IceLevelText = iceLevel.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (IceLevel != null) Models?.SetText(IceLevel, IceLevelText);
        if (progress >= 1f) Node.SetActive(false);
        else UpdateProgressHandler(progress, estimatedTime, false);
    }

    /// <summary>A fractional level is rounded half to even first; nothing in the game calls it.</summary>
    public void Init(float iceLevel, float progress, float estimatedTime) =>
        Init((int)MathF.Round(iceLevel, MidpointRounding.ToEven), progress, estimatedTime);

    public void UpdateProgressHandler(float progress, float estimatedTime, bool hasWorkers)
    {
        SetProgressValue(1f - progress);
        // Every digging frame lowers the estimate, but its text shows tenths of a second at the finest: the text
        // changes only when what it shows does, and the texts shown once are kept, so digging makes no garbage.
        var key = TimeLeftTexts.KeyOf(estimatedTime);
        var changed = key != _estimatedTimeKey;
        if (changed)
        {
            _estimatedTimeKey = key;
            EstimatedTime = TimeLeftTexts.Get(estimatedTime, _formatterHelper);
        }
        if (EstimatedTimeText != null)
        {
            if (changed)
            {
                Models?.SetText(EstimatedTimeText, EstimatedTime);
                ProductionViewTemplates.FitPlate(EstimatedTimeText, EstimatedTime.Length, IceTemplates.TIME_PLATE_GLYPHS);
            }
            var shown = hasWorkers && MathF.Abs(estimatedTime) >= _ZERO_EPSILON;
            if (EstimatedTimeText.ActiveSelf != shown) EstimatedTimeText.SetActive(shown);
        }
    }

    private void SetProgressValue(float value)
    {
        value = Math.Clamp(value, 0f, 1f);
        if (value == _progressValue) return;
        _progressValue = value;
        if (ProgressFill != null)
        {
            var scale = ProgressFill.LocalScale;
            ProgressFill.LocalScale = new System.Numerics.Vector3(MathF.Max(value, 0.0001f), scale.Y, scale.Z);
        }
        OnProgressValueChanged?.Invoke(value);
    }

    public void ShowPanel(bool state)
    {
        _delayedHide?.Kill();
        _delayedHide = null;
        _fade?.Kill();
        if (state)
        {
            Node.SetActive(true);
            CanvasHolder?.SetActive(true);
            _fade = Fade(1f, null);
        }
        else
        {
            _fade = Fade(0f, () =>
            {
                Node.SetActive(false);
                CanvasHolder?.SetActive(false);
            });
        }
    }

    public void ShowPanelWithHide(float seconds)
    {
        ShowPanel(true);
        _delayedHide?.Kill();
        _delayedHide = Host.Tweens.Delay(seconds, () => ShowPanel(false), unscaled: true).SetOwner(this);
    }

    private Tween Fade(float to, Action? done)
    {
        var tween = Host.Tweens.Float(_alpha, to, _FADE_DURATION, SetAlpha).SetOwner(this);
        if (done != null) tween.OnDone(done);
        return tween;
    }

    private void SetAlpha(float alpha)
    {
        _alpha = alpha;
        Models?.SetAlpha(Node, alpha);
    }
}
