namespace Core;

/// <summary>Moves its element down into the bottom inset by a fraction of it.</summary>
public class UI_SafeAreaBottomCorrect : UI_SafeAreaEdgeCorrect
{
    protected override float CurrentSafeArea => UI_SafeArea.BOTTOM_SAFE_AREA_IN_PIXEL;

    protected override float Direction => -1f;
}
