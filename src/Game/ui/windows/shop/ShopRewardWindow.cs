/*
 * Plays a list of reward waves as card animations, with one coroutine driving the whole show.
 * Opening takes the waves from the arguments, hides the skip button and the closing label and
 * records the grid's cell size; ShowWaves starts once the opening has completed. For each wave it
 * clears the old cards, waits while RevealWave builds, fills and animates the new ones, then polls
 * the _skiped flag, which the button or a timer sets through Skip. Build creates the node tree and
 * fills the internal references, so it has to run before the window opens. The window only
 * displays rewards and adds nothing to the player's stock.
 */
using System.Numerics;
using Core;
using Engine;
using Engine.Composition;
using Engine.Core;
using Engine.Routines;
using Engine.Tweens;
using Engine.Ui;

namespace Logic;

/// <summary>
/// Reveals reward cards wave by wave: the cards of a wave fly one by one from the start position into their slots and
/// turn over; after each wave a skip button (or five seconds) moves on, and the window closes after the last wave.
/// Bought packs are granted through the reward window, so nothing opens this one; it stays ready for use.
/// </summary>
public sealed class ShopRewardWindow : BaseVellomirWindow
{
    public static readonly Template Template = new("UI/" + nameof(ShopRewardWindow), Build);

    /// <summary>
    /// Counted from the end of a wave's reveal, since ShowWaves creates the delay only after
    /// RevealWave has finished.
    /// </summary>
    public const float SKIP_AFTER_SECONDS = 5f;
    public const string NEW_CARD_KEY = "K_SHOP_CARD_NEW";

    private const string _BLUEPRINT = "BLUEPRINT";
    /// <summary>
    /// Cell factor for waves of one or two cards: 420 x 560 becomes 504 x 672. The cards themselves
    /// grow by TwoCardsSize, which is set separately.
    /// </summary>
    private const float _GRID_GROWTH_FOR_FEW_CARDS = 1.2f;

    [Injected] private IInstantiator _instantiator = null!;
    [Injected] private TechnologySystem _technologySystem = null!;

    /// <summary>
    /// Holds the cards of the current wave only. CardViews exposes this same list, so a caller that
    /// keeps it sees it emptied and refilled.
    /// </summary>
    private readonly List<ShopRewardCardView> _cardViews = new();
    private List<List<IRewardItem>> _rewardWaves = new();
    /// <summary>
    /// Consumed by ShowWaves, which resets it after each wave, so one press moves on by one wave.
    /// </summary>
    private bool _skiped;
    private Tween? _skipTimer;
    /// <summary>
    /// RevealWave multiplies this size and not the current one, so setting the cell size again for
    /// each card does not make the growth pile up.
    /// </summary>
    private Vector2 _baseCellSize;

    internal List<Node> CardSlots { get; } = new();
    internal Template? CardTemplate { get; set; }
    internal Template? BlueprintCardTemplate { get; set; }
    internal Node? StartPosition { get; set; }
    internal UiGridLayout? SlotsGrid { get; set; }
    internal UIButton? SkipButton { get; set; }
    internal UiText? TapToCloseLabel { get; set; }

    /// <summary>
    /// Length of the flight: 0.3 of it goes to the rise and 0.7 to the move into the slot.
    /// </summary>
    internal float MoveDuration { get; set; } = 1f;
    internal float ScaleDuration { get; set; } = 1f;
    internal float ScaleDelay { get; set; } = 0.1f;
    internal float MaxAlphaDuration { get; set; } = 0.3f;
    internal float StartAlpha { get; set; } = 0.2f;
    /// <summary>
    /// Length of one half of the turn. The back narrows and then the front widens, so the whole
    /// turn takes twice this, 0.4 by default.
    /// </summary>
    internal float TakeoverDuration { get; set; } = 0.2f;
    internal float ScaleAfterTakeover { get; set; } = 1.1f;
    internal float ScaleAfterTakeoverDuration { get; set; } = 0.2f;
    internal float TwoCardsSize { get; set; } = 1.3f;

