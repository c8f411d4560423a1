using System.Numerics;
using Core;
using Engine.Composition;
using Engine.Core;
using Engine.Logging;
using Engine.Routines;
using Engine.Tweens;

namespace Logic;

/// <summary>
/// The cards of one wave flying out of a reward box: each rises from the box, moves to its place in the wave's
/// layout while it grows and its back fades in, then flips to show its front and settles at the layout's scale.
/// Cards start one after the other, each layout naming the wait after each card; <see cref="OnComplete"/> is raised
/// when the last card has settled.
/// </summary>
public sealed class RewardCardsAnimation : NodeComponent
{
    private const float _START_CARD_SCALE = 0.26f;
    // How far up the first rise of a card goes, as a part of its climb to its place.
    private const float _RISE_PART = 0.3f;

    [Injected] private DataFormatterHelper _formatterHelper = null!;
    [Injected] private IInstantiator _instantiator = null!;
    [Injected] private ILog _log = null!;

    private readonly List<RewardCard> _cards = new();
    private IRewardItem[] _items = Array.Empty<IRewardItem>();
    private RewardCardsPositions? _current;
    private RoutineHandle? _routine;

    public List<RewardCardsPositions> RewardCardsPositions { get; } = new();

    public Node? StartPosition { get; set; }

    public Template? RewardCardTemplate { get; set; }

    public Template? BlueprintCardTemplate { get; set; }

    public Node? CameraAnchorEnd { get; set; }

    public float MoveDuration { get; set; } = 1f;
    public float YMoveOffset { get; set; } = 0.1f;
    public float ScaleDuration { get; set; } = 1f;
    public float ScaleDelay { get; set; } = 0.1f;
    public float MaxAlphaDuration { get; set; } = 0.4f;
    public float StartAlpha { get; set; } = 0.2f;
    public float TakeoverDuration { get; set; } = 0.25f;
    public float ScaleMultiplayerAfterTakeover { get; set; } = 1.1f;
    public float ScaleAfterTakeoverDuration { get; set; } = 0.2f;

    /// <summary>Raised once per <see cref="Play"/>, when the wave's last card has settled (at once for an empty wave).</summary>
    public event Action? OnComplete;

    /// <summary>The cards of the wave now shown.</summary>
    public IReadOnlyList<RewardCard> Cards => _cards;

    /// <summary>The layout chosen for the wave now shown.</summary>
    public RewardCardsPositions? CurrentLayout => _current;

    /// <summary>
    /// Takes the wave's rewards and the layout made for their number. Without one the next larger layout serves,
    /// using its first places, or the largest with the extra cards on its last place, so an odd wave still shows.
    /// </summary>
    public void Init(IRewardItem[] rewardItems)
    {
        _items = rewardItems ?? Array.Empty<IRewardItem>();
        _current = ChooseLayout(_items.Length);
        if (CameraAnchorEnd is { } anchor) Node.Rotation = anchor.Rotation;
    }

    public void Play()
    {
        ClearCards();
        if (_routine is { } running) StopRoutine(running);
        _routine = null;
        if (_items.Length == 0 || _current is null || _current.FinalPositions.Count == 0)
        {
            OnComplete?.Invoke();
            return;
        }
        _routine = Run(PlayCards(_items, _current));
    }

    protected override void OnRemoved() => ClearCards();

    private RewardCardsPositions? ChooseLayout(int count)
    {
        RewardCardsPositions? exact = null, larger = null, largest = null;
        foreach (var layout in RewardCardsPositions)
        {
            if (layout.CardsCount == count && exact is null) exact = layout;
            if (layout.CardsCount > count && (larger is null || layout.CardsCount < larger.CardsCount)) larger = layout;
            if (largest is null || layout.CardsCount > largest.CardsCount) largest = layout;
        }
        if (exact is not null || count == 0) return exact ?? largest;
        _log.Warning($"[RewardCardsAnimation] No card layout for {count} cards on {Node.Name}: using the one for {(larger ?? largest)?.CardsCount}");
        return larger ?? largest;
    }

    private IEnumerator<Wait?> PlayCards(IRewardItem[] items, RewardCardsPositions layout)
    {
        for (var i = 0; i < items.Length; i++)
        {
            var card = CreateCard(items[i]);
            var place = layout.FinalPositions[Math.Min(i, layout.FinalPositions.Count - 1)];
            var sequence = CardSequence(card, place.Position, layout.FinalScale);
            if (i == items.Length - 1) sequence.OnDone(() => OnComplete?.Invoke());
            var delay = i < layout.Delays.Count ? layout.Delays[i] : 0f;
            if (delay > 0f) yield return Wait.Seconds(delay);
        }
    }

    private RewardCard CreateCard(IRewardItem item)
    {
        var isBlueprint = item.key.Contains("blueprint", StringComparison.OrdinalIgnoreCase);
        var template = isBlueprint && BlueprintCardTemplate is not null ? BlueprintCardTemplate : RewardCardTemplate;
        var node = _instantiator.Instantiate(template ?? RewardBoxTemplates.RewardCardTemplate, Node);
        node.SetLayerRecursive(Node.Layer);
        var card = node.Get<RewardCard>()!;
        card.Init(item.amount, item.key, _formatterHelper);
        node.Position = StartPosition?.Position ?? Node.Position;
        node.LocalScale *= _START_CARD_SCALE;
        if (card.CardBackRenderer is { } back) back.Color = back.Color.WithAlpha(StartAlpha);
        _cards.Add(card);
        return card;
    }

    private Sequence CardSequence(RewardCard card, Vector3 end, float finalScale)
    {
        var tweens = Host.Tweens;
        var node = card.Node;
        var raised = end + new Vector3(0f, YMoveOffset, 0f);
        var y0 = Node.Position.Y;
        var rise = _RISE_PART * MoveDuration;
        var move = (1f - _RISE_PART) * MoveDuration;
        var sequence = tweens.Sequence();
        sequence.At(0f, node.MoveYTo(y0 + _RISE_PART * (raised.Y - y0), rise));
        sequence.At(rise, node.MoveTo(raised, move).SetEase(Ease.OutSine));
        sequence.At(rise + ScaleDelay, node.ScaleTo(finalScale * ScaleMultiplayerAfterTakeover, ScaleDuration));
        if (card.CardBackRenderer is { } back)
            sequence.At(rise, tweens.To(() => back.Color.A, a => back.Color = back.Color.WithAlpha(a), 1f, MaxAlphaDuration));
        var takeover = rise + Math.Max(move, Math.Max(ScaleDelay + ScaleDuration, MaxAlphaDuration));
        sequence.At(takeover, node.MoveTo(end, 2f * TakeoverDuration).SetEase(Ease.OutSine));
        if (card.BackSide is { } backSide) sequence.At(takeover, backSide.ScaleXTo(0f, TakeoverDuration).SetEase(Ease.InSine));
        if (card.ForwardSide is { } front) sequence.At(takeover + TakeoverDuration, front.ScaleXTo(1f, TakeoverDuration).SetEase(Ease.OutSine));
        sequence.At(takeover + 2f * TakeoverDuration, node.ScaleTo(finalScale, ScaleAfterTakeoverDuration).SetEase(Ease.OutSine));
        sequence.SetOwner(this);
        return sequence;
    }

    private void ClearCards()
    {
        foreach (var card in _cards)
        {
            if (!card.Node.IsDestroyed) card.Node.Destroy();
        }
        _cards.Clear();
    }
}
