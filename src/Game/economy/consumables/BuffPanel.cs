using System.Numerics;
using Engine;
using Engine.Core;
using Engine.Rendering;
using Engine.Ui;
using Tessaryn;

namespace Logic;

/// <summary>
/// The small icon and bar that show how much of a timed buff is left (a worker's food, a building's oil). In a
/// window the bar is a slider; over a figure or a building on the board it is a fill that shrinks with the time.
/// </summary>
public sealed class BuffPanel : NodeComponent
{
    private const float _BOARD_BAR_WIDTH = 0.8f;
    private const float _SIGN_GAP = 0.08f;

    public UiImage? BuffIcon { get; set; }

    public UiSlider? Slider { get; set; }

    /// <summary>On the board: the fill's pivot, scaled along x to the share left.</summary>
    public Node? Fill { get; set; }

    public float MaxTime { get; private set; }

    public float CurrentTime { get; private set; }

    /// <summary>The share of the buff left, 0 to 1.</summary>
    public float Share => MaxTime > 0f ? Math.Clamp(CurrentTime / MaxTime, 0f, 1f) : 0f;

    public bool IsShown => Node.ActiveSelf;

    public void SetIcon(Sprite? icon)
    {
        if (BuffIcon is { } image) image.Sprite = icon;
    }

    /// <summary>The bar runs from 0 to the buff's whole time and stands at the time left.</summary>
    public void UpdateProgress(float maxTime, float currentTime)
    {
        MaxTime = maxTime;
        CurrentTime = currentTime;
        if (Slider is { } slider)
        {
            slider.Max = maxTime;
            slider.SetWithoutNotify(currentTime);
        }
        if (Fill is { } fill)
        {
            var scale = fill.LocalScale;
            // Never quite 0, so the fill keeps its place.
            fill.LocalScale = new Vector3(MathF.Max(Share, 0.0001f), scale.Y, scale.Z);
        }
    }

    public void Show(bool state)
    {
        if (Node.ActiveSelf != state) Node.SetActive(state);
    }

    /// <summary>A hidden board panel at <paramref name="at"/> over its owner: the buff's sign and a bar of its colour.</summary>
    public static BuffPanel BuildOnBoard(Node owner, IPlaceholderModels models, Vector3 at, Color color, string sign)
    {
        var node = owner.AddChild(nameof(BuffPanel));
        node.LocalPosition = at;
        // The sign is light on a dark plate left of the bar, as the panels' labels are; the bar keeps the buff's colour.
        var signAt = -_BOARD_BAR_WIDTH / 2f - _SIGN_GAP - ProductionViewTemplates.PlateWidth(sign.Length) / 2f;
        ProductionViewTemplates.PanelLabel(node, models, sign, new Vector3(signAt, 0f, 0f), sign.Length, Tessaryn.PlaceholderPalette.SnowLight, "BuffIcon");
        models.AddShape(node, PlaceholderShape.Cube, Vector3.Zero, new Vector3(_BOARD_BAR_WIDTH + 0.06f, 0.04f, 0.16f), Tessaryn.PlaceholderPalette.Label.WithAlpha(0.4f), "Back");
        var pivot = node.AddChild("FillPivot");
        pivot.LocalPosition = new Vector3(-_BOARD_BAR_WIDTH / 2f, 0.02f, 0f);
        models.AddShape(pivot, PlaceholderShape.Cube, new Vector3(_BOARD_BAR_WIDTH / 2f, 0f, 0f), new Vector3(_BOARD_BAR_WIDTH, 0.04f, 0.1f), color, "Fill");
        var panel = node.Add<BuffPanel>();
        panel.Fill = pivot;
        node.SetActive(false);
        return panel;
    }
}
