using System.Numerics;
using Core;
using Engine.Composition;
using Engine.Core;
using Engine.Storage;
using Game.Tests.core.boot;
using Logic;

namespace Game.Tests.ui.windows;

/// <summary>
/// The reward cards with the shipped configuration: a blueprint reward gets the blueprint card with the perk's
/// progress, and a wave whose size has no layout of its own still shows every card.
/// </summary>
public sealed class RewardCardTests : IDisposable
{
    private readonly TemporaryFolder _folder = new();
    private readonly GameHost _game;

    public RewardCardTests()
    {
        GameHost.StoreConsent(_folder.Path);
        _game = GameHost.Start(_folder.Path, config: null);
        _game.RunUntilScene(nameof(SceneTransitionManager.SceneID.GameTest));
        _game.Headless.RunSeconds(2);
    }

    public void Dispose()
    {
        _game.Dispose();
        _folder.Dispose();
    }

    private Scope Scene => (Scope)_game.Host.SceneContext!;
    private BaseTrainPerk Kitchen => Scene.Resolve<TechnologySystem>().GetAllPerks().Single(p => p.Id == TechnologySystem.PerkId.Kitchen);

    private RewardCard ShowOne(string key, long amount)
    {
        Scene.Resolve<ReceiveRewardsController>().ShowRewardWindow(
            new RewardWindow.WindowArgs(WindowArguments.OpenType.OnTop, [new RewardItem(key, amount)]));
        var window = Scene.Resolve<WindowsManager>().GetFirstOpenedWindowOfType<RewardWindow>()!;
        _game.Headless.RunUntil(() => window.IsAnimationComplete, 600);
        return window.CardsAnimation!.Cards.Single();
    }

    [Fact]
    public void A_first_blueprint_shows_owned_against_needed_and_the_new_mark()
    {
        var needed = Kitchen.BlueprintsCost;
        Assert.True(needed > 2);

        var card = Assert.IsType<BlueprintRewardCard>(ShowOne(nameof(SaveKey.PLAYER_BLUEPRINTS_KITCHEN), 2));

        // The window granted the two before the card read them.
        Assert.Equal(2, Kitchen.BlueprintsHave);
        Assert.Equal($"2/{needed}", card.BlueprintAmount!.Text);
        Assert.Equal(2f / needed, card.FillAmount, 5);
        Assert.Equal(card.NotHaveBlueprintForUpgradeColor, card.FillAmountImage!.Color);
        Assert.Equal("Lvl 1", card.CurrentPerkLevel!.Text);
        Assert.True(card.NewLabel!.ActiveSelf);
        Assert.Equal("+2", card.CountLabel!.Text);
        // Its back, seen first as it flies out of the box, carries a mark, not a blank face.
        Assert.Contains(card.BackSide!.Children, c => c.Get<Engine.Rendering.WorldText>() is { Text.Length: > 0 });
    }

    [Theory]
    [InlineData(Language.EN, "New!")]
    [InlineData(Language.RU, "Новинка!")]
    public void The_new_mark_is_the_tables_word_over_the_cards_top_edge(Language language, string word)
    {
        _game.Project.Resolve<LocalizationManager>().ChangeLocalization(language);

        var card = Assert.IsType<BlueprintRewardCard>(ShowOne(nameof(SaveKey.PLAYER_BLUEPRINTS_KITCHEN), 2));

        Assert.Equal(word, card.NewLabel!.Get<Engine.Rendering.WorldText>()!.Text);
        // Centred above the card, so a word wider than the corner it once sat in is not cut by the card's edge.
        Assert.Equal(0f, card.NewLabel.LocalPosition.X);
        Assert.True(card.NewLabel.LocalPosition.Y > 1.3f);
    }

    [Theory]
    // A good, an instrument, and a blueprint named by the perk it feeds (the equipment blueprints feed "Supplies").
    [InlineData(Language.EN, "Wood", "Wood", null)]
    [InlineData(Language.RU, "Wood", "Древесина", null)]
    [InlineData(Language.RU, "Knife", "Нож", null)]
    [InlineData(Language.EN, nameof(SaveKey.PLAYER_BLUEPRINTS_EQUIPMENT), "Supplies", "Lvl 1")]
    [InlineData(Language.RU, nameof(SaveKey.PLAYER_BLUEPRINTS_KITCHEN), "Кухня", "Ур. 1")]
    public void A_card_names_its_reward_from_the_language_table(Language language, string key, string name, string? level)
    {
        _game.Project.Resolve<LocalizationManager>().ChangeLocalization(language);

        var card = ShowOne(key, 1);

        Assert.Equal(name, card.HeaderLabel!.Text);
        if (level is not null) Assert.Equal(level, Assert.IsType<BlueprintRewardCard>(card).CurrentPerkLevel!.Text);
    }

