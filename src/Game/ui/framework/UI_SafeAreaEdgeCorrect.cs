using System.Numerics;
using Engine.Core;
using Engine.Ui;

namespace Core;

/// <summary>
/// What the top and bottom correctors share: each moves its element from where it was made into one inset by
/// <see cref="safeAreaKoef"/> of it, and moves it again once the factor or that inset has changed.
/// </summary>
public abstract class UI_SafeAreaEdgeCorrect : NodeComponent
{
    public float safeAreaKoef;

    private UiRect? _rectTransform;
    private float _startYAnchoredPosition;
    private float _startAreaKoef;
    private float _startSafeArea;

    /// <summary>The inset this corrector follows, in canvas units.</summary>
    protected abstract float CurrentSafeArea { get; }

    /// <summary>+1 to move up into the top inset, −1 to move down into the bottom one.</summary>
    protected abstract float Direction { get; }

    protected override void OnCreated()
    {
        _rectTransform = Node.Get<UiRect>();
        _startYAnchoredPosition = _rectTransform?.AnchoredPosition.Y ?? 0f;
        Apply();
    }

    protected override void OnFrame()
    {
        if (MathF.Abs(safeAreaKoef - _startAreaKoef) > 0.01f || MathF.Abs(CurrentSafeArea - _startSafeArea) > 0.1f) Apply();
    }

    public void Apply()
    {
        _startAreaKoef = safeAreaKoef;
        _startSafeArea = CurrentSafeArea;
        if (_rectTransform is not { } rect) return;
        rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, _startYAnchoredPosition + Direction * _startSafeArea * safeAreaKoef);
    }
}

/// <summary>Moves its element up into the top inset by a fraction of it (the top bar's background, for instance).</summary>
public class UI_SafeAreaTopCorrect : UI_SafeAreaEdgeCorrect
{
    protected override float CurrentSafeArea => UI_SafeArea.TOP_SAFE_AREA_IN_PIXEL;

    protected override float Direction => 1f;
}

/// <summary>Moves its element down into the bottom inset by a fraction of it.</summary>
public class UI_SafeAreaBottomCorrect : UI_SafeAreaEdgeCorrect
{
    protected override float CurrentSafeArea => UI_SafeArea.BOTTOM_SAFE_AREA_IN_PIXEL;

    protected override float Direction => -1f;
}
