/*
 * Reads one percentage from each amount view and either hands them to the decoration generator or
 * stores them as a JSON list of integers in the settings. OnStart wires the buttons and loads the
 * stored list back into the views. Shares carry no kind when stored, so the order of AmountViews
 * is part of the stored format.
 */
using Engine.Composition;
using Engine.Data;
using Engine.Ui;

namespace Tessaryn;

/// <summary>
/// "Generate Decorations": one share per decoration kind; Generate scatters them and closes, Save keeps the shares
/// as the popup's defaults. A failure (no free ground, a field without a number) keeps the popup open.
/// </summary>
public sealed class DecorationGeneratorPopup : PopupBase
{
    public const string SETTINGS_KEY = "DecorationGeneratorPopup";

    [Injected] private DecorationGenerator _decorationGenerator = null!;

    public List<DecorationAmountView> AmountViews { get; } = new();

    public UiPushButton? GenerateButton { get; set; }

    public UiPushButton? SaveButton { get; set; }

    public override string PopupName => "Generate Decorations";

    protected override void OnStart()
    {
        if (GenerateButton is { } generate) generate.Clicked += () => Generate();
        if (SaveButton is { } save) save.Clicked += () => SaveValuesAsDefaultValues();
        var stored = Host.Settings.GetString(SETTINGS_KEY);
        if (stored.Length == 0) return;
        if (!PlainJson.TryDeserialize<List<int>>(stored, out var values, out var error))
        {
            Host.Log.Warning("[ DecorationGeneratorPopup ] the stored shares cannot be read: " + error);
            return;
        }
        values ??= new List<int>();
        // Pairs by position up to the shorter list: with three stored shares and four views, the
        // fourth view keeps what it showed.
        for (var i = 0; i < values.Count && i < AmountViews.Count; i++) AmountViews[i].SetValue(values[i]);
    }

    public bool Generate()
    {
        try
        {
            // Every view is read before the generator runs, so a field that does not parse throws
            // before any decoration is placed.
            var datas = new List<GenerationData>(AmountViews.Count);
            foreach (var view in AmountViews) datas.Add(new GenerationData(view.Type, view.Value));
            _decorationGenerator.Generate(datas);
        }
        catch (Exception ex) when (ex is FormatException or InvalidOperationException)
        {
            Host.Log.Error(ex.Message);
            return false;
        }
        Close();
        return true;
    }

    public bool SaveValuesAsDefaultValues()
    {
        var values = new List<int>(AmountViews.Count);
        try
        {
            foreach (var view in AmountViews) values.Add(view.Value);
        }
        catch (FormatException ex)
        {
            Host.Log.Error(ex.Message);
            return false;
        }
        // Reached only when every view has parsed, so a bad field leaves the stored shares as they
        // were.
        Host.Settings.SetString(SETTINGS_KEY, PlainJson.Serialize(values, indented: false));
        return true;
    }
}
