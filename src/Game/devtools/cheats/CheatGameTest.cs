using Engine;
using Engine.Composition;
using Engine.Core;
using Logic;
using Tessaryn;

namespace Core.DebugTools;

/// <summary>
/// The game scene's cheats: fills the debug panel with its tabs when the scene starts and takes them away with the
/// scene, so a level reload builds them again over the new scene's services. The tabs are built whatever the debug
/// rule says; only where the panel may open can they be reached.
/// </summary>
public sealed class CheatGameTest : NodeComponent
{
    public const string LEVEL_DEBUG_TAB = "Level debug";
    public const string LEVEL_CURRENCY_TAB = "Level Currency";
    public const string CURRENCY_TAB = "Currency";
    public const string INSTRUMENTS_TAB = "Instruments";

    /// <summary>The level the "Open Debug Level" button runs.</summary>
    public const int DEBUG_LEVEL = 9977;

    private const int _SIDE_SPACING = 10;
    private static readonly Color _headingColor = new(0f, 0f, 1f, 1f);

    private static readonly string[] _tabTitles = [LEVEL_DEBUG_TAB, LEVEL_CURRENCY_TAB, CURRENCY_TAB, INSTRUMENTS_TAB];

    /// <summary>The player's currencies and blueprints, in the order the "Currency" tab lists them.</summary>
    public static readonly SaveKey[] CHEAT_CURRENCY_KEYS =
    [
        SaveKey.PLAYER_HARD_CURRENCY, SaveKey.PLAYER_BLUEPRINTS_SAWMILL, SaveKey.PLAYER_BLUEPRINTS_OILDERRICK,
        SaveKey.PLAYER_BLUEPRINTS_COALMINE, SaveKey.PLAYER_BLUEPRINTS_THERMAL_GENERATION, SaveKey.PLAYER_BLUEPRINTS_WIND_GENERATION,
        SaveKey.PLAYER_BLUEPRINTS_ATOM_GENERATION, SaveKey.PLAYER_BLUEPRINTS_KITCHEN, SaveKey.PLAYER_BLUEPRINTS_PYROTECHNICS,
        SaveKey.PLAYER_BLUEPRINTS_MACHINE_OIL, SaveKey.PLAYER_BLUEPRINTS_ENGINEERING, SaveKey.PLAYER_BLUEPRINTS_ENERGETICS,
        SaveKey.PLAYER_BLUEPRINTS_EQUIPMENT, SaveKey.PLAYER_BLUEPRINTS_FOUNDRY, SaveKey.PLAYER_BLUEPRINTS_GEAR_FACTORY,
        SaveKey.PLAYER_BLUEPRINTS_GEOLOGY, SaveKey.PLAYER_BLUEPRINTS_URANIUM_MINE, SaveKey.PLAYER_BLUEPRINTS_ROBOTICS,
        SaveKey.PLAYER_BLUEPRINTS_DRILL, SaveKey.PLAYER_BLUEPRINTS_CIRCULAR_SAW, SaveKey.PLAYER_BLUEPRINTS_CHAINSAW,
        SaveKey.PLAYER_BLUEPRINTS_FLAMETHROWER, SaveKey.PLAYER_BLUEPRINTS_TRAIN_EQUIPMENT, SaveKey.PLAYER_BLUEPRINTS_WORKER_TOOLS,
        SaveKey.PLAYER_BLUEPRINTS_WAREHOUSE_ERGONOMICS, SaveKey.PLAYER_BLUEPRINTS_SCIENTIFIC_EQUIPMENT,
        SaveKey.PLAYER_BLUEPRINTS_CRITICAL_STRIKE, SaveKey.PLAYER_EXPERIENCE, SaveKey.PLAYER_CIVILIAN, SaveKey.PLAYER_GEMS,
    ];

    [Injected] private PlayerProfileManager _playerProfileManager = null!;
    [Injected(Optional = true)] private LevelSystem? _levelSystem = null;
    [Injected(Optional = true)] private InstrumentsService? _instrumentsService = null;

    protected override void OnCreated()
    {
        BuildLevelDebugTab();
        BuildLevelCurrencyTab();
        BuildCurrencyTab();
        BuildInstrumentsTab();
    }

