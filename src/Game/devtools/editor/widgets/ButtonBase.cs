using Engine.Core;
using Engine.Ui;

namespace Tessaryn;

/// <summary>A button of the level editor with its caption, found among its children (inactive ones too).</summary>
public abstract class ButtonBase : NodeComponent
{
    private UiPushButton? _button;
    private UiText? _caption;

    public UiPushButton? Button => _button ??= Node.Get<UiPushButton>();

    public UiText? Caption => _caption ??= Node.GetInChildren<UiText>(includeInactive: true);

    public void SetText(string text)
    {
        if (Caption is { } caption) caption.Text = text;
    }

    public void SetInteractable(bool on)
    {
        if (Button is { } button) button.Interactable = on;
    }
}
