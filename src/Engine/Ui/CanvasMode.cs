namespace Engine.Ui;

/// <summary>How a canvas is placed: overlay canvases cover the screen, drawn after every camera.</summary>
public enum CanvasMode
{
    Overlay,
}
