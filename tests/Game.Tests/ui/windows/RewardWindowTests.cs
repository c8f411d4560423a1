using Core;
using Engine.Composition;
using Engine.Storage;
using Engine.Ui;
using Game.Tests.core.boot;
using Logic;

namespace Game.Tests.ui.windows;

/// <summary>
/// The reward window in the real game scene: the rewards are granted when it opens, the box opens on a tap and the
/// cards of each wave fly out, the skip button moves from wave to wave, and a reward that arrives while the window
/// is up is granted at once rather than lost.
/// </summary>
public sealed class RewardWindowTests : IDisposable
{
    private readonly TemporaryFolder _folder = new();
    private readonly GameHost _game;

    public RewardWindowTests()
    {
        GameHost.StoreConsent(_folder.Path);
        _game = GameHost.Start(_folder.Path);
        _game.RunUntilScene(nameof(SceneTransitionManager.SceneID.GameTest));
        _game.Headless.RunSeconds(2);
    }

    public void Dispose()
    {
        _game.Dispose();
        _folder.Dispose();
    }

    private Scope Scene => (Scope)_game.Host.SceneContext!;
    private WindowsManager Windows => Scene.Resolve<WindowsManager>();
    private ReceiveRewardsController Rewards => Scene.Resolve<ReceiveRewardsController>();
    private RewardWindow? Window => Windows.GetFirstOpenedWindowOfType<RewardWindow>();

    private static RewardWindow.WindowArgs Args(RewardWindow.RewardVisualization box, params IRewardItem[][] waves) =>
        new(WindowArguments.OpenType.OnTop, waves.Select(w => w.ToList()).ToList()) { rewardVisualization = box };

    private void Tap(Engine.Core.NodeComponent component)
    {
        _game.Headless.Input.Tap(UiHost.ScreenOf(component.Node.Get<UiRect>()!));
        _game.Headless.RunSeconds(0.1f);
    }

    private void RunUntil(Func<bool> condition) => _game.Headless.RunUntil(condition, 600);

    [Fact]
    public void Opening_grants_every_wave_and_a_tap_opens_the_box_whose_cards_skip_the_empty_rewards()
    {
        var wood = ResourceService.GetValue(LevelResource.Wood);
        var coal = ResourceService.GetValue(LevelResource.Coal);
        var iron = ResourceService.GetValue(LevelResource.Iron);

        Rewards.ShowRewardWindow(Args(RewardWindow.RewardVisualization.WoodBox,
            [new RewardItem(LevelResource.Wood, 30), new RewardItem(LevelResource.Coal, 0), new RewardItem(LevelResource.Coal, 7)],
            [new RewardItem(LevelResource.Iron, 4)]));

        // Granted at the open, before any tap: both waves.
        Assert.Equal(wood + 30, ResourceService.GetValue(LevelResource.Wood));
        Assert.Equal(coal + 7, ResourceService.GetValue(LevelResource.Coal));
        Assert.Equal(iron + 4, ResourceService.GetValue(LevelResource.Iron));
        var window = Assert.IsType<RewardWindow>(Window);
        var box = window.Box!;
        Assert.Equal("BoxAnimation(Clone)", box.Name);
        // The chest is its model file, lid and all, on the layer the image camera films.
        var lid = box.FindDescendant(RewardBoxTemplates.LID_NODE)!;
        Assert.Equal(LayersService.ImageCameraLayer, lid.Layer);
        Assert.NotNull(lid.Get<Engine.Rendering.ModelRenderer>());
        Assert.Null(box.GetInChildren<Engine.Rendering.ShapeRenderer>(includeInactive: true));
        var camera = Scene.Resolve<Tessaryn.CameraController>().ImageCamera!;
        Assert.True(camera.Node.ActiveInHierarchy);
        Assert.Same(camera.Target, window.BoxImage!.Texture);
        Assert.True(window.TapToClaimText!.Node.ActiveInHierarchy);

        _game.Headless.RunSeconds(1);
        Assert.Empty(window.CardsAnimation!.Cards);
        Tap(window.TapButton!);
        Assert.True(window.IsShown);
        Assert.False(window.TapToClaimText.Node.ActiveInHierarchy);

        // The first wave's two positive rewards fly out, then the skip button waits for the second wave.
        RunUntil(() => window.IsWaitingForSkip);
        // The lid swung up about its back edge: its front edge, with the lock, stands above the hinge, in sight of
        // the camera in front, rather than hanging down behind the chest.
        var hinge = lid.Position;
        var front = lid.TransformPoint(new System.Numerics.Vector3(0f, 0f, -1f));
        Assert.True(front.Y > hinge.Y + 0.8f, $"the open lid's front is at {front}, its hinge at {hinge}");
        var cards = window.CardsAnimation.Cards;
        Assert.Equal(["Wood", "Coal"], cards.Select(c => c.Key));
        Assert.Equal(["+30", "+7"], cards.Select(c => c.CountLabel!.Text));
        Assert.Equal(2, window.CardsAnimation.CurrentLayout!.CardsCount);
        Assert.Equal(1, window.CurrentWaveIndex);

        // A tap on the window does not move on; only the skip button does.
        Tap(window.TapButton!);
        Assert.True(window.IsWaitingForSkip);
        Tap(window.SkipButton!);
        RunUntil(() => window.IsAnimationComplete);
        Assert.Equal(["Iron"], window.CardsAnimation.Cards.Select(c => c.Key));
        Assert.True(window.TapToContinueText!.Node.ActiveInHierarchy);

        Tap(window.TapButton!);
        _game.Headless.RunSeconds(1);
        Assert.Null(Window);
        Assert.True(box.IsDestroyed);
        Assert.False(camera.Node.ActiveSelf);
        // Nothing was granted twice by the taps.
        Assert.Equal(wood + 30, ResourceService.GetValue(LevelResource.Wood));
    }

