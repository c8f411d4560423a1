/*
 * Fills one panel's title texts and fits its window to its nesting depth. Init does all the work,
 * and the popup then puts the editors into FieldsContainer.
 */
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Ui;

namespace Tessaryn;

/// <summary>The panel of one propertable: its titles and its editors; a child panel is narrower and set in.</summary>
public sealed class PropertableView : NodeComponent
{
    private const float _DEPTH_OFFSET = 100f;

    public float InitialWidth { get; set; }

    public Node? FieldsContainer { get; set; }

    public UiRect? WindowContainer { get; set; }

    public UiText? StateText { get; set; }
    public UiText? TypeText { get; set; }
    public UiText? AnchorText { get; set; }
    public UiText? DepthText { get; set; }

    public void Init(IPropertable propertable, int depth)
    {
        var description = propertable.Description;
        // The titles are not used in numeric order: state takes Title2, type Title1 and anchor
        // Title3.
        if (StateText is { } state) state.Text = "State: " + description?.Title2;
        if (TypeText is { } type) type.Text = "Type: " + description?.Title1;
        if (AnchorText is { } anchor) anchor.Text = "Anchor: " + description?.Title3;
        if (DepthText is { } depthText) depthText.Text = string.Format(CultureInfo.InvariantCulture, "Depth: {0}", depth);
        if (WindowContainer is { } window)
        {
            window.SetSize(Axis.Horizontal, InitialWidth - depth * _DEPTH_OFFSET);
            // Depth 1 makes the window 100 narrower and moves it 50 right. The shift is added to
            // the current position, so a second Init would move it again.
            window.AnchoredPosition += new Vector2(depth * _DEPTH_OFFSET * 0.5f, 0f);
        }
        FieldsContainer?.SetActive(propertable.HasProperties);
    }
}
