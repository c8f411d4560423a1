using Engine.Core;

namespace Engine.Ui;

/// <summary>One row of an open dropdown's list: a click on it picks its option.</summary>
internal sealed class UiDropdownItem : NodeComponent, IUiClick
{
    public UiDropdown? Owner { get; set; }

    public int Index { get; set; }

    public UiImage? Background { get; set; }

    public UiText? Label { get; set; }

    public void OnClick(UiPointerEvent e)
    {
        if (e.Button == Input.PointerButton.Left) Owner?.Pick(Index);
    }
}
