using System.Numerics;
using Engine.Core;
using P = Tessaryn.PlaceholderPalette;

namespace Tessaryn;

/// <summary>The views of the consumables on the board: the dynamite charge's, and the spawned ones' with their editor level text.</summary>
public static class ConsumableViewTemplates
{
    public static bool Handles(string templateName) => templateName is "DynamiteItem" or "KitchenItem" or "MachineOilItem";

    public static void Build(Node root, IPlaceholderModels models, string templateName, Action<ItemPlaceholderView> configure)
    {
        if (templateName == "DynamiteItem")
        {
            root.Add<DynamiteItemView>(configure);
            return;
        }
        // A spawned consumable carries a level text over its model, which only the level editor shows.
        var view = root.Add<PeriodicSpawnItemView>(configure);
        view.LevelText = models.AddLabel(root, string.Empty, new Vector3(0f, 1.2f, 0f), 0.3f, P.Label, PeriodicSpawnItemView.LEVEL_TEXT_NODE);
        view.LevelText.SetActive(false);
    }
}
