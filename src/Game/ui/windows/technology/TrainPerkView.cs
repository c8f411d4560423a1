using System.Numerics;
using Core;
using Engine;
using Engine.Composition;
using Engine.Core;
using Engine.Rendering;
using Engine.Ui;

namespace Logic;

/// <summary>
/// One tile of the technology tree: the perk's picture, its level (the level under research counts), a mark while it
/// can be researched now, the lock of a perk not yet offered, and while research runs a progress bar and the time
/// left. Pressing it asks the tree to open the perk's research window, locked or not.
/// </summary>
public sealed class TrainPerkView : NodeComponent
{
    public const string MAX_TEXT = "MAX";

    /// <summary>Where the picture sits at level 0: a little low, leaving the level caption's place empty.</summary>
    internal static readonly Vector2 IconOffsetAtZero = new(0f, -13f);

    /// <summary>Where the picture sits once the perk has a level: low enough that the caption above stays clear of it.</summary>
    internal static readonly Vector2 IconOffsetWithLevel = new(0f, -22f);

    [Injected] private DataFormatterHelper _formatterHelper = null!;

    private BaseTrainPerk? _trainPerk;
    private PlayerProfileFloatProperty? _researchTime;
    private bool _pressWired;

    public event Action<BaseTrainPerk>? OnClick;

    /// <summary>Which perk the tile shows; fixed by the tree's layout.</summary>
    public TechnologySystem.PerkId PerkId { get; internal set; }

    public BaseTrainPerk? TrainPerk => _trainPerk;

    internal UIButton? Button { get; set; }
    internal UiImage? Icon { get; set; }
    internal UiText? LevelText { get; set; }
    internal UiImage? BackgroundIcon { get; set; }
    internal Node? ActiveSignShow { get; set; }
    internal UiImage? LockerImage { get; set; }
    internal UiImage? ProgressImage { get; set; }
    internal Node? ActiveResearchObject { get; set; }
    internal UiText? ResearchTimer { get; set; }
    internal UiLine? ConnectionLine { get; set; }
    internal bool SetConnectionOnTop { get; set; }

    internal Color LockedIconColor { get; set; } = new(0.35f, 0.4f, 0.48f);
    internal Color RegularLineColor { get; set; } = new(0.47f, 0.59f, 0.71f, 0.6f);
    internal Color ActivatedLineColor { get; set; } = new(0.2f, 0.5f, 0.78f);

    // The tile backgrounds by state; the code-drawn look tints one rounded panel where painted art would swap sprites.
    internal Color ClosedBackground { get; set; } = new(0.55f, 0.62f, 0.7f);
    internal Color ActiveBackground { get; set; } = new(0.91f, 0.95f, 0.98f);
    internal Color LeveledBackground { get; set; } = new(0.6f, 0.8f, 0.96f);
    internal Color LevelMaxBackground { get; set; } = new(0.95f, 0.76f, 0.31f);
    internal Color ResearchingBackground { get; set; } = new(0.55f, 0.85f, 0.6f);

    protected override void OnBegin()
    {
        if (Button is null || _pressWired) return;
        _pressWired = true;
        Button.OnPressEvent += RaiseClick;
    }

    protected override void OnRemoved()
    {
        if (_pressWired && Button is not null) Button.OnPressEvent -= RaiseClick;
        Unbind();
    }

    /// <summary>Binds the tile to its perk (again at every opening of the tree) and shows it.</summary>
    public void Init(BaseTrainPerk? trainPerk)
    {
        Unbind();
        _trainPerk = trainPerk;
        if (trainPerk is not null)
        {
            _researchTime = trainPerk.CurrentTimeToResearchProperty;
            if (_researchTime is not null) _researchTime.OnValueChangedEvent += OnResearchTimeChanged;
            trainPerk.OnStartUpdated += OnResearchStarted;
            trainPerk.OnLevelUpdated += OnResearchFinished;
        }
        UpdateView();
    }

