using System.Globalization;
using Core;

namespace Logic.UI.Windows.TrainUpgrade;

/// <summary>A price entry of the next level: the resource and the amount, met while the stock covers it.</summary>
public sealed class ResourceRequirementView : RequirementView
{
    public LevelResource Resource { get; private set; }

    public void Initialize(LevelResource resource, long amount, bool isActive)
    {
        Resource = resource;
        SetState(isActive);
        if (Label is { } label) label.Text = amount.ToString(CultureInfo.InvariantCulture);
        if (Icon is { } icon) icon.Sprite = IconService.GetIcon(resource, IconSize.L);
    }
}
