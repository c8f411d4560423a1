namespace Engine.Ui;

/// <summary>The drag ended with the release (after the pointer-up and the drop).</summary>
public interface IUiDragEnd
{
    void OnDragEnd(UiPointerEvent e);
}