    /// <summary>Raised when the last card of a wave has finished its animation.</summary>
    public event Action? OnComplete;

    public IReadOnlyList<ShopRewardCardView> CardViews => _cardViews;

    public int ShownSlotsCount => CardSlots.Count(s => s.ActiveSelf);

    public bool IsSkipShown => SkipButton?.Node.ActiveSelf ?? false;

    public bool IsTapToCloseShown => TapToCloseLabel?.Node.ActiveSelf ?? false;

    protected internal override void OnOpenStarted()
    {
        base.OnOpenStarted();
        // With other arguments, or none, the list already held stays. On a first opening that is
        // the empty one, and ShowWaves then goes straight to Close.
        if (Arguments is WindowArgs args) _rewardWaves = args.RewardItems;
        SkipButton?.Node.SetActive(false);
        TapToCloseLabel?.Node.SetActive(false);
        if (SkipButton is { } skip)
        {
            // Closing does not unsubscribe, so removing the handler first keeps a single
            // subscription however often the window opens.
            skip.OnPressEvent -= Skip;
            skip.OnPressEvent += Skip;
        }
        if (SlotsGrid is not null) _baseCellSize = SlotsGrid.CellSize;
    }

    protected internal override void OnOpenCompleted()
    {
        base.OnOpenCompleted();
        Run(ShowWaves());
    }

    protected internal override void OnCloseStarted()
    {
        base.OnCloseStarted();
        // Stops a pending delay from calling Skip after the close has begun. It is null when no
        // wave has been fully revealed yet.
        _skipTimer?.Kill();
    }

    /// <summary>
    /// Only raises the flag, which ShowWaves sees at its next check. A call made while cards are
    /// still being revealed is kept, and the wait after that wave then ends at once.
    /// </summary>
    public void Skip() => _skiped = true;

    private IEnumerator<Wait?> ShowWaves()
    {
        for (var wave = 0; wave < _rewardWaves.Count; wave++)
        {
            // Old cards go at the start of the next wave, not at the end of their own, so the last
            // wave's cards stay in place while the window closes.
            foreach (var card in _cardViews) card.Node.Destroy();
            _cardViews.Clear();
            var rewards = _rewardWaves[wave];
            // Four rewards leave slots 0 to 3 on and 4 and 5 off. RevealWave stops at the last
            // slot too, so a wave shows at most as many cards as there are slots.
            for (var i = 0; i < CardSlots.Count; i++) CardSlots[i].SetActive(i < rewards.Count);
            yield return Wait.Nested(RevealWave(rewards));

            if (wave == _rewardWaves.Count - 1) TapToCloseLabel?.Node.SetActive(true);
            SkipButton?.Node.SetActive(true);
            _skipTimer = Host.Tweens.Delay(SKIP_AFTER_SECONDS, Skip);
            _skipTimer.SetOwner(this);
            while (!_skiped) yield return Wait.NextFrame;
            // A press may end the wait early. Without this kill the old delay would raise the flag
            // during a later wave and cut its wait short.
            _skipTimer.Kill();
            _skiped = false;
            SkipButton?.Node.SetActive(false);
        }
        // The window may have begun to close in another way during the wait, and Close must not be
        // asked for twice.
        if (!IsClosing) Close();
    }

