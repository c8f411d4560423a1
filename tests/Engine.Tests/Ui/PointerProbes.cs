/*
 * Components that record the pointer events their node receives, as short texts with the node's
 * name, so that UI tests can compare which events came and in which order. DragProbe builds on
 * ClickProbe and writes into the same list.
 */
using Engine.Core;
using Engine.Ui;

namespace Engine.Tests.Ui;

/// <summary>Writes "down A", "up A", "click A" into a shared list.</summary>
internal class ClickProbe : NodeComponent, IUiPointerDown, IUiPointerUp, IUiClick
{
    /// <summary>
    /// Settable so that several probes can be given one list; with a list each, the order of events
    /// between nodes would be lost.
    /// </summary>
    public List<string> Log { get; set; } = new();

    /// <summary>
    /// Reads the name when the event arrives, so a renamed node shows its new name.
    /// </summary>
    protected void Write(string what) => Log.Add(what + " " + Node.Name);

    public void OnPointerDown(UiPointerEvent e) => Write("down");
    public void OnPointerUp(UiPointerEvent e) => Write("up");
    public void OnClick(UiPointerEvent e) => Write("click");
}

/// <summary>A click probe that also takes drags and drops.</summary>
internal sealed class DragProbe : ClickProbe, IUiDragBegin, IUiDrag, IUiDragEnd, IUiDrop
{
    public void OnDragBegin(UiPointerEvent e) => Write("begin");
    public void OnDrag(UiPointerEvent e) => Write("drag");
    public void OnDragEnd(UiPointerEvent e) => Write("end");
    public void OnDrop(UiPointerEvent e) => Write("drop");
}

internal sealed class HoverProbe : NodeComponent, IUiPointerEnter, IUiPointerExit
{
    /// <summary>
    /// Kept apart from the click probes, so a node with this component takes enter and exit only.
    /// </summary>
    public List<string> Log { get; set; } = new();

    public void OnPointerEnter(UiPointerEvent e) => Log.Add("enter " + Node.Name);
    public void OnPointerExit(UiPointerEvent e) => Log.Add("exit " + Node.Name);
}
