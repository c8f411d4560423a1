using Engine;
using Engine.Core;

namespace Tessaryn;

/// <summary>
/// The strike button over a digging worker, with the ring that runs out while the strike is on offer: full and
/// green as the offer starts, yellow past a third of it, red past two thirds. A press on the button is passed on as
/// <see cref="OnButtonClicked"/>.
/// </summary>
public sealed class WorkerCriticalStrikePanel : NodeComponent
{
    private BoardPanelButton? _followed;

    /// <summary>The strike button.</summary>
    public BoardPanelButton? Button { get; set; }

    /// <summary>The ring's pivot: it shrinks along x with the offer's time left.</summary>
    public Node? ProgressFill { get; set; }

    /// <summary>The ring's drawn part, coloured as the offer runs out.</summary>
    public Node? ProgressImage { get; set; }

    /// <summary>The kit the ring is coloured with.</summary>
    public IPlaceholderModels? Models { get; set; }

    public Color GreenColor { get; set; } = new(0.3f, 0.8f, 0.3f);

    public Color YellowColor { get; set; } = new(0.95f, 0.8f, 0.2f);

    public Color RedColor { get; set; } = new(0.9f, 0.2f, 0.15f);

    /// <summary>The ring's fill: 1 as the offer starts, 0 as it ends.</summary>
    public float Fill { get; private set; } = 1f;

    /// <summary>The ring's colour now.</summary>
    public Color ProgressColor { get; private set; }

    public bool IsShown => Node.ActiveSelf;

    public event Action? OnButtonClicked;

    protected override void OnCreated()
    {
        ProgressColor = GreenColor;
        if (Button is not { } button) return;
        _followed = button;
        button.OnClicked += ButtonClickedHandler;
    }

    protected override void OnRemoved()
    {
        if (_followed is { } button) button.OnClicked -= ButtonClickedHandler;
        _followed = null;
    }

    public void Show() => Node.SetActive(true);

    public void Hide() => Node.SetActive(false);

    /// <summary>The share of the offer gone by, 0 to 1: the ring keeps the rest.</summary>
    public void UpdateProgress(float progress)
    {
        Fill = 1f - progress;
        // The thirds are compared in double, so a progress of exactly 0.66f (a hair above 0.66) already turns red.
        double share = progress;
        ProgressColor = share > 0.66 ? RedColor : share > 0.33 ? YellowColor : GreenColor;
        if (ProgressFill is { } fill)
        {
            var scale = fill.LocalScale;
            // Never quite 0, so the ring keeps its place.
            fill.LocalScale = new System.Numerics.Vector3(MathF.Max(Fill, 0.0001f), scale.Y, scale.Z);
        }
        if (ProgressImage is { } image) Models?.SetColor(image, ProgressColor);
    }

    private void ButtonClickedHandler() => OnButtonClicked?.Invoke();
}
