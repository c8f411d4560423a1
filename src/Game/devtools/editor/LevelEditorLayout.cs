using Engine.Core;

namespace Tessaryn;

/// <summary>
/// What the editor scene hands the editor: the containers its buttons and palette go in, and the templates of
/// its widgets and popups. A popup without a template cannot be opened and says so.
/// </summary>
public sealed class LevelEditorLayout
{
    private readonly Dictionary<PaletteGroup, Node> _palette = new();

    public Node? MainButtonsContainer { get; set; }
    public Node? ToolsContainer { get; set; }
    public Node? SwitchesContainer { get; set; }
    public Node? OptionsContainer { get; set; }

    public Template? DefaultButtonTemplate { get; set; }
    public Template? OptionsButtonTemplate { get; set; }
    public Template? ToolButtonTemplate { get; set; }
    public Template? ItemToolTemplate { get; set; }
    public Template? NumberPanelTemplate { get; set; }

    public Template? NewLevelPopup { get; set; }
    public Template? SelectStatePopup { get; set; }
    public Template? FilesPopup { get; set; }
    public Template? ItemPropertiesPopup { get; set; }
    public Template? BalancePopup { get; set; }
    public Template? TutorialPopup { get; set; }
    public Template? CameraBoundsPopup { get; set; }
    public Template? HelpPopup { get; set; }
    public Template? DecorationGeneratorPopup { get; set; }

    /// <summary>The editor's panels over the board: the pointer coming onto one leaves the board.</summary>
    public List<PointerEnterListener> PanelListeners { get; } = new();

    public void SetPaletteContainer(PaletteGroup group, Node container) => _palette[group] = container;

    public Node? PaletteContainer(PaletteGroup group) => _palette.GetValueOrDefault(group);

    /// <summary>The palette section of an item template; the first matching kind wins.</summary>
    public static PaletteGroup GroupOf(ItemBase? template) => template switch
    {
        null => PaletteGroup.Other,
        ProductionItem => PaletteGroup.Production,
        ResourceItem => PaletteGroup.Resource,
        DecorationItem => PaletteGroup.Decorative,
        CoverItem => PaletteGroup.Cover,
        UnfogItem or BlockerItem or CanyonMarkerItem => PaletteGroup.Technical,
        RewardBuildingItem or MeteoAntennaItem or MeteoStationItem or CampingItem => PaletteGroup.Building,
        _ => PaletteGroup.Other,
    };
}
