namespace Engine.Ui;

/// <summary>A rect's axis for <see cref="UiRect.SetSize"/> and the layout passes.</summary>
public enum Axis
{
    Horizontal,
    Vertical,
}
