using System.Globalization;
using System.Numerics;
using Core;
using Engine.Composition;
using Engine.Core;
using Engine.Tweens;
using Engine.Ui;
using Tessaryn;

namespace Logic;

/// <summary>
/// The area is done: how much of it was explored and how many survivors were rescued, with a choice to stay (while
/// something is left to dig) or to complete the level. Opened by the level-complete view when a next level exists.
/// </summary>
public sealed class CompleteLevelWindow : BaseVellomirWindow
{
    public static readonly Template Template = new("UI/" + nameof(CompleteLevelWindow), Build);

    public override bool IsMessageToRead => true;

    public const string EXPLORE_FORMAT = "{0} {1}";
    public const string PERCENT_FORMAT = "{0}%";
    public const string SURVIVORS_FORMAT = "{0}/{1}";

    [Injected] private VellomirGameMediator _mediator = null!;

    private readonly List<ProcessingProductionItem> _processing = new();
    private readonly List<MiningProductionItem> _mines = new();
    private Action? _onCompleteLevel;

    internal UiText? SurvivorsCountTextLabel { get; set; }
    internal UiText? ExploreText { get; set; }
    internal UiText? SurvivorsLabel { get; set; }
    internal UiPushButton? StayButton { get; set; }
    internal Node? StayButtonContainer { get; set; }
    internal UiPushButton? CompleteButton { get; set; }
    internal Node? CheckMarkNode { get; set; }

    public Node? CheckMark => CheckMarkNode;

    public Node? Content => ContentContainer?.Node;

    public UiText? SurvivorsCountText => SurvivorsCountTextLabel;

    /// <summary>The exploration percent shown.</summary>
    public int ExplorationPercent { get; private set; }

    protected internal override void OnOpenStarted()
    {
        base.OnOpenStarted();
        OpenWindowAnimation = new CompleteLevelWindowAnimation();
        if (Arguments is not WindowArgs args) return;
        _onCompleteLevel = args.onCompleteLevel;
        if (StayButton is { } stay)
        {
            stay.Clicked -= OnClosePressed;
            stay.Clicked += OnClosePressed;
        }
        StayButtonContainer?.SetActive(IsExploreButtonAvailable());
        if (CompleteButton is { } complete)
        {
            complete.Clicked -= CompleteLevel;
            complete.Clicked += CompleteLevel;
        }
        ExplorationPercent = ExplorationOf(_mediator.TotalCountDigableItemsOnBoard, _mediator.CountItemsIsNotDigFinishedOnBoard);
        if (ExploreText is { } explore)
            explore.Text = string.Format(CultureInfo.InvariantCulture, EXPLORE_FORMAT, Localization.GetString(LocalizationKey.K_COMPLETE_LEVEL_EXPLORE),
                string.Format(CultureInfo.InvariantCulture, PERCENT_FORMAT, ExplorationPercent));
        UpdateSurvivorCountText(0);
    }

    /// <summary>
    /// The share of the board's diggables dug out, rounded half to even; a board without diggables counts as fully
    /// explored rather than dividing by zero.
    /// </summary>
    public static int ExplorationOf(int total, int notDug)
    {
        if (total <= 0) return 100;
        var share = (float)(total - notDug) / total * 100f;
        return (int)MathF.Round(share, MidpointRounding.ToEven);
    }

    /// <summary>
    /// The player may stay while something is left to dig or to produce: an item not yet dug out, any processing
    /// building, or a mine whose deposit is not used up.
    /// </summary>
    public bool IsExploreButtonAvailable()
    {
        if (_mediator.CountItemsIsNotDigFinishedOnBoard > 0) return true;
        var available = GameBoard.GetAllBoardItems(_processing).Count > 0;
        _processing.Clear();
        if (available) return true;
        GameBoard.GetAllBoardItems(_mines);
        for (var i = 0; i < _mines.Count && !available; i++) available = _mines[i].AvailableCapacity > 0;
        _mines.Clear();
        return available;
    }

    public void UpdateSurvivorCountText(int savedValueDecrement)
    {
        if (SurvivorsCountTextLabel is not { } text) return;
        var total = _mediator.TotalCivilianCount;
        var remains = _mediator.RemainsCivilianCount;
        text.Text = string.Format(CultureInfo.InvariantCulture, SURVIVORS_FORMAT, total - savedValueDecrement - remains, total);
    }

    protected override void UpdateLocalizations()
    {
        base.UpdateLocalizations();
        if (TextOf(StayButton) is { } stay) stay.Text = Localization.GetString(LocalizationKey.K_COMPLETE_LEVEL_STAY);
        if (TextOf(CompleteButton) is { } complete) complete.Text = Localization.GetString(LocalizationKey.K_COMPLETE_LEVEL_COMPLETE);
        if (SurvivorsLabel is { } label) label.Text = Localization.GetString(LocalizationKey.K_COMPLETE_LEVEL_SURVIVOR);
    }