    [Fact]
    public void A_blueprint_of_a_perk_at_its_top_level_shows_a_full_bar_and_the_owned_count_only()
    {
        Kitchen.ForceIncrementLevel(Kitchen.LevelMax);
        Assert.Equal(0, Kitchen.BlueprintsCost);

        var card = Assert.IsType<BlueprintRewardCard>(ShowOne(nameof(SaveKey.PLAYER_BLUEPRINTS_KITCHEN), 2));

        Assert.Equal("2", card.BlueprintAmount!.Text);
        Assert.Equal(1f, card.FillAmount);
        Assert.Equal(card.HaveBlueprintForUpgradeColor, card.FillAmountImage!.Color);
        // The full bar stays on the card's face, centred under the count it carries.
        var (barLeft, barRight) = Span(card.FillAmountImage);
        var (cardLeft, cardRight) = Span(card.ForwardSide!.Get<Engine.Rendering.WorldSprite>()!);
        Assert.InRange(barLeft, cardLeft, cardRight);
        Assert.InRange(barRight, cardLeft, cardRight);
        Assert.Equal(card.BlueprintAmount.Node.Position.X, (barLeft + barRight) / 2f, 3);
        Assert.False(card.NewLabel!.ActiveSelf);
    }

    [Theory]
    // A long name is drawn smaller to stay on the card; a short one keeps the template's size.
    [InlineData(nameof(SaveKey.PLAYER_GEMS), false)]
    [InlineData("MiddleSpeeder", true)]
    [InlineData(nameof(SaveKey.PLAYER_BLUEPRINTS_SCIENTIFIC_EQUIPMENT), true)]
    public void A_name_stays_within_the_cards_face(string key, bool smaller)
    {
        var card = ShowOne(key, 1);
        var header = card.HeaderLabel!;
        var metrics = _game.Host.Ui.DefaultMetrics;
        var width = header.Text.Sum(c => metrics.Advance(c, header.Size, false));

        Assert.True(width <= RewardCard.HEADER_WIDTH + 0.001f, $"\"{header.Text}\" runs {width:0.00} wide");
        // The template's name size, which a short name keeps.
        Assert.Equal(smaller, header.Size < 0.3f - 0.001f);
    }

    // A world sprite's left and right ends along x, in world units.
    private static (float Left, float Right) Span(Engine.Rendering.WorldSprite sprite)
    {
        var half = sprite.Size.X / 2f * sprite.Node.LossyScale.X;
        return (sprite.Node.Position.X - half, sprite.Node.Position.X + half);
    }

    [Fact]
    public void A_blueprint_like_key_no_perk_answers_to_gets_the_plain_face()
    {
        var card = Assert.IsType<BlueprintRewardCard>(ShowOne("PLAYER_BLUEPRINTS_NOTHING", 2));
        Assert.False(card.BlueprintAmount!.Node.ActiveSelf);
        Assert.False(card.NewLabel!.ActiveSelf);
        Assert.Equal("+2", card.CountLabel!.Text);
    }

    [Fact]
    public void A_wave_without_a_layout_of_its_size_takes_the_next_larger_one_and_shows_every_card()
    {
        var host = _game.Host;
        var template = new Template("Test/Cards", root =>
        {
            var cards = root.Add<RewardCardsAnimation>();
            foreach (var count in new[] { 3, 5 })
            {
                var layout = new RewardCardsPositions { CardsCount = count };
                for (var i = 0; i < count; i++)
                {
                    layout.FinalPositions.Add(new Node(root.Host, $"P{count}_{i}", root) { LocalPosition = new Vector3(i, 1f, 0f) });
                    layout.Delays.Add(0.1f);
                }
                cards.RewardCardsPositions.Add(layout);
            }
        });
        var animation = Scene.Resolve<IInstantiator>().Instantiate(template).Get<RewardCardsAnimation>()!;
        var completed = 0;
        animation.OnComplete += () => completed++;
        using var capture = host.Log.Capture();

        animation.Init([new RewardItem("Coal", 1), new RewardItem("Oil", 2), new RewardItem("Iron", 3), new RewardItem("Gear", 4)]);
        animation.Play();
        _game.Headless.RunUntil(() => completed > 0, 600);

        Assert.Equal(5, animation.CurrentLayout!.CardsCount);
        Assert.Equal(["Coal", "Oil", "Iron", "Gear"], animation.Cards.Select(c => c.Key));
        Assert.Equal(1, completed);
        Assert.Contains(capture.Lines, l => l.Contains("No card layout for 4 cards", StringComparison.Ordinal));
        // Each card settles on its place of the larger layout.
        Assert.Equal(3f, animation.Cards[3].Node.LocalPosition.X, 3);
    }
}