    /// <summary>
    /// Sets each card up over three frames, starts its animation and waits a second before the
    /// next. With a MoveDuration of 1 the flight alone fills that second, so a card's turn overlaps
    /// the start of the next card.
    /// </summary>
    private IEnumerator<Wait?> RevealWave(List<IRewardItem> rewards)
    {
        var targetScale = rewards.Count > 2 ? 1f : TwoCardsSize;
        for (var i = 0; i < rewards.Count && i < CardSlots.Count; i++)
        {
            var reward = rewards[i];
            var slot = CardSlots[i];
            // The key is put in upper case first, so the word counts in any case and at any place
            // in the key. When the blueprint template is missing the plain one serves, so
            // CardTemplate must be set.
            var blueprint = reward.key.ToUpperInvariant().Contains(_BLUEPRINT, StringComparison.Ordinal);
            var template = (blueprint ? BlueprintCardTemplate : CardTemplate) ?? CardTemplate!;
            var card = _instantiator.Instantiate(template, slot).Get<ShopRewardCardView>()!;
            _cardViews.Add(card);
            // The card is a child of its slot but begins at the start position, so its local
            // position is the distance that Animate brings back to zero.
            card.Node.Position = StartPosition?.Position ?? slot.Position;
            // Animate reads this alpha back as the start of its fade to 1, so it has to be set
            // before that call.
            if (card.CardBackground is { } back) back.Color = back.Color.WithAlpha(StartAlpha);
            yield return Wait.NextFrame;

            Fill(card, reward, blueprint);
            if (card.NewLabel is { } newLabel) newLabel.Text = Localization.GetString(NEW_CARD_KEY);
            yield return Wait.NextFrame;

            card.Node.LocalScale *= targetScale;
            if (SlotsGrid is not null) SlotsGrid.CellSize = _baseCellSize * (rewards.Count < 3 ? _GRID_GROWTH_FOR_FEW_CARDS : 1f);
            yield return Wait.NextFrame;

            var animation = Animate(card, targetScale);
            // The event follows the last card's animation, not this coroutine, which ends about a
            // second after starting it. With the default durations the skip button can therefore
            // appear before OnComplete is raised.
            if (i == rewards.Count - 1) animation.OnDone(() => OnComplete?.Invoke());
            yield return Wait.Seconds(1f);
        }
    }

    /// <summary>
    /// A blueprint reward takes its progress numbers from the perk whose blueprint type is named by
    /// the key. A plain reward, or a blueprint without such a perk, gets the short form with no
    /// progress.
    /// </summary>
    private void Fill(ShopRewardCardView card, IRewardItem reward, bool blueprint)
    {
        var icon = IconService.GetRewardIcon(reward.key);
        var header = HeaderTextOf(reward.key);
        if (blueprint)
        {
            foreach (var perk in _technologySystem.GetAllPerks())
            {
                // The name must equal the key exactly, case included, unlike the looser test that
                // picks the template.
                if (!perk.IsHaveBlueprintType || perk.BlueprintType.ToString() != reward.key) continue;
                // The last argument is true when the whole stock came from this reward and the
                // perk is still at level 0: 5 held with an amount of 5 counts, 8 held does not.
                // The comparison needs the reward to be in the stock already.
                card.Initialize(icon, reward.amount, header, perk.BlueprintsCost, perk.BlueprintsHave,
                    perk.BlueprintsHave == reward.amount && perk.Level == 0);
                return;
            }
        }
        card.Initialize(icon, reward.amount, header);
    }

    /// <summary>The reward's name: its own text when the table has "K_" + the key, else the key made readable.</summary>
    public string HeaderTextOf(string key) => RewardCard.ConvertKeyToHeaderText(key, Localization);

