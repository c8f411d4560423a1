using System.Numerics;
using Engine;
using Engine.Core;
using P = Tessaryn.PlaceholderPalette;

namespace Tessaryn;

/// <summary>
/// The game views of the structures the player repairs on the board, the canyon bridge and the meteo station, and
/// of the station's antennas: the placeholder model of the item, which follows its state, with the repair panel
/// floating over it.
/// </summary>
public static class RepairableViewTemplates
{
    private const float _BAR_WIDTH = 1.8f;
    private static readonly Color _button = new(0.20f, 0.62f, 0.30f);

    public static bool Handles(string templateName) => templateName is "CanyonBridgeItem" or "MeteoStationItem" or "MeteoAntennaItem";

    public static void Build(Node root, IPlaceholderModels models, string templateName, Action<ItemPlaceholderView> configure)
    {
        switch (templateName)
        {
            case "CanyonBridgeItem":
            {
                var view = root.Add<CanyonBridgeItemView>();
                configure(view);
                view.Panel = BuildPanel(root, models, new Vector3(0f, 1.6f, 1.4f), nameof(Core.LocalizationKey.K_BUILD));
                break;
            }
            case "MeteoStationItem":
            {
                var view = root.Add<MeteoStationItemView>();
                configure(view);
                // Set back from the front wall, so the board camera sees the panel above the station's name.
                view.Panel = BuildPanel(root, models, new Vector3(0f, 3.2f, -0.4f), nameof(Core.LocalizationKey.K_BUTTON_ACTIVATE));
                view.NotEnoughEnergyPanel = models.AddLabel(root, string.Empty, new Vector3(0f, 3.7f, -0.4f), 0.34f, P.Cross, "NotEnoughEnergyPanel");
                view.Panel.AddWord(view.NotEnoughEnergyPanel, ResourceProductionItemView.NO_POWER_KEY);
                view.NotEnoughEnergyPanel.SetActive(false);
                break;
            }
            default:
                configure(root.Add<MeteoAntennaItemView>());
                break;
        }
    }

    private static RepairPanel BuildPanel(Node root, IPlaceholderModels models, Vector3 at, string buttonKey)
    {
        var node = root.AddChild("RepairPanel");
        node.LocalPosition = at;
        var panel = node.Add<RepairPanel>();
        panel.Root = node;
        panel.Models = models;
        var bar = node.AddChild("Progress");
        ProductionViewTemplates.Bar(bar, models, P.Arrow, out var pivot);
        panel.ProgressFill = pivot;
        panel.TimeText = ProductionViewTemplates.PanelLabel(node, models, string.Empty, new Vector3(0.5f, 0.3f, 0.3f), 4, P.SnowLight, "TimeText");
        panel.WorkerSlotText = ProductionViewTemplates.PanelLabel(node, models, "0/1", new Vector3(-0.6f, 0.3f, 0.3f), 3, P.SnowLight, "WorkerSlot");
        panel.SpeedupButton = ProductionViewTemplates.SpeedupButton(node, models, new Vector3(_BAR_WIDTH / 2f + 0.5f, 0f, 0f), out _);
        panel.SpeedupButton.Node.SetActive(false);
        panel.Button = ProductionViewTemplates.Button(node, models, "Button", new Vector3(0f, 0f, -0.2f), new Vector3(1.9f, 0.15f, 0.6f), _button, string.Empty, out var buttonText);
        panel.AddWord(buttonText, buttonKey);
        panel.Button.Node.SetActive(false);
        node.SetActive(false);
        return panel;
    }
}
