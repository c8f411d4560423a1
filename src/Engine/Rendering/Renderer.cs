using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Something a camera draws. The scene draw list finds live renderers by walking the node trees whenever the tree
/// changes, so a renderer needs no registration and follows sibling order; a hidden one (<see cref="Visible"/>
/// false) is skipped. Between tree changes the list keeps each renderer's draws from the last frame, so whatever
/// decides them (visibility, slots, colours that fade a draw out, pass, sort order) reports its change through
/// <see cref="ReportDrawChange"/>; moves of the node report themselves.
/// </summary>
public abstract class Renderer : NodeComponent
{
    private bool _visible = true;

    public bool Visible
    {
        get => _visible;
        set => SetAndReport(ref _visible, value);
    }

    /// <summary>The renderer's place in the draw list's walk, valid while <see cref="DrawGeneration"/> is the list's.</summary>
    internal int DrawSlot { get; set; } = -1;

    internal long DrawGeneration { get; set; } = -1;

    /// <summary>The draw list's frame in which the last change was reported (-1: none yet).</summary>
    internal long DrawChangedAt { get; set; } = -1;

    /// <summary>What a backend's still-shape batch keeps about this renderer, held here to spare a table lookup a frame.</summary>
    internal object? BatchState { get; set; }

    /// <summary>Already waiting to be looked at again this frame.</summary>
    internal bool DrawPending { get; set; }

    /// <summary>
    /// True for renderers whose draws hang on what they hold every frame (a particle batch's count, a line's
    /// points): the draw list looks at them again each frame instead of waiting for a report.
    /// </summary>
    internal virtual bool ChangesEveryFrame => false;

    /// <summary>How many materials the draws read; their changes reach the draw list.</summary>
    internal virtual int MaterialCount => 0;

    internal virtual Material? MaterialAt(int index) => null;

    /// <summary>Adds this renderer's draws for one camera; <paramref name="depth"/> is its distance along the view.</summary>
    internal abstract void AddDraws(List<DrawItem> into, float depth);

    /// <summary>Sets a field the draws depend on, reporting the change when the value is a new one.</summary>
    private protected void SetAndReport<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        ReportDrawChange();
    }

    /// <summary>Tells the draw list that this renderer's draws may differ from the last frame's.</summary>
    internal void ReportDrawChange()
    {
        if (NodeOrNull is { } node) node.Host.DrawList?.RendererChanged(this);
    }
}
