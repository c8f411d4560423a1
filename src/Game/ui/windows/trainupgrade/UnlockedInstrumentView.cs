/*
 * Shows one unlocked instrument: Initialize keeps its type and takes the bordered icon for it from
 * IconService, provided the template has assigned Icon.
 */
using Core;
using Engine.Core;
using Engine.Ui;

namespace Logic.UI.Windows.TrainUpgrade;

/// <summary>One instrument a bench's next level unlocks.</summary>
public sealed class UnlockedInstrumentView : NodeComponent
{
    internal UiImage? Icon { get; set; }

    public InstrumentType Type { get; private set; }

    public void Initialize(InstrumentType type)
    {
        Type = type;
        if (Icon is { } icon) icon.Sprite = IconService.GetIcon(type, InstrumentStyle.WithBorder);
    }
}
