using System.Numerics;
using Engine.Core;
using Engine.Ui;

namespace Core;

/// <summary>Moves its element down into the bottom inset by a fraction of it.</summary>
public class UI_SafeAreaBottomCorrect : NodeComponent
{
    public float safeAreaKoef;

    private UiRect? _rectTransform;
    private float _startYAnchoredPosition;
    private float _startAreaKoef;
    private float _startBottomSafeArea;

    protected override void OnCreated()
    {
        _rectTransform = Node.Get<UiRect>();
        _startYAnchoredPosition = _rectTransform?.AnchoredPosition.Y ?? 0f;
        Apply();
    }

    protected override void OnFrame()
    {
        if (MathF.Abs(safeAreaKoef - _startAreaKoef) > 0.01f || MathF.Abs(UI_SafeArea.BOTTOM_SAFE_AREA_IN_PIXEL - _startBottomSafeArea) > 0.1f) Apply();
    }

    public void Apply()
    {
        _startAreaKoef = safeAreaKoef;
        _startBottomSafeArea = UI_SafeArea.BOTTOM_SAFE_AREA_IN_PIXEL;
        if (_rectTransform is not { } rect) return;
        rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, _startYAnchoredPosition - _startBottomSafeArea * safeAreaKoef);
    }
}
