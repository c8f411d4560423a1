using Engine.Core;
using Engine.Ui;
using Logic;

namespace Core;

/// <summary>The small view of a claimed resource that slides into the top bar and counts up while the amounts arrive.</summary>
public class AnimatedResourceView : NodeComponent
{
    public UiImage? Icon { get; set; }

    public UiText? AmountLabel { get; set; }

    public void UpdateView(LevelResource resource, string amount)
    {
        if (Icon is not null) Icon.Sprite = IconService.GetIcon(resource, IconSize.S);
        UpdateAmount(amount);
    }

    public void UpdateAmount(string amount)
    {
        if (AmountLabel is not null) AmountLabel.Text = amount;
    }
}
