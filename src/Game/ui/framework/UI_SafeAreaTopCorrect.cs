using System.Numerics;
using Engine.Core;
using Engine.Ui;

namespace Core;

/// <summary>Moves its element up into the top inset by a fraction of it (the top bar's background, for instance).</summary>
public class UI_SafeAreaTopCorrect : NodeComponent
{
    public float safeAreaKoef;

    private UiRect? _rectTransform;
    private float _startYAnchoredPosition;
    private float _startAreaKoef;
    private float _startTopSafeArea;

    protected override void OnCreated()
    {
        _rectTransform = Node.Get<UiRect>();
        _startYAnchoredPosition = _rectTransform?.AnchoredPosition.Y ?? 0f;
        Apply();
    }

    protected override void OnFrame()
    {
        if (MathF.Abs(safeAreaKoef - _startAreaKoef) > 0.01f || MathF.Abs(UI_SafeArea.TOP_SAFE_AREA_IN_PIXEL - _startTopSafeArea) > 0.1f) Apply();
    }

    public void Apply()
    {
        _startAreaKoef = safeAreaKoef;
        _startTopSafeArea = UI_SafeArea.TOP_SAFE_AREA_IN_PIXEL;
        if (_rectTransform is not { } rect) return;
        rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, _startYAnchoredPosition + _startTopSafeArea * safeAreaKoef);
    }
}
