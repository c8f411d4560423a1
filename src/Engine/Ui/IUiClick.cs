namespace Engine.Ui;

/// <summary>A press and release on the same click handler without a drag in between (any button; check the event's button).</summary>
public interface IUiClick
{
    void OnClick(UiPointerEvent e);
}