    // The flow starts before the window goes, so a second press while it closes finds the flow already running.
    private void CompleteLevel()
    {
        if (IsClosing) return;
        _onCompleteLevel?.Invoke();
        // The completion may already have closed every window to settle the trade box.
        if (!IsClosing) Close();
    }

    private static void Build(Node root)
    {
        var window = root.Add<CompleteLevelWindow>();
        var content = WindowLook.Frame(root, window, new Vector2(1400f, 1500f)).Node;
        window.ExploreText = WindowLook.Text(content, "Explore", new Vector2(1200f, 140f), new Vector2(0f, 380f), WindowLook.BODY_SIZE, WindowLook.Ink);
        window.SurvivorsLabel = WindowLook.Text(content, "SurvivorsLabel", new Vector2(1200f, 120f), new Vector2(0f, 200f), WindowLook.BODY_SIZE,
            WindowLook.Ink);
        window.SurvivorsCountTextLabel = WindowLook.Text(content, "SurvivorsCount", new Vector2(600f, 200f), new Vector2(0f, 40f),
            WindowLook.HEADER_SIZE * 1.4f, WindowLook.Primary);
        var check = WindowLook.Rect(content, "CheckMark", new Vector2(180f, 180f), new Vector2(380f, 40f)).Node.Add<UiImage>();
        check.Sprite = content.Host.Assets.Load<SpriteAtlas>(IconAtlases.HUD_ATLAS_PATH)?.GetSprite(IconAtlases.Hud.CHECK);
        check.PreserveAspect = true;
        check.RaycastTarget = false;
        window.CheckMarkNode = check.Node;
        var stayContainer = WindowLook.Rect(content, "StayContainer", WindowLook.ButtonSize, new Vector2(-320f, -450f)).Node;
        window.StayButtonContainer = stayContainer;
        window.StayButton = WindowLook.Button(stayContainer, "StayButton", Vector2.Zero, WindowLook.Secondary);
        window.CompleteButton = WindowLook.Button(content, "CompleteButton", new Vector2(320f, -450f), WindowLook.Primary);
    }

    /// <summary>No close button, a backdrop that does not close it, only the top HUD.</summary>
    public class WindowArgs : WindowBaseVellomirArguments
    {
        public Action? onCompleteLevel;

        public WindowArgs(OpenType openType, Action? onCompleteLevel) : base(openType)
        {
            this.onCompleteLevel = onCompleteLevel;
            showCloseButton = false;
            backdropCanCloseWindow = false;
            headerLocalizationKey = LocalizationKey.K_COMPLETE_LEVEL_HEADER;
            showedPanel = HudPanelFlag.TopPanel;
            showedWidgets = 0;
            transparencyBackdrop = 0.8f;
            showBackdropOrnament = false;
        }
    }

    /// <summary>The panel pops in, the survivor count beats once and the last survivor joins at its top, then the check mark grows.</summary>
    public sealed class CompleteLevelWindowAnimation : WindowAnimation
    {
        private Sequence? _sequence;

        public override void Animate(Window window, Action<Window> onAnimationComplete)
        {
            if (window is not CompleteLevelWindow levelWindow)
            {
                onAnimationComplete(window);
                return;
            }
            var tweens = window.Node.Host.Tweens;
            var sequence = tweens.Sequence();
            if (levelWindow.CheckMark is { } mark) mark.LocalScale = Vector3.Zero;
            levelWindow.UpdateSurvivorCountText(1);
            var at = 0f;
            if (levelWindow.Content is { } content)
            {
                content.LocalScale = new Vector3(0.75f);
                sequence.At(at, content.ScaleTo(1f, 0.3f));
            }
            at += 0.3f;
            if (levelWindow.SurvivorsCountText?.Node is { } count)
            {
                sequence.At(at, count.ScaleTo(1.1f, 0.3f).OnDone(() => levelWindow.UpdateSurvivorCountText(0)));
                sequence.At(at + 0.3f, count.ScaleTo(1f, 0.3f));
            }
            at += 0.6f;
            if (levelWindow.CheckMark is { } check) sequence.At(at, check.ScaleTo(1f, 0.5f));
            sequence.SetOwner(window);
            sequence.OnDone(() =>
            {
                levelWindow.UpdateSurvivorCountText(0);
                onAnimationComplete(window);
            });
            _sequence = sequence;
        }

        public override void Stop() => _sequence?.Kill();
    }
}
