using Engine.Composition;
using Engine.Core;

namespace Core;

/// <summary>
/// Wires a HUD button to a window in the HUD template (the shop, workers and settings buttons): a press hands the
/// scene's window manager to the template's action.
/// </summary>
public class OpenWindowOnPress : NodeComponent
{
    [Injected] private WindowsManager _windowsManager = null!;

    public UIButton? Button { get; set; }

    public Action<WindowsManager>? Open { get; set; }

    protected override void OnBegin()
    {
        if (Button is not null) Button.OnPressEvent += OnPressed;
    }

    protected override void OnRemoved()
    {
        if (Button is not null) Button.OnPressEvent -= OnPressed;
    }

    private void OnPressed()
    {
        Open?.Invoke(_windowsManager);
    }
}
