/*
 * Builds a shop category as a header with an initially empty content rect below it, and exposes
 * both to the code that fills and scrolls the shop. Packs go under ContentParent, whose height
 * starts at 0 and is not changed here.
 */
using System.Numerics;
using Core;
using Engine.Core;
using Engine.Ui;

namespace Logic;

/// <summary>One category of the shop: its header and the row of its packs.</summary>
public sealed class PurchaseCategoryView : NodeComponent
{
    public static readonly Template Template = new("UI/" + nameof(ShopWindow) + "/" + nameof(PurchaseCategoryView), Build);

    /// <summary>
    /// Used for both the header's height and the content's offset, so the two stay in step.
    /// </summary>
    public const float HEADER_HEIGHT = 150f;

    internal UiText? HeaderLabel { get; set; }
    internal Node? HeaderNode { get; set; }
    internal UiRect? Content { get; set; }

    public UiRect? ContentParent => Content;

    /// <summary>Where the header sits on the screen (the sticky header compares it with its own anchor).</summary>
    public Vector3 HeaderParent => HeaderNode?.Position ?? Node.Position;

    public string HeaderText => HeaderLabel?.Text ?? string.Empty;

    public void Initialize(string header)
    {
        if (HeaderLabel is not null) HeaderLabel.Text = header;
    }

    /// <summary>
    /// Disables only the label, not the header node, so HeaderParent still reports that node's
    /// position while the text is hidden.
    /// </summary>
    public void SetActiveHeader(bool active)
    {
        if (HeaderLabel is not null) HeaderLabel.Enabled = active;
    }

    private static void Build(Node root)
    {
        var rect = root.Add<UiRect>();
        // Anchored and pivoted at the top centre, so added height extends downwards.
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f, 1f);
        var view = root.Add<PurchaseCategoryView>();
        var header = WindowLook.Rect(root, "Header", new Vector2(ShopWindow.LIST_WIDTH, HEADER_HEIGHT));
        header.AnchorMin = header.AnchorMax = header.Pivot = new Vector2(0.5f, 1f);
        view.HeaderNode = header.Node;
        view.HeaderLabel = WindowLook.Text(header.Node, "Label", new Vector2(ShopWindow.LIST_WIDTH, HEADER_HEIGHT), Vector2.Zero,
            WindowLook.BODY_SIZE * 1.2f, WindowLook.Ink);
        // Starts 150 units down, exactly where the header ends.
        var content = WindowLook.Rect(root, "Content", new Vector2(ShopWindow.LIST_WIDTH, 0f), new Vector2(0f, -HEADER_HEIGHT));
        content.AnchorMin = content.AnchorMax = content.Pivot = new Vector2(0.5f, 1f);
        view.Content = content;
    }
}