    public void UpdateView()
    {
        if (_trainPerk is not { } perk) return;
        if (Icon is { } icon) icon.Sprite = PreviewOf(Host.Assets, perk);
        var shownLevel = perk.IsResearching ? perk.Level + 1 : perk.Level;
        if (LevelText is { } level) level.Text = perk.IsLevelMax ? MAX_TEXT : shownLevel.ToString(System.Globalization.CultureInfo.InvariantCulture);

        LockerImage?.Node.SetActive(false);
        ActiveSignShow?.SetActive(false);
        LevelText?.Node.SetActive(perk.Level > 0);

        if (perk.IsUnlocked())
        {
            if (perk.Level == 0)
            {
                PlaceIcon(IconOffsetAtZero);
                SetBackground(ActiveBackground);
            }
            else
            {
                if (ConnectionLine is { } line)
                {
                    line.Color = ActivatedLineColor;
                    if (SetConnectionOnTop) line.Node.SetAsLastSibling();
                }
                SetBackground(perk.IsLevelMax ? LevelMaxBackground : LeveledBackground);
                LevelText?.Node.SetActive(true);
                PlaceIcon(IconOffsetWithLevel);
            }
            ActiveSignShow?.SetActive(perk.CanIncreaseLevel());
            if (Icon is { } tinted) tinted.Color = Color.White;
        }
        else
        {
            if (Icon is { } tinted) tinted.Color = LockedIconColor;
            SetBackground(ClosedBackground);
            LockerImage?.Node.SetActive(true);
        }

        // A locked perk still opens its research window, which tells the player why it is locked.
        if (Button is { } button) button.Interactable = true;

        if (perk.IsResearching) OnResearchStarted();
        else
        {
            if (ProgressImage is { } progress) progress.FillAmount = 0f;
            ActiveResearchObject?.SetActive(false);
        }
    }

    /// <summary>The perk's picture from the tree's atlas; none for a perk the settings give no picture.</summary>
    internal static Sprite? PreviewOf(Engine.Assets.IAssets assets, BaseTrainPerk perk)
    {
        var name = perk.GetPreviewSprite();
        return string.IsNullOrEmpty(name) ? null : assets.Load<SpriteAtlas>(TrainPerkIcons.ATLAS_PATH)?.GetSprite(name);
    }

    private void OnResearchStarted()
    {
        SetBackground(ResearchingBackground);
        ActiveSignShow?.SetActive(false);
        UpdateTimer();
        ActiveResearchObject?.SetActive(true);
        LevelText?.Node.SetActive(true);
    }

    private void OnResearchFinished()
    {
        UpdateView();
        ActiveResearchObject?.SetActive(false);
    }

    // The argument is the stored seconds; the perk's own reading is what the timer shows.
    private void OnResearchTimeChanged(float seconds) => UpdateTimer();

    private void UpdateTimer()
    {
        if (_trainPerk is not { } perk) return;
        var total = perk.TotalTimeToResearch;
        var done = perk.CurrentTimeToResearch;
        if (ResearchTimer is { } timer)
            timer.Text = _formatterHelper.GetFormattedTimeValue(Math.Max(0f, total - done), DataFormatterHelper.TimeFormat.Colon);
        if (ProgressImage is { } progress) progress.FillAmount = total > 0 ? Math.Clamp(done / total, 0f, 1f) : 0f;
    }

    private void PlaceIcon(Vector2 position)
    {
        if (Icon?.Node.Get<UiRect>() is { } rect) rect.AnchoredPosition = position;
    }

    private void SetBackground(Color color)
    {
        if (BackgroundIcon is { } background) background.Color = color;
    }

    private void RaiseClick()
    {
        if (_trainPerk is { } perk) OnClick?.Invoke(perk);
    }

    private void Unbind()
    {
        if (_researchTime is not null) _researchTime.OnValueChangedEvent -= OnResearchTimeChanged;
        _researchTime = null;
        if (_trainPerk is null) return;
        _trainPerk.OnStartUpdated -= OnResearchStarted;
        _trainPerk.OnLevelUpdated -= OnResearchFinished;
        _trainPerk = null;
    }
}
