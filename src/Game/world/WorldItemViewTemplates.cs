using System.Numerics;
using Engine.Animation;
using Engine.Core;

namespace Tessaryn;

/// <summary>
/// The view templates of the world items whose view does more than draw its model: decorations (their ice and the
/// fog), the snow pile (its clips) and the whale (its swim).
/// </summary>
public static class WorldItemViewTemplates
{
    public static bool Handles(string templateName) => templateName is
        "TreeDecorationItem" or "RockDecorationItem" or "DecorationItemEmpty" or "SnowPileItem" or "WhaleItem";

    public static void Build(Node root, string templateName, Action<ItemPlaceholderView> configure)
    {
        switch (templateName)
        {
            case "SnowPileItem":
                SnowPileItemView.AddClips(root.Add<ClipPlayer>());
                root.Add<SnowPileItemView>(configure);
                return;
            case "WhaleItem":
                root.Add<WhaleItemView>(configure);
                return;
            default:
                root.Add<DecorationItemView>(v =>
                {
                    configure(v);
                    // The placeholder models stand on the ground: in their ice they stand on top of the block.
                    v.PositionOffset = new Vector3(0f, IceTemplates.TILE_HEIGHT, 0f);
                    v.YOffsetWithoutIce = -IceTemplates.TILE_HEIGHT;
                    // Trees shake their snow off once in plain sight; the boulders stay snowed in.
                    v.DestroyIceWhenItemVisible = templateName == "TreeDecorationItem";
                    if (templateName == "RockDecorationItem")
                        v.StateIceTypes = [IceVisualizationType.Decorative, IceVisualizationType.Snowed, IceVisualizationType.Decorative];
                });
                return;
        }
    }
}