    /// <summary>
    /// Joins flight, turn and settling into one sequence and returns it, so that RevealWave can
    /// attach to its end.
    /// </summary>
    private Tween Animate(ShopRewardCardView card, float targetScale)
    {
        var node = card.Node;
        var tweens = Host.Tweens;
        // Lifts the card by 30 % of its height distance from the slot: a local Y of -1000 rises to
        // -700. The absolute value keeps the movement upward for a card that starts above its
        // slot, so 500 becomes 650.
        var rise = node.LocalPosition + new Vector3(0f, 0.3f * MathF.Abs(node.LocalPosition.Y), 0f);
        var sequence = tweens.Sequence();
        sequence.Then(node.MoveLocalTo(rise, 0.3f * MoveDuration));
        sequence.Then(node.MoveLocalTo(Vector3.Zero, 0.7f * MoveDuration).SetEase(Ease.OutSine));
        sequence.With(node.ScaleTo(ScaleAfterTakeover * targetScale, ScaleDuration).SetDelay(ScaleDelay));
        if (card.CardBackground is { } back)
        {
            var from = back.Color.A;
            sequence.With(tweens.Float(from, 1f, MaxAlphaDuration, a => back.Color = back.Color.WithAlpha(a)).SetTarget(back));
        }
        var turn = tweens.Sequence();
        if (card.CardBackground is { } backFace) turn.Then(backFace.Node.ScaleXTo(0f, TakeoverDuration).SetEase(Ease.InSine));
        if (card.CardForward is { } front)
        {
            // The front starts with no width and widens only after the back has narrowed to
            // nothing, which makes the two look like one card turning.
            front.Node.LocalScale = new Vector3(0f, front.Node.LocalScale.Y, front.Node.LocalScale.Z);
            turn.Then(front.Node.ScaleXTo(1f, TakeoverDuration).SetEase(Ease.OutSine));
        }
        // The card is already at zero, so this step moves nothing. It lasts as long as both halves
        // of the turn and so holds back the settling step until the turn is over.
        sequence.Then(node.MoveLocalTo(Vector3.Zero, 2f * TakeoverDuration).SetEase(Ease.OutSine));
        sequence.With(turn);
        // Takes back the overshoot: with a target of 1.3 the card has grown to 1.43 and returns to
        // 1.3.
        sequence.Then(node.ScaleTo(targetScale, ScaleAfterTakeoverDuration).SetEase(Ease.OutSine));
        sequence.SetOwner(this);
        return sequence;
    }

    protected override void UpdateLocalizations()
    {
        base.UpdateLocalizations();
        if (TapToCloseLabel is { } tap) tap.Text = Localization.GetString(RewardWindow.TAP_TO_CONTINUE_KEY);
        if (SkipButton?.Text is { } skip) skip.Text = Localization.GetString(RewardWindow.SKIP_KEY);
        // Cards on show got their label text when they were created, so a language change has to
        // reach them here.
        foreach (var card in _cardViews)
        {
            if (card.NewLabel is { } label) label.Text = Localization.GetString(NEW_CARD_KEY);
        }
    }

    // ---------------------------------------------------------------- template

    private const int _SLOTS = 6;
    /// <summary>
    /// Shared by card, slot and grid cell, so a card at scale 1 fills its slot.
    /// </summary>
    private static readonly Vector2 _cardSize = new(420f, 560f);

    private static void Build(Node root)
    {
        var window = root.Add<ShopRewardWindow>();
        WindowLook.StretchRoot(root);
        window.MainCanvasGroup = root.Add<UiGroup>();
        var backdrop = WindowLook.Stretch(root, "Backdrop").Node;
        WindowLook.Solid(backdrop, WindowLook.Night);
        var backdropButton = backdrop.Add<UiPushButton>();
        backdropButton.Look = new ButtonLook { Kind = ButtonLookKind.None };
        window.BackdropButton = backdropButton;
        var content = WindowLook.Stretch(root, "Content");
        window.ContentContainer = content;
        window.HeaderText = WindowLook.Text(content.Node, "Header", new Vector2(1500f, 160f), new Vector2(0f, 1100f), WindowLook.HEADER_SIZE, WindowLook.Frost);

        var slots = WindowLook.Rect(content.Node, "Slots", new Vector2(1500f, 1300f), new Vector2(0f, 150f)).Node;
        var grid = slots.Add<UiGridLayout>();
        grid.CellSize = _cardSize;
        grid.Spacing = new Vector2(40f, 60f);
        // Six slots make two rows of three: 3 x 420 + 2 x 40 = 1340 wide and 2 x 560 + 60 = 1180
        // high, which fits the 1500 x 1300 area.
        grid.FixedColumns = 3;
        window.SlotsGrid = grid;
        for (var i = 0; i < _SLOTS; i++) window.CardSlots.Add(WindowLook.Rect(slots, "Slot" + i, _cardSize).Node);
        // Serves only as a position, so its size does not matter; the cards fly up from here.
        window.StartPosition = WindowLook.Rect(content.Node, "StartPosition", Vector2.One, new Vector2(0f, -1000f)).Node;
        window.CardTemplate = new Template("UI/" + nameof(ShopRewardWindow) + "/Card", card => BuildCard(card, blueprint: false));
        window.BlueprintCardTemplate = new Template("UI/" + nameof(ShopRewardWindow) + "/BlueprintCard", card => BuildCard(card, blueprint: true));

        window.TapToCloseLabel = WindowLook.Text(content.Node, "TapToClose", new Vector2(1500f, 160f), new Vector2(0f, -820f),
            WindowLook.HEADER_SIZE, WindowLook.Frost);
        window.SkipButton = UIButtonLook.Create(content.Node, "SkipButton", new Vector2(0f, -1120f), WindowLook.Primary, WindowLook.ButtonSize).Button;
    }

