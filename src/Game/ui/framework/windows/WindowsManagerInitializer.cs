using Engine;
using Engine.Core;
using Engine.Ui;

namespace Core;

/// <summary>The UI root template's references, handed to the window manager when it starts.</summary>
public sealed class WindowsManagerInitializer : NodeComponent
{
    public const string TEMPLATE_PATH = "UI/UIRoot";

    /// <summary>
    /// The UI root of a scene with windows: one portrait-scaled canvas holding, from back to front, the map
    /// notifications, the HUD, the windows, the tutorial's panels and overlay, and the input blocker.
    /// </summary>
    public static readonly Template Template = new(TEMPLATE_PATH, Build);

    public Node? WindowsRoot { get; set; }
    public Node? HudRoot { get; set; }
    public Node? TutorialRoot { get; set; }
    public Node? TutorialPanelRoot { get; set; }
    public Node? MapNotificatorRoot { get; set; }

    /// <summary>A full-screen object that swallows every touch while it is active.</summary>
    public Node? BlockInputObject { get; set; }

    public UiCanvas? UiCanvas { get; set; }

    private static void Build(Node root)
    {
        var initializer = root.Add<WindowsManagerInitializer>();
        initializer.UiCanvas = root.Add<UiCanvas>();
        root.Add<UiScaler>();
        // The HUD and the windows lie over the board: a tap on them never reaches it.
        root.Add<Tessaryn.UIRaycastHelper>();
        initializer.MapNotificatorRoot = WindowLook.Stretch(root, "MapNotificatorRoot").Node;
        initializer.HudRoot = WindowLook.Stretch(root, "HudRoot").Node;
        initializer.WindowsRoot = WindowLook.Stretch(root, "WindowsRoot").Node;
        initializer.TutorialPanelRoot = WindowLook.Stretch(root, "TutorialPanelRoot").Node;
        initializer.TutorialRoot = WindowLook.Stretch(root, "TutorialRoot").Node;
        var blocker = WindowLook.Stretch(root, "BlockInput").Node;
        // Invisible, yet every touch stops on it while it is active.
        WindowLook.Solid(blocker, Color.Clear);
        blocker.SetActive(false);
        initializer.BlockInputObject = blocker;
    }
}
