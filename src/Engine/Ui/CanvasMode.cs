namespace Engine.Ui;

/// <summary>How a canvas is placed.</summary>
public enum CanvasMode
{
    /// <summary>Covers the screen, drawn after every camera and above every world canvas.</summary>
    Overlay,

    /// <summary>A panel in the 3-D world (over a building or a worker), seen and touched through its world camera.</summary>
    World,
}
