namespace Core;

/// <summary>Moves its element up into the top inset by a fraction of it (the top bar's background, for instance).</summary>
public class UI_SafeAreaTopCorrect : UI_SafeAreaEdgeCorrect
{
    protected override float CurrentSafeArea => UI_SafeArea.TOP_SAFE_AREA_IN_PIXEL;

    protected override float Direction => 1f;
}
