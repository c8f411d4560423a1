using Engine.Core;
using Engine.Ui;

namespace Core;

/// <summary>The UI root template's references, handed to the window manager when it starts.</summary>
public sealed class WindowsManagerInitializer : NodeComponent
{
    public Node? WindowsRoot { get; set; }
    public Node? HudRoot { get; set; }
    public Node? TutorialRoot { get; set; }
    public Node? TutorialPanelRoot { get; set; }
    public Node? MapNotificatorRoot { get; set; }

    /// <summary>A full-screen object that swallows every touch while it is active.</summary>
    public Node? BlockInputObject { get; set; }

    public UiCanvas? UiCanvas { get; set; }
}