    /// <summary>
    /// Builds both kinds of card. Only a blueprint card gets the progress bar and the new label, so
    /// code that uses those references must allow for null on a plain card.
    /// </summary>
    private static void BuildCard(Node root, bool blueprint)
    {
        var view = root.Add<ShopRewardCardView>();
        var rect = root.Add<UiRect>();
        rect.SizeDelta = _cardSize;
        var front = WindowLook.Stretch(root, "CardForward").Node;
        view.CardForward = WindowLook.Panel9(front, WindowLook.Panel);
        var icon = WindowLook.Rect(front, "RewardIcon", new Vector2(220f, 220f), new Vector2(0f, 70f)).Node.Add<UiImage>();
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        view.RewardIcon = icon;
        view.AmountLabel = WindowLook.Text(front, "Amount", new Vector2(380f, 90f), new Vector2(0f, -110f), WindowLook.BODY_SIZE, WindowLook.Ink);
        view.HeaderLabel = WindowLook.Text(front, "Header", new Vector2(380f, 90f), new Vector2(0f, 220f), WindowLook.BODY_SIZE * 0.8f, WindowLook.Ink);
        if (blueprint)
        {
            var bar = WindowLook.Rect(front, "Progress", new Vector2(340f, 50f), new Vector2(0f, -210f)).Node;
            WindowLook.Solid(bar, WindowLook.Secondary);
            var filler = WindowLook.Stretch(bar, "Filler").Node.Add<UiImage>();
            filler.Kind = ImageKind.Filled;
            filler.Fill = FillMethod.Horizontal;
            filler.RaycastTarget = false;
            view.ProgressFiller = filler;
            view.ProgressLabel = WindowLook.Text(bar, "Label", new Vector2(340f, 50f), Vector2.Zero, WindowLook.BODY_SIZE * 0.6f, WindowLook.Ink);
            view.NewLabel = WindowLook.Text(front, "New", new Vector2(200f, 70f), new Vector2(120f, 240f), WindowLook.BODY_SIZE * 0.7f, WindowLook.Primary);
        }
        var back = WindowLook.Stretch(root, "CardBackground").Node;
        view.CardBackground = WindowLook.Panel9(back, WindowLook.Primary);
    }

    /// <summary>The reward groups, one a wave; the backdrop stays and closes nothing.</summary>
    public sealed class WindowArgs : WindowBaseVellomirArguments
    {
        public WindowArgs(OpenType openType, List<List<IRewardItem>> rewardItems) : base(openType)
        {
            // Keeps the caller's own list, not a copy. ShowWaves reads its count anew for each
            // wave, so the list should stay unchanged while the window is open.
            RewardItems = rewardItems;
            isUseDefaultAnimation = false;
            showCloseButton = false;
            transparencyBackdrop = 1f;
            backdropCanCloseWindow = false;
        }

        public List<List<IRewardItem>> RewardItems { get; }
    }
}
