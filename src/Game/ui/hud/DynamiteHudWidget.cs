using System.Globalization;
using Engine.Composition;
using Engine.Ui;
using Logic;
using Tessaryn;

namespace Core;

/// <summary>
/// The dynamite sticks in storage, with the icon the player drags onto the board. The widget is shown exactly while
/// there is at least one stick, also when its panel asks to show every widget.
/// </summary>
public class DynamiteHudWidget : HudWidget
{
    [Injected] private GameInputHandler _gameInputHandler = null!;
    [Injected] private InstrumentsService _instrumentsService = null!;

    private readonly DynamiteService _dynamiteService = new();

    public DynamiteView? DynamiteView { get; set; }

    public UiText? AmountLabel { get; set; }

    /// <summary>Set up at creation: the widget hides itself without dynamite and must still hear a new stick.</summary>
    protected override void OnCreated()
    {
        if (DynamiteView is not null)
            _dynamiteService.Initialize(_gameInputHandler, _instrumentsService, DynamiteView);
        _instrumentsService.OnInstrumentCreated += OnInstrumentChanged;
        _instrumentsService.OnInstrumentBroken += OnInstrumentChanged;
        UpdateView();
    }

    protected override void OnRemoved()
    {
        _instrumentsService.OnInstrumentCreated -= OnInstrumentChanged;
        _instrumentsService.OnInstrumentBroken -= OnInstrumentChanged;
    }

    public override void Show() => UpdateView();

    public void UpdateView()
    {
        var count = _instrumentsService.InstrumentStorage.AllInstruments.Count(i => i.Tier == InstrumentType.Dynamite);
        Node.SetActive(count > 0);
        if (AmountLabel is not null) AmountLabel.Text = count.ToString(CultureInfo.InvariantCulture);
    }

    private void OnInstrumentChanged(Instrument instrument) => UpdateView();
}
