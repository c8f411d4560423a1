using System.Numerics;

namespace Core;

/// <summary>
/// A panel inside a fitted panel that reaches back out to the full screen (backdrops). It still publishes the insets
/// and leaves the canvas scaler alone.
/// </summary>
public class UI_SafeArea_Ignore : UI_SafeArea
{
    public override void SetSafeArea(float offsetMin_X, float offsetMin_Y, float offsetMax_X, float offsetMax_Y)
    {
        if (m_UISafeAreaPanel is not { } panel) return;
        panel.OffsetMin = new Vector2(-offsetMin_X, -offsetMin_Y);
        panel.OffsetMax = new Vector2(offsetMax_X, offsetMax_Y);
    }
}
