using Engine.Core;
using Engine.Ui;

namespace Tessaryn;

/// <summary>The common base of the editor's popups: a header with the popup's name and a close button.</summary>
public abstract class PopupBase : NodeComponent
{
    public UiText? HeaderText { get; set; }

    public UiPushButton? CloseButton { get; set; }

    public virtual string PopupName => string.Empty;

    protected override void OnBegin()
    {
        if (HeaderText is { } header && PopupName.Length > 0) header.Text = PopupName;
        if (CloseButton is { } close) close.Clicked += Close;
        OnStart();
    }

    protected virtual void OnStart() { }

    public virtual void Close() => LevelEditor.Instance?.ClosePopup(this);
}
