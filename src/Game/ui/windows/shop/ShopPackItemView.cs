using Core;
using Engine;
using Engine.Core;
using Engine.Rendering;
using Engine.Ui;

namespace Logic;

/// <summary>One pack of the legacy shop: a header, a box on a coloured background, and a cost or a free button.</summary>
public sealed class ShopPackItemView : NodeComponent
{
    public enum BoxType
    {
        Wood = 0,
        Iron = 1,
        Silver = 2,
        Gold = 3,
    }

    public enum BackgroundType
    {
        Blue = 0,
        Purple = 1,
        Gold = 2,
        Gray = 3,
    }

    internal UiText? HeaderText { get; set; }
    internal UiText? CostButtonText { get; set; }
    internal UiImage? BoxImage { get; set; }
    internal UiImage? BackgroundImage { get; set; }
    internal UIButton? CostButton { get; set; }
    internal UIButton? FreeButton { get; set; }
    internal UiImage? GemIcon { get; set; }

    /// <summary>The box looks by <see cref="BoxType"/>: without drawn boxes, each is a colour of the box panel.</summary>
    internal Color[] BoxColors { get; set; } = Array.Empty<Color>();

    /// <summary>The background looks by <see cref="BackgroundType"/>.</summary>
    internal Color[] BackgroundColors { get; set; } = Array.Empty<Color>();

    public string Header => HeaderText?.Text ?? string.Empty;
    public string CostText => CostButtonText?.Text ?? string.Empty;
    public bool IsFree => FreeButton?.Node.ActiveSelf ?? false;
    public bool IsGemIconShown => GemIcon?.Node.ActiveSelf ?? false;
    public Color BackgroundColor => BackgroundImage?.Color ?? Color.Clear;
    public Sprite? BoxSprite => BoxImage?.Sprite;

    public void Init(string header, BackgroundType background, BoxType box, bool isFree, bool showGemIcon, string cost, Action? action = null) =>
        Init(header, background, null, isFree, showGemIcon, cost, action, box);

    /// <summary>As the box-type form, with a picture of its own in place of the box.</summary>
    public void Init(string header, BackgroundType background, Sprite? boxSprite, bool isFree, bool showGemIcon, string cost, Action? action = null,
        BoxType? box = null)
    {
        if (HeaderText is not null) HeaderText.Text = header;
        if (BackgroundImage is not null && (int)background < BackgroundColors.Length) BackgroundImage.Color = BackgroundColors[(int)background];
        if (BoxImage is not null)
        {
            if (box is { } type && (int)type < BoxColors.Length) BoxImage.Color = BoxColors[(int)type];
            if (boxSprite is not null) BoxImage.Sprite = boxSprite;
        }
        FreeButton?.Node.SetActive(isFree);
        CostButton?.Node.SetActive(!isFree);
        GemIcon?.Node.SetActive(showGemIcon);
        var visible = isFree ? FreeButton : CostButton;
        if (action is not null && visible is not null) visible.OnPressEvent += action;
        if (CostButtonText is not null) CostButtonText.Text = cost;
    }
}
