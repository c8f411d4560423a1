using Engine.Rendering;
using Engine.Ui;

namespace Core;

/// <summary>A button that shows an on or off sprite (the sound and music switches); it does not shrink when pressed.</summary>
public class UISwitchToggle : UIButton
{
    private bool _toggleState;

    public UiImage? ToggleImage { get; set; }

    public Sprite? EnabledSprite { get; set; }

    public Sprite? DisabledSprite { get; set; }

    public bool ToggleState => _toggleState;

    protected override void OnCreated()
    {
        base.OnCreated();
        IsAnimated(false);
    }

    public void SetToggleState(bool state)
    {
        _toggleState = state;
        if (ToggleImage is not null) ToggleImage.Sprite = state ? EnabledSprite : DisabledSprite;
    }
}
