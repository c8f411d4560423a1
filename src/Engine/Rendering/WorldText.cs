namespace Engine.Rendering;

/// <summary>
/// A text label in the world, centred on its node: facing the camera when <see cref="Billboard"/> is set, else
/// lying in the node's x–y plane. <see cref="Size"/> is the height of a line in world units.
/// </summary>
public sealed class WorldText : Renderer
{
    private string _text = string.Empty;
    private Color _color = Color.White;
    private DrawPass _pass = DrawPass.Transparent;
    private int _sortOrder;

    public string Text
    {
        get => _text;
        set
        {
            if (ReferenceEquals(_text, value)) return;
            var wasEmpty = string.IsNullOrEmpty(_text);
            _text = value;
            // Only an empty text draws nothing; the backend reads the letters themselves while drawing.
            if (wasEmpty != string.IsNullOrEmpty(value)) ReportDrawChange();
        }
    }

    public float Size { get; set; } = 0.5f;

    public Color Color
    {
        get => _color;
        set => SetAndReport(ref _color, value);
    }

    public bool Billboard { get; set; } = true;

    /// <summary>The font; null uses the backend's default font.</summary>
    public Font? Font { get; set; }

    public DrawPass Pass
    {
        get => _pass;
        set => SetAndReport(ref _pass, value);
    }

    public int SortOrder
    {
        get => _sortOrder;
        set => SetAndReport(ref _sortOrder, value);
    }

    internal override void AddDraws(List<DrawItem> into, float depth)
    {
        if (Text.Length == 0 || Color.A <= 0f) return;
        into.Add(new DrawItem(this, null, Pass, DrawKind.Text, depth, SortOrder, 0));
    }
}
