using System.Globalization;
using Engine.Ui;

namespace Tessaryn;

/// <summary>
/// "Create New Level": width, height and layer count with step buttons. Width and height keep within 5 and the
/// board settings' largest board by the buttons, within 1 and that largest size when typed; the layer count within
/// 1 and the most layers a level has. No size ever passes the bounds the game's level reader keeps
/// (<see cref="LevelBounds"/>), whatever the settings say, and Create checks all three again before the level open
/// is replaced.
/// </summary>
public sealed class PopupNewLevel : PopupBase
{
    public const string DEFAULT_LEVEL_NAME = "New Level";
    private const int _MIN_BY_BUTTONS = 4;

    public UiInputField? Width { get; set; }
    public UiInputField? Height { get; set; }
    public UiInputField? Attitude { get; set; }
    public UiPushButton? WidthUp { get; set; }
    public UiPushButton? WidthDown { get; set; }
    public UiPushButton? HeightUp { get; set; }
    public UiPushButton? HeightDown { get; set; }
    public UiPushButton? AttitudeUp { get; set; }
    public UiPushButton? AttitudeDown { get; set; }
    public UiPushButton? CreateButton { get; set; }

    public override string PopupName => "Create New Level";

    private static int MaxWidth => Math.Min(GameBoard.Settings?.MaxBoardWidth ?? LevelBounds.MAX_SIDE, LevelBounds.MAX_SIDE);
    private static int MaxHeight => Math.Min(GameBoard.Settings?.MaxBoardHeight ?? LevelBounds.MAX_SIDE, LevelBounds.MAX_SIDE);

    protected override void OnStart()
    {
        Width?.SetTextWithoutNotify("9");
        Height?.SetTextWithoutNotify("9");
        Attitude?.SetTextWithoutNotify("1");
        if (WidthUp is { } wu) wu.Clicked += () => StepWidth(1);
        if (WidthDown is { } wd) wd.Clicked += () => StepWidth(-1);
        if (HeightUp is { } hu) hu.Clicked += () => StepHeight(1);
        if (HeightDown is { } hd) hd.Clicked += () => StepHeight(-1);
        if (AttitudeUp is { } au) au.Clicked += () => StepAttitude(1);
        if (AttitudeDown is { } ad) ad.Clicked += () => StepAttitude(-1);
        if (Width is { } w) w.Changed += t => Clamp(w, t, MaxWidth);
        if (Height is { } h) h.Changed += t => Clamp(h, t, MaxHeight);
        if (Attitude is { } a) a.Changed += t => Clamp(a, t, LevelBounds.MAX_ATTITUDE);
        if (CreateButton is { } create) create.Clicked += Create;
    }

    private static int? Parse(string? text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.CurrentCulture, out var v) ? v : null;

    private static string Text(int value) => value.ToString(CultureInfo.CurrentCulture);

    /// <summary>The width's step buttons: up to the largest board width, down to 5.</summary>
    public void StepWidth(int step) => Step(Width, step, MaxWidth);

    public void StepHeight(int step) => Step(Height, step, MaxHeight);

    private static void Step(UiInputField? field, int step, int max)
    {
        if (field is null || Parse(field.Text) is not { } value) return;
        var next = value + step;
        if (step > 0 ? next <= max : next > _MIN_BY_BUTTONS) field.SetTextWithoutNotify(Text(next));
    }

    /// <summary>The layer count's step buttons, within 1 and the most layers a level has.</summary>
    public void StepAttitude(int step)
    {
        if (Attitude is { } field && Parse(field.Text) is { } value) field.SetTextWithoutNotify(Text(Math.Clamp(value + step, 1, LevelBounds.MAX_ATTITUDE)));
    }

    private static void Clamp(UiInputField field, string text, int max)
    {
        if (Parse(text) is { } value) field.SetTextWithoutNotify(Text(Math.Clamp(value, 1, max)));
    }

    /// <summary>
    /// Create: a new level of the three numbers. A field without a number, or a size beyond the bounds, keeps the
    /// popup open and the level open as it is.
    /// </summary>
    public void Create()
    {
        if (Parse(Width?.Text) is not { } width || Parse(Height?.Text) is not { } height || Parse(Attitude?.Text) is not { } attitude)
        {
            GameBoard.Log.Error("[ PopupNewLevel ] a field holds no number");
            return;
        }
        if (width > MaxWidth || height > MaxHeight)
        {
            GameBoard.Log.Warning($"[ PopupNewLevel ] the largest new level is {MaxWidth} x {MaxHeight}");
            return;
        }
        if (LevelEditor.Instance?.CreateNewLevel(DEFAULT_LEVEL_NAME, width, height, attitude) == true) Close();
    }
}
