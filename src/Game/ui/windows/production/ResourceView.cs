/*
 * Shows a resource's icon next to an amount in a colour the caller picks. Build lays out the
 * template, and UpdateView fills it and decides whether it is visible.
 */
using System.Numerics;
using Core;
using Engine;
using Engine.Core;
using Engine.Text;
using Engine.Ui;
using Tessaryn;

namespace Logic;

/// <summary>One entry of an upgrade price: the resource's icon and the amount, shown only for an amount above 0.</summary>
public sealed class ResourceView : NodeComponent
{
    public static readonly Template Template = new(BaseUpgradeProductionWindow.RESOURCE_VIEW_PATH, Build);

    internal UiImage? Icon { get; set; }
    internal UiText? AmountLabel { get; set; }

    public LevelResource Resource { get; private set; } = LevelResource.None;

    public long Amount { get; private set; }

    public Color TextColor { get; private set; }

    /// <summary>
    /// The values are stored and written even when the amount is 0 or less and the node is hidden,
    /// so Resource, Amount and TextColor reflect the last call in either case. A later call with a
    /// positive amount shows the entry again. The amount appears as full digits without shortening:
    /// 12500 reads "12500".
    /// </summary>
    public void UpdateView(LevelResource resource, long amount, Color textColor)
    {
        Resource = resource;
        Amount = amount;
        TextColor = textColor;
        Node.SetActive(amount > 0);
        if (Icon != null) Icon.Sprite = IconService.GetIcon(resource, IconSize.L);
        if (AmountLabel != null)
        {
            AmountLabel.Text = amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
            AmountLabel.Color = textColor;
        }
    }

    private static void Build(Node root)
    {
        root.Add<UiRect>().SizeDelta = new Vector2(480f, 130f);
        var view = root.Add<ResourceView>();
        var icon = WindowLook.Rect(root, "Icon", new Vector2(120f, 120f), new Vector2(-150f, 0f)).Node.Add<UiImage>();
        icon.PreserveAspect = true;
        view.Icon = icon;
        view.AmountLabel = WindowLook.Text(root, "Amount", new Vector2(300f, 120f), new Vector2(80f, 0f), WindowLook.BODY_SIZE, WindowLook.Ink,
            align: TextAlign.MiddleLeft);
    }
}
