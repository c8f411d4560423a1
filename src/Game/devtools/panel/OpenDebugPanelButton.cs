using Engine.Core;
using Engine.Ui;

namespace Core.DebugTools;

/// <summary>A button that opens the debug panel; it is there only where debugging is allowed.</summary>
public sealed class OpenDebugPanelButton : NodeComponent
{
    public UiPushButton? Button { get; set; }

    protected override void OnCreated()
    {
        Node.SetActive(DebugMode.Enabled);
        if (Button is { } button) button.Clicked += DebugPanel.TryOpenPanel;
    }

    protected override void OnRemoved()
    {
        if (Button is { } button) button.Clicked -= DebugPanel.TryOpenPanel;
    }
}
