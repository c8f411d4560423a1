using Engine.Core;

namespace Engine.Ui;

/// <summary>
/// Sizes its own rect to the minimum or preferred size of its node (a text's preferred size, a group's total)
/// in the layout passes, so a changed text shows its new size in the next frame.
/// </summary>
public sealed class UiFitContent : NodeComponent, IUiLayoutController
{
    private FitMode _width;
    private FitMode _height;

    public FitMode Width
    {
        get => _width;
        set
        {
            if (_width == value) return;
            _width = value;
            Dirty();
        }
    }

    public FitMode Height
    {
        get => _height;
        set
        {
            if (_height == value) return;
            _height = value;
            Dirty();
        }
    }

    public void SetHorizontal() => Fit(Axis.Horizontal, _width);

    public void SetVertical() => Fit(Axis.Vertical, _height);

    private void Fit(Axis axis, FitMode mode)
    {
        if (mode == FitMode.None || Node.Get<UiRect>() is not { } rect) return;
        var size = mode == FitMode.Min ? UiLayout.MinSize(Node, axis) : UiLayout.PreferredSize(Node, axis);
        var current = axis == Axis.Horizontal ? rect.Size.X : rect.Size.Y;
        if (current != size) rect.SetSize(axis, size);
    }

    private void Dirty()
    {
        if (LifeCreated) Host.Ui.MarkLayoutDirty();
    }

    protected internal override void OnCreated() => Host.Ui.RegisterLayoutController(this);

    protected internal override void OnRemoved() => Host.Ui.UnregisterLayoutController(this);

    protected internal override void OnActivated() => Host.Ui.MarkLayoutDirty();
}
