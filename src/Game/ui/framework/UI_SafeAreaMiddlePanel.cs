/*
 * Lays out the panel on creation, then checks both factors and both insets each frame against the
 * values last applied, calling Apply again when one differs by more than its tolerance.
 */
using System.Numerics;
using Engine.Core;
using Engine.Ui;

namespace Core;

/// <summary>Stretches its panel into both insets, by a fraction of each.</summary>
public class UI_SafeAreaMiddlePanel : NodeComponent
{
    public float safeAreaKoefTop = 0.25f;
    public float safeAreaKoefBottom = 0.75f;

    private UiRect? _rectTransform;
    private float _startAreaKoefTop;
    private float _startAreaKoefBottom;
    private float _startTopSafeArea;
    private float _startBottomSafeArea;

    protected override void OnCreated()
    {
        _rectTransform = Node.Get<UiRect>();
        Apply();
    }

    protected override void OnFrame()
    {
        if (MathF.Abs(safeAreaKoefTop - _startAreaKoefTop) > 0.01f || MathF.Abs(safeAreaKoefBottom - _startAreaKoefBottom) > 0.01f
            || MathF.Abs(UI_SafeArea.TOP_SAFE_AREA_IN_PIXEL - _startTopSafeArea) > 0.1f
            || MathF.Abs(UI_SafeArea.BOTTOM_SAFE_AREA_IN_PIXEL - _startBottomSafeArea) > 0.1f) Apply();
    }

    public void Apply()
    {
        // Recorded before the rectangle check, so a node without a UiRect doesn't call Apply again
        // every frame.
        _startAreaKoefTop = safeAreaKoefTop;
        _startAreaKoefBottom = safeAreaKoefBottom;
        _startTopSafeArea = UI_SafeArea.TOP_SAFE_AREA_IN_PIXEL;
        _startBottomSafeArea = UI_SafeArea.BOTTOM_SAFE_AREA_IN_PIXEL;
        if (_rectTransform is not { } rect) return;
        // A bottom inset of 40 at factor 0.75 gives -30, below the parent's anchor; x is
        // overwritten with 0.
        rect.OffsetMin = new Vector2(0f, -safeAreaKoefBottom * _startBottomSafeArea);
        rect.OffsetMax = new Vector2(0f, _startTopSafeArea * safeAreaKoefTop);
    }
}
