using System.Numerics;
using Engine;
using Engine.Core;
using Engine.Ui;

namespace Core;

/// <summary>
/// Fits its panel into the screen's safe area and widens the canvas's reference resolution by the insets, so the
/// content inside keeps its scale. It publishes the latest top and bottom insets for the small companions that move
/// single elements back into the insets. Refreshed every frame; an unchanged safe area applies nothing.
/// On the desktop the safe area is the whole window, so the insets are 0 unless a test applies one.
/// </summary>
public class UI_SafeArea : NodeComponent
{
    public const float TARGET_WIDTH = 1710f;
    public const float TARGET_HEIGHT = 2732f;

    // One set for the run: every fitted panel writes them, the last to apply wins.
    private static SafeAreaInsets Insets => Ambient<SafeAreaInsets>.Current;

    public static float TOP_SAFE_AREA_IN_PIXEL
    {
        get => Insets.Top;
        set => Insets.Top = value;
    }

    public static float BOTTOM_SAFE_AREA_IN_PIXEL
    {
        get => Insets.Bottom;
        set => Insets.Bottom = value;
    }

    protected UiRect? m_UISafeAreaPanel;
    protected UiScaler? _canvasScaler;
    protected RectF m_LastSafeArea = new(0f, 0f, 0f, 0f);

    /// <summary>The canvas width in canvas units for the screen last seen by a safe area.</summary>
    public static float SCREEN_WIDTH => Insets.LastScreen is { } s ? ScreenWidthFor(s.Width, s.Height) : TARGET_WIDTH;

    /// <summary>The canvas height in canvas units for the screen last seen by a safe area.</summary>
    public static float SCREEN_HEIGHT => Insets.LastScreen is { } s ? ScreenHeightFor(s.Width, s.Height) : TARGET_HEIGHT;

    /// <summary>
    /// The canvas width for a screen of <paramref name="width"/> × <paramref name="height"/> pixels: the canvas
    /// scaler's size for the reference, so the insets are measured in the units the panels are laid out in.
    /// </summary>
    public static float ScreenWidthFor(float width, float height) => width / ReferenceScaleFor(width, height);

    public static float ScreenHeightFor(float width, float height) => height / ReferenceScaleFor(width, height);

    private static float ReferenceScaleFor(float width, float height) =>
        UiScaler.ScaleFor(new Vector2(TARGET_WIDTH, TARGET_HEIGHT), width, height);

    public RectF LastSafeArea => m_LastSafeArea;

    protected override void OnCreated()
    {
        m_UISafeAreaPanel = Node.Get<UiRect>();
        _canvasScaler = Node.GetInParents<UiScaler>(includeInactive: true);
        Insets.LastScreen = Host.Screen;
        RefreshSafeArea();
    }

    protected override void OnFrame() => RefreshSafeArea();

    public void RefreshSafeArea()
    {
        Insets.LastScreen = Host.Screen;
        var safeArea = GetSafeArea();
        if (safeArea != m_LastSafeArea) ApplySafeArea(safeArea);
    }

    /// <summary>The device's current safe area in pixels (origin bottom left).</summary>
    public RectF GetSafeArea() => Host.Screen.SafeArea;

    /// <summary>Turns a safe area in pixels into insets in canvas units and applies them.</summary>
    public void ApplySafeArea(RectF safeArea)
    {
        m_LastSafeArea = GetSafeArea();
        var w = (float)Host.Screen.Width;
        var h = (float)Host.Screen.Height;
        var screenWidth = ScreenWidthFor(w, h);
        var screenHeight = ScreenHeightFor(w, h);
        var left = screenWidth * safeArea.X / w;
        var bottom = screenHeight * safeArea.Y / h;
        var right = screenWidth * (w - (safeArea.X + safeArea.Width)) / w;
        var top = screenHeight * (h - (safeArea.Y + safeArea.Height)) / h;
        SetSafeArea(left, bottom, right, top);
        TOP_SAFE_AREA_IN_PIXEL = top;
        BOTTOM_SAFE_AREA_IN_PIXEL = bottom;
    }

    /// <summary>Left, bottom, right and top insets in canvas units: the panel covers the safe area exactly.</summary>
    public virtual void SetSafeArea(float offsetMin_X, float offsetMin_Y, float offsetMax_X, float offsetMax_Y)
    {
        if (m_UISafeAreaPanel is { } panel)
        {
            panel.OffsetMin = new Vector2(offsetMin_X, offsetMin_Y);
            panel.OffsetMax = new Vector2(-offsetMax_X, -offsetMax_Y);
        }
        if (_canvasScaler is { } scaler)
        {
            scaler.ReferenceResolution = new Vector2(TARGET_WIDTH + offsetMin_X + offsetMax_X, TARGET_HEIGHT + offsetMin_Y + offsetMax_Y);
        }
    }
}
