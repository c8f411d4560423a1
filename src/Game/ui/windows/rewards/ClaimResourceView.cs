/*
 * Builds a label with an icon on the left and an amount on the right, and fills it for one gain.
 * Build sets the properties when the template is built, so Initialize has to come after it; the
 * class itself contains no movement.
 */
using System.Globalization;
using System.Numerics;
using Core;
using Engine;
using Engine.Core;
using Engine.Rendering;
using Engine.Text;
using Engine.Ui;

namespace Logic;

/// <summary>The "+n" label with a gain's icon that flies from the board into the HUD widget counting it.</summary>
public sealed class ClaimResourceView : NodeComponent
{
    public const string TEMPLATE_PATH = "UI/Elements/ClaimResourceView";

    public static readonly Template Template = new(TEMPLATE_PATH, Build);

    /// <summary>
    /// Like the other properties, null until Build assigns it, despite the non-nullable type.
    /// </summary>
    public UiText AmountText { get; private set; } = null!;

    public UiImage IconImage { get; private set; } = null!;

    public UiRect IconRect { get; private set; } = null!;

    public UiRect Rect { get; private set; } = null!;

    /// <summary>
    /// Can be called again to reuse the label, as it overwrites both values; an amount of 5 reads
    /// "+5".
    /// </summary>
    public void Initialize(int amount, Sprite? sprite)
    {
        IconImage.Sprite = sprite;
        AmountText.Text = string.Format(CultureInfo.InvariantCulture, "+{0}", amount);
    }

    private static void Build(Node root)
    {
        var view = root.Add<ClaimResourceView>();
        view.Rect = root.Add<UiRect>();
        view.Rect.SizeDelta = new Vector2(320f, 120f);
        var icon = WindowLook.Rect(root, "Icon", new Vector2(110f, 110f), new Vector2(-90f, 0f));
        view.IconRect = icon;
        view.IconImage = icon.Node.Add<UiImage>(i =>
        {
            i.PreserveAspect = true;
            // Keeps the icon from catching taps meant for what lies beneath it.
            i.RaycastTarget = false;
        });
        view.AmountText = WindowLook.Text(root, "Amount", new Vector2(200f, 120f), new Vector2(70f, 0f), 72f, Color.White, align: TextAlign.MiddleLeft);
    }
}
