namespace Engine.Input;

/// <summary>Conversions between the window library's coordinates (origin top left, y down) and ours (bottom left, y up).</summary>
public static class ScreenMapping
{
    /// <summary>The same formula maps both ways.</summary>
    public static float FlipY(float y, float height) => height - y;
}
