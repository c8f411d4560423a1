using Core;
using Engine.Core;
using Engine.Ui;

namespace Logic.UI.Windows.TrainUpgrade;

/// <summary>One requirement of a train part's next level: a met or unmet mark, a picture and a label in white or red.</summary>
public class RequirementView : NodeComponent
{
    internal Node? ActiveToggle { get; set; }
    internal Node? InactiveToggle { get; set; }
    internal UiImage? Icon { get; set; }
    internal UiText? Label { get; set; }

    public bool IsMet { get; private set; }

    public void SetToggle(bool isActive)
    {
        IsMet = isActive;
        ActiveToggle?.SetActive(isActive);
        InactiveToggle?.SetActive(!isActive);
    }

    public void SetLabelColor(bool isActive)
    {
        if (Label is { } label) label.Color = ColorService.GetColor(isActive ? GameColor.White : GameColor.WarningRed);
    }

    protected void SetState(bool isActive)
    {
        SetToggle(isActive);
        SetLabelColor(isActive);
    }
}