    protected override void OnRemoved()
    {
        for (var i = 0; i < _tabTitles.Length; i++) DebugPanel.RemoveTab(_tabTitles[i]);
    }

    /// <summary>A key's label: every exact "Player" removed, every "_" a blank (the upper-case prefix stays).</summary>
    public static string CurrencyLabel(SaveKey key) => key.ToString().Replace("Player", string.Empty, StringComparison.Ordinal).Replace('_', ' ');

    private void BuildLevelDebugTab()
    {
        if (DebugPanel.GetOrAddTab(LEVEL_DEBUG_TAB) is not { } tab) return;
        ButtonWidget.Create("ShowCoordinateCells", "Show Coordinate Cells", GameBoard.ShowCoordinateCells, tab);
        if (_levelSystem is { } levels)
        {
            ButtonWidget.Create("Open Debug Level", "Open Debug Level", () =>
            {
                DebugPanel.TryClosePanel();
                levels.SetLevel(DEBUG_LEVEL);
                levels.RunLevel();
            }, tab);
        }
        Heading(tab, "God Mode Delimiter", "God Mode", "God Mode");
        ButtonWidget.Create("God Mode Enable Button", "Enable God Mode", () => UIGameBoardBase.IsGodModeEnabled = true, tab);
        ButtonWidget.Create("God Mode Disable Button", "Disable God Mode", () => UIGameBoardBase.IsGodModeEnabled = false, tab);
    }

    private static void BuildLevelCurrencyTab()
    {
        if (DebugPanel.GetOrAddTab(LEVEL_CURRENCY_TAB) is not { } tab) return;
        LongPropertyWidget.Create("AllProperty", "All", _SIDE_SPACING, () => 0L, value =>
        {
            foreach (var property in ResourceService.GetProperties()) property.Value = Math.Max(value, 0L);
        }, tab);
        foreach (var property in ResourceService.GetProperties())
        {
            if (property.Id == nameof(LevelResource.None)) continue;
            var target = property;
            LongPropertyWidget.Create(target.Id + "Property", target.Id, _SIDE_SPACING, () => target.Value,
                value => target.Value = Math.Max(value, 0L), tab);
        }
    }

    private void BuildCurrencyTab()
    {
        if (DebugPanel.GetOrAddTab(CURRENCY_TAB) is not { } tab) return;
        var profile = _playerProfileManager;
        LongPropertyWidget.Create("AllCurrency", "All", _SIDE_SPACING, () => 0L, value =>
        {
            for (var i = 0; i < CHEAT_CURRENCY_KEYS.Length; i++) profile.SetValue(CHEAT_CURRENCY_KEYS[i], value);
        }, tab);
        for (var i = 0; i < CHEAT_CURRENCY_KEYS.Length; i++)
        {
            var key = CHEAT_CURRENCY_KEYS[i];
            if (tab.IsWidgetExists(key.ToString())) continue;
            LongPropertyWidget.Create(key.ToString(), CurrencyLabel(key), _SIDE_SPACING, () => profile.GetValue<long>(key),
                value =>
                {
                    profile.SetValue(key, value);
                    Host.Log.Info("[ CheatGameTest ] " + key + " set to " + value.ToString(System.Globalization.CultureInfo.InvariantCulture));
                }, tab);
        }
    }

    private void BuildInstrumentsTab()
    {
        if (DebugPanel.GetOrAddTab(INSTRUMENTS_TAB) is not { } tab || _instrumentsService is not { } instruments) return;
        for (var tier = 0; tier <= (int)InstrumentType.Flamethrower; tier++)
        {
            var type = (InstrumentType)tier;
            var number = tier.ToString(System.Globalization.CultureInfo.InvariantCulture);
            ButtonWidget.Create("CreateInstrumentTier" + number, "Create Instrument Tier " + number,
                () => instruments.CreateInstrumentInStorage(type), tab);
        }
    }

    private static void Heading(IWidgetsContainer tab, string delimiterName, string textName, string text)
    {
        DelimiterWidget.Create(delimiterName, 10, 10, true, tab);
        TextWidget.Create(textName, text, _headingColor, 45, 10, tab);
    }
}