    [Fact]
    public void A_reward_shown_while_a_reward_window_is_up_is_still_granted_and_opens_no_second_window()
    {
        var gems = ResourceService.GetValue(LevelResource.Gem);
        var coins = ResourceService.GetValue(LevelResource.Coin);
        Rewards.ShowRewardWindow(Args(RewardWindow.RewardVisualization.MetalBox, [new RewardItem(LevelResource.Coin, 11)]));
        var first = Window;
        Assert.NotNull(first);

        using var capture = _game.Headless.Log.Capture();
        Rewards.ShowRewardWindow(Args(RewardWindow.RewardVisualization.WoodBox, [new RewardItem(SaveKey.PLAYER_GEMS, 5)]));
        // One the opener grants itself is not granted here either.
        Rewards.ShowRewardWindow(new RewardWindow.WindowArgs(WindowArguments.OpenType.OnTop, [new RewardItem(LevelResource.Coin, 1000)])
            { receiveRewardsInWindow = false });

        Assert.Equal(gems + 5, ResourceService.GetValue(LevelResource.Gem));
        Assert.Equal(coins + 11, ResourceService.GetValue(LevelResource.Coin));
        Assert.Same(first, Window);
        Assert.Single(_game.Host.FindAll<RewardWindow>(includeInactive: true));
        Assert.Single(capture.Lines, l => l.Contains(ReceiveRewardsController.SECOND_REWARD_WINDOW_INFO, StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_box_the_cards_start_when_the_window_has_opened_and_the_next_tap_closes_it()
    {
        var closed = 0;
        var args = Args(RewardWindow.RewardVisualization.None, [new RewardItem(LevelResource.Scrap, 3)]);
        args.onCloseEvent = () => closed++;
        Rewards.ShowRewardWindow(args);
        var window = Window!;
        Assert.Equal(RewardWindow.DEFAULT_BOX_RENDER_OBJECT + "(Clone)", window.Box!.Name);
        Assert.False(window.TapToClaimText!.Node.ActiveInHierarchy);

        RunUntil(() => window.IsAnimationComplete);
        Assert.True(window.IsShown);
        Assert.Equal(["Scrap"], window.CardsAnimation!.Cards.Select(c => c.Key));
        Assert.False(window.IsWaitingForSkip);

        Tap(window.TapButton!);
        _game.Headless.RunSeconds(1);
        Assert.Null(Window);
        Assert.Equal(1, closed);
    }

    /// <summary>
    /// The cards are filmed by a camera of their own, far from the board: a move of the board camera while the window
    /// is up (a glide, a lesson's camera move) leaves them where they were in the window, in the middle of its view.
    /// </summary>
    [Fact]
    public void The_cards_stay_in_the_middle_of_the_window_while_the_board_camera_moves()
    {
        Rewards.ShowRewardWindow(Args(RewardWindow.RewardVisualization.None, [new RewardItem(LevelResource.Wood, 30)]));
        var window = Window!;
        RunUntil(() => window.IsAnimationComplete);
        var cameras = Scene.Resolve<Tessaryn.CameraController>();
        var film = cameras.ImageCamera!;
        var card = window.CardsAnimation!.Cards.Single().Node;
        var before = film.WorldToScreen(card.Position);

        cameras.MoveCamera(cameras.Node.Position + new System.Numerics.Vector3(6f, 0f, 4f), 0f, null);
        _game.Headless.RunFrames(5);

        var after = film.WorldToScreen(card.Position);
        Assert.InRange(after.X - before.X, -0.5f, 0.5f);
        Assert.InRange(after.Y - before.Y, -0.5f, 0.5f);
    }

    [Fact]
    public void A_wave_of_nothing_but_empty_rewards_completes_at_once()
    {
        Rewards.ShowRewardWindow(Args(RewardWindow.RewardVisualization.None, [new RewardItem(LevelResource.Scrap, 0)]));
        var window = Window!;
        _game.Headless.RunSeconds(0.5f);
        Assert.True(window.IsAnimationComplete);
        Assert.Empty(window.CardsAnimation!.Cards);
        Assert.True(window.TapToContinueText!.Node.ActiveInHierarchy);
    }
}
