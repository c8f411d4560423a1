namespace Engine.Rendering;

/// <summary>
/// A text label in the world, centred on its node: facing the camera when <see cref="Billboard"/> is set, else
/// lying in the node's x–y plane. <see cref="Size"/> is the height of a line in world units.
/// </summary>
public sealed class WorldText : Renderer
{
    public string Text { get; set; } = string.Empty;

    public float Size { get; set; } = 0.5f;

    public Color Color { get; set; } = Color.White;

    public bool Billboard { get; set; } = true;

    /// <summary>The font; null uses the backend's default font.</summary>
    public Font? Font { get; set; }

    public DrawPass Pass { get; set; } = DrawPass.Transparent;

    public int SortOrder { get; set; }

    internal override void AddDraws(List<DrawItem> into, float depth)
    {
        if (Text.Length == 0 || Color.A <= 0f) return;
        into.Add(new DrawItem(this, null, Pass, DrawKind.Text, depth, SortOrder, 0));
    }
}
