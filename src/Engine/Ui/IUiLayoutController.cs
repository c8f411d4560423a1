namespace Engine.Ui;

/// <summary>
/// A component that sets rect sizes and positions in the layout passes: widths first for the whole subtree
/// (parents before children), then heights.
/// </summary>
public interface IUiLayoutController
{
    void SetHorizontal();
    void SetVertical();
}
