/*
 * Runs a reward reveal from the opening of the window to its close. OnOpenStarted takes the waves
 * and the callback from the arguments, grants the rewards if told to and builds the box before an
 * image camera whose texture the window displays. ShowReward starts the box's open animation; its
 * OnOpened event leads to ShowCardsAnimation, whose end leads through OnWaveShown to the NextWave
 * routine, which waits for the skip button and loops back. The flags _isShown, _animationComplete
 * and _skip and the index _currentWave carry the state between these callbacks. OnCloseCompleted
 * gives back the board sounds, the box and the camera.
 */
using System.Globalization;
using System.Numerics;
using Core;
using Engine;
using Engine.Assets;
using Engine.Composition;
using Engine.Core;
using Engine.Routines;
using Engine.Tweens;
using Engine.Ui;
using Tessaryn;

namespace Logic;

/// <summary>
/// The one window that shows rewards: a box filmed by the board rig's image camera, which the player taps open, and
/// reward cards that fly out of it wave after wave (a skip button moves on to the next wave). Unless its arguments
/// say otherwise it grants every reward when it opens, so what the player does with the window later never loses
/// or repeats a reward. Opened on top of everything through <see cref="ReceiveRewardsController.ShowRewardWindow"/>.
/// </summary>
public partial class RewardWindow : BaseVellomirWindow
{
    public static readonly Template Template = new("UI/" + nameof(RewardWindow), Build);

    public override bool IsMessageToRead => true;

    /// <summary>The template of the empty visualization, also the box of a window without one.</summary>
    public const string DEFAULT_BOX_RENDER_OBJECT = "EmptyBoxVisualization";

    public const float SHOW_ANIMATION = 0.3f;
    public const string TAP_TO_CLAIM_KEY = "K_REWARD_TAP_TO_OPEN";
    public const string TAP_TO_CONTINUE_KEY = "K_REWARD_TAP_TO_CONTINUE";
    public const string SKIP_KEY = "K_REWARD_NEXT";

    /// <summary>
    /// Shared by the camera's move, turn and zoom, so that the three end together.
    /// </summary>
    private const float _BOX_ANIMATION_DURATION = 0.5f;
    // Far above the board, where no board camera ever looks.
    private static readonly Vector3 _boxPlace = new(0f, 1000f, 0f);

    [Injected] private ScreenService _screenService = null!;
    [Injected] private ReceiveRewardsController _receiveRewardsController = null!;
    [Injected] private CameraController _cameraController = null!;
    [Injected] private IInstantiator _instantiator = null!;
    [Injected] private IAssets _assets = null!;

    private List<List<IRewardItem>> _waves = new();
    private Action? _onClose;
    /// <summary>
    /// Owned by this window: CreateBox instantiates it without a parent, so OnCloseCompleted has to
    /// destroy it.
    /// </summary>
    private Node? _box;
    private BoxAnimationPlayer? _boxPlayer;
    private ChestRenderTextureSettings? _boxSettings;
    private Node? _cameraAnchorEnd;
    private RewardCardsAnimation? _cards;
    /// <summary>
    /// The value of SoundManager.BoardSoundsEnabled before the open; it means something only while
    /// _boardSoundsTaken is true.
    /// </summary>
    private bool _boardSoundsWereEnabled = true;
    private bool _boardSoundsTaken;
    /// <summary>
    /// Set by the first accepted tap, before any card appears; it separates the tap that opens the
    /// box from the later ones that may close the window.
    /// </summary>
    private bool _isShown;
    private bool _animationComplete;
    /// <summary>
    /// A request from the skip button to NextWave, which polls it each frame and resets it, so that
    /// one press releases one wait.
    /// </summary>
    private bool _skip;
    /// <summary>
    /// Counts the waves whose cards have finished, so while the skip button is up it is already the
    /// index of the next wave. With two waves it goes 0, 1, 2, and 2 is past the end.
    /// </summary>
    private int _currentWave;
    private RewardVisualization _visualization;

    // Template references.
    internal UiRect? Content { get; set; }
    internal UiRawImage? BoxImage { get; set; }
    internal UiPushButton? TapButton { get; set; }
    internal UiText? TapToClaimText { get; set; }
    internal UiText? TapToContinueText { get; set; }
    internal UIButton? SkipButton { get; set; }

    /// <summary>The rewards of the wave shown now (or last shown).</summary>
    public IReadOnlyList<IRewardItem> CurrentWaveRewardItems =>
        _currentWave < _waves.Count ? _waves[_currentWave] : _waves.Count > 0 ? _waves[^1] : Array.Empty<IRewardItem>();

    /// <summary>
    /// Equals WavesCount once the last wave has finished, so compare the two before using it as an
    /// index.
    /// </summary>
    public int CurrentWaveIndex => _currentWave;

    public int WavesCount => _waves.Count;

    public bool IsShown => _isShown;

    public bool IsAnimationComplete => _animationComplete;

    /// <summary>The box now shown, or null before the open and after the close.</summary>
    public Node? Box => _box;

    public RewardCardsAnimation? CardsAnimation => _cards;

    /// <summary>The skip button is up: a further wave waits for it.</summary>
    public bool IsWaitingForSkip => SkipButton is { } skip && skip.Node.ActiveSelf;

    protected internal override void OnOpenStarted()
    {
        base.OnOpenStarted();
        OpenWindowAnimation = new RewardWindowShowAnimation();
        // With arguments of another type there is no box, no grant and no change to the sounds;
        // OnOpenCompleted makes the same check.
        if (Arguments is not WindowArgs args) return;
        _waves = args.rewardItems;
        _onClose = args.onCloseEvent;
        _visualization = args.rewardVisualization;
        if (TapButton is { } tap)
        {
            // Closing does not remove this handler, so removing it before adding keeps a repeated
            // open from running ShowReward twice for one tap.
            tap.Clicked -= ShowReward;
            tap.Clicked += ShowReward;
        }
        if (SkipButton is { } skip)
        {
            skip.OnPressEvent -= OnSkipButtonClicked;
            skip.OnPressEvent += OnSkipButtonClicked;
            skip.SetActive(false);
        }
        var rewards = args.AllRewards();
        Host.Log.Info(string.Format(CultureInfo.InvariantCulture, "[RewardWindow] Opened: {0} rewards in {1} waves, box {2}",
            rewards.Length, _waves.Count, _visualization));
        // Comes before CreateBox, which can throw, so a missing box template does not cost the
        // player the rewards. They are granted in one call, not wave by wave.
        if (args.receiveRewardsInWindow) _receiveRewardsController.Receive(rewards, null, args.isNonGameplayReward);

        BoxImage?.Node.SetActive(true);
        TapToContinueText?.Node.SetActive(false);
        // The old value is kept and not assumed to be true, so board sounds that were already off
        // stay off after the close.
        _boardSoundsWereEnabled = SoundManager.BoardSoundsEnabled;
        _boardSoundsTaken = true;
        SoundManager.BoardSoundsEnabled = false;
        CreateBox(_visualization);

        var m = _screenService.GetAspectRatioMultiplier;
        // The image lies inside the content, so it gets the inverse scale and keeps its size: 0.8
        // on the content and 1.25 on the image multiply to 1. The check keeps zero, negative,
        // infinite and NaN values out of the scales and the division.
        if (m > 0f && float.IsFinite(m))
        {
            if (Content is { } content) content.Node.LocalScale = new Vector3(m, m, 1f);
            if (BoxImage is { } image) image.Node.LocalScale = new Vector3(1f / m, 1f / m, 1f);
        }
        // No tap is needed here, as OnOpenCompleted calls ShowReward by itself.
        if (_visualization == RewardVisualization.None) TapToClaimText?.Node.SetActive(false);
    }

    protected internal override void OnOpenCompleted()
    {
        base.OnOpenCompleted();
        // Takes the place of the player's tap and uses the same path, but only after the opening
        // animation has ended.
        if (Arguments is WindowArgs && _visualization == RewardVisualization.None) ShowReward();
    }

    protected internal override void OnCloseCompleted()
    {
        base.OnCloseCompleted();
        // Only an open that switched the sounds off restores them; clearing the flag keeps a
        // repeated close from writing an outdated value.
        if (_boardSoundsTaken)
        {
            _boardSoundsTaken = false;
            SoundManager.BoardSoundsEnabled = _boardSoundsWereEnabled;
        }
        // Detached before the box goes, so a late OnOpened cannot start cards for a closed window.
        if (_boxPlayer is not null) _boxPlayer.OnOpened -= ShowCardsAnimation;
        if (_box is { IsDestroyed: false } box) box.Destroy();
        _box = null;
        _cameraController.TurnImageCameraOnOff(false);
    }

    /// <summary>The full-window tap: opens the box the first time, closes the window once every wave was shown.</summary>
    public void ShowReward()
    {
        if (IsClosing) return;
        if (!_isShown)
        {
            // Set before anything is started, so further taps while the box opens end at the
            // _animationComplete check below.
            _isShown = true;
            TapToClaimText?.Node.SetActive(false);
            _boxPlayer?.PlayOpenAnimation();
            MoveImageCameraToEnd();
            return;
        }
        // Taps are ignored until the last wave has finished; between waves only the skip button
        // moves on.
        if (!_animationComplete) return;
        CloseHandler();
    }

    public void OnSkipButtonClicked() => _skip = true;

    /// <summary>Closes the window and then tells the opener.</summary>
    public void CloseHandler()
    {
        // The callback is taken out of the field before Close, so a second call, even one made
        // from within Close, finds null and cannot invoke it again.
        var onClose = _onClose;
        _onClose = null;
        Close();
        onClose?.Invoke();
    }

    public void PlayRewardSound() => SoundController.PlayGetRewardSound();

    /// <summary>
    /// Throws when the template or one of the two camera anchors is missing, as the box could not
    /// be filmed. A box without a player, cards or render settings is accepted; the matching field
    /// is then null and its users check for that.
    /// </summary>
    private void CreateBox(RewardVisualization visualization)
    {
        var path = RewardBoxTemplates.PathOf(visualization);
        var template = _assets.Load<Template>(path) ?? throw new InvalidOperationException("No reward box template at " + path);
        var box = _instantiator.Instantiate(template, null, _boxPlace, Quaternion.Identity);
        box.LocalScale = Vector3.One;
        _box = box;
        var anchor = box.FindDescendant(RewardBoxTemplates.CAMERA_ANCHOR, activeOnly: true)
            ?? throw new InvalidOperationException(box.Name + " has no " + RewardBoxTemplates.CAMERA_ANCHOR);
        _cameraAnchorEnd = box.FindDescendant(RewardBoxTemplates.CAMERA_ANCHOR_END, activeOnly: true)
            ?? throw new InvalidOperationException(box.Name + " has no " + RewardBoxTemplates.CAMERA_ANCHOR_END);
        _cameraController.TurnImageCameraOnOff(true);
        _cameraController.MoveImageCameraToAnchor(anchor);
        // Applied to the whole tree, since each part of the box has to be on the image camera's
        // layer to appear in its picture.
        box.SetLayerRecursive(LayersService.ImageCameraLayer);
        _boxPlayer = box.GetInChildren<BoxAnimationPlayer>(includeInactive: true);
        if (_boxPlayer is not null)
        {
            _boxPlayer.PlayIdleAnimation();
            _boxPlayer.OnOpened += ShowCardsAnimation;
        }
        _cards = box.GetInChildren<RewardCardsAnimation>(includeInactive: true);
        if (BoxImage is { } image && _cameraController.TargetTextureImageCamera is { } texture) image.Texture = texture;
        // Settings on the box's root win over those deeper down. Without any, the camera keeps its
        // present size and MoveImageCameraToEnd leaves out the zoom.
        _boxSettings = box.Get<ChestRenderTextureSettings>() ?? box.GetInChildren<ChestRenderTextureSettings>(includeInactive: true);
        if (_cameraController.ImageCamera is { } camera && _boxSettings is not null) camera.OrthoSize = _boxSettings.CameraOrthographicSizeStart;
    }

    /// <summary>
    /// Starts up to three parallel tweens from the camera's present pose to the end anchor while
    /// the box opens. The target position and angles are read once, here, and the tweens belong to
    /// the window.
    /// </summary>
    private void MoveImageCameraToEnd()
    {
        if (_cameraController.ImageCamera is not { } camera || _cameraAnchorEnd is not { } end) return;
        var cameraNode = camera.Node;
        cameraNode.MoveTo(end.Position, _BOX_ANIMATION_DURATION).SetOwner(this);
        var euler = end.Euler;
        Host.Tweens.Rotate(() => cameraNode.Euler, v => cameraNode.Euler = v, euler, _BOX_ANIMATION_DURATION).SetTarget(cameraNode).SetOwner(this);
        if (_boxSettings is { } settings)
            Host.Tweens.To(() => camera.OrthoSize, v => camera.OrthoSize = v, settings.CameraOrthographicSizeEnd, _BOX_ANIMATION_DURATION)
                .SetTarget(camera).SetOwner(this);
    }

    /// <summary>
    /// Shows the wave at _currentWave; the box's OnOpened calls it for the first wave and NextWave
    /// for the later ones. With no wave left, or a box without cards, it goes straight to the state
    /// in which a tap closes the window.
    /// </summary>
    private void ShowCardsAnimation()
    {
        if (IsClosing) return;
        if (_currentWave >= _waves.Count || _cards is null)
        {
            TapToContinueText?.Node.SetActive(true);
            _animationComplete = true;
            return;
        }
        // Rewards without a positive amount get no card: amounts 5, 0 and 2 give two cards. A wave
        // with nothing left is still played, with an empty array.
        var positive = new List<IRewardItem>();
        foreach (var reward in _waves[_currentWave])
        {
            if (reward.amount > 0) positive.Add(reward);
        }
        // Attached before Play, so an end reported during Play is not missed. OnWaveShown detaches
        // it, or the next wave would be counted twice.
        _cards.OnComplete += OnWaveShown;
        _cards.Init(positive.ToArray());
        _cards.Play();
        PlayRewardSound();
    }

    // Each shown wave moves the window on by exactly one wave.
    private void OnWaveShown()
    {
        if (_cards is not null) _cards.OnComplete -= OnWaveShown;
        if (IsClosing || !IsLive) return;
        _currentWave++;
        TapToContinueText?.Node.SetActive(true);
        Run(NextWave());
    }

    /// <summary>
    /// With two waves, the index is 1 after the first, so the skip button appears and the routine
    /// waits for the press that shows the second. After that the index is 2, nothing is left, and a
    /// tap may close the window.
    /// </summary>
    private IEnumerator<Wait?> NextWave()
    {
        if (_currentWave >= _waves.Count)
        {
            _animationComplete = true;
            yield break;
        }
        SkipButton?.SetActive(true);
        while (!_skip) yield return Wait.NextFrame;
        SkipButton?.SetActive(false);
        _skip = false;
        ShowCardsAnimation();
    }

    protected override void UpdateLocalizations()
    {
        base.UpdateLocalizations();
        if (TapToClaimText is { } claim) claim.Text = Localization.GetString(TAP_TO_CLAIM_KEY);
        if (TapToContinueText is { } next) next.Text = Localization.GetString(TAP_TO_CONTINUE_KEY);
        if (SkipButton?.Text is { } skip) skip.Text = Localization.GetString(SKIP_KEY);
    }

    /// <summary>The opening of the reward window: the opaque backdrop fades in over <see cref="SHOW_ANIMATION"/> seconds.</summary>
    public sealed class RewardWindowShowAnimation : WindowAnimation
    {
        private Tween? _tween;

        /// <summary>
        /// Scales all four channels of the backdrop's own colour, so halfway through a channel of
        /// 0.4 stands at 0.2. Without a backdrop image the end is reported at once, as no tween
        /// will do it.
        /// </summary>
        public override void Animate(Window window, Action<Window> onAnimationComplete)
        {
            var image = (window as BaseVellomirWindow)?.BackdropButton?.Node.Get<UiImage>();
            if (image is null)
            {
                onAnimationComplete(window);
                return;
            }
            // Read before the image is cleared, as this is the colour the fade has to end on.
            var target = image.Color;
            image.Color = new Color(0f, 0f, 0f, 0f);
            var tweens = window.Node.Host.Tweens;
            _tween = tweens.Float(0f, 1f, SHOW_ANIMATION, t => image.Color = new Color(target.R * t, target.G * t, target.B * t, target.A * t))
                .SetTarget(image).SetOwner(window);
            _tween.OnDone(() => onAnimationComplete(window));
        }

        public override void Stop()
        {
            _tween?.Kill();
            _tween = null;
        }
    }

    // ---------------------------------------------------------------- template

    private static void Build(Node root)
    {
        var window = root.Add<RewardWindow>();
        WindowLook.StretchRoot(root);
        window.MainCanvasGroup = root.Add<UiGroup>();
        var backdrop = WindowLook.Stretch(root, "Backdrop").Node;
        WindowLook.Solid(backdrop, WindowLook.Night);
        var backdropButton = backdrop.Add<UiPushButton>();
        backdropButton.Look = new ButtonLook { Kind = ButtonLookKind.None };
        window.BackdropButton = backdropButton;
        var ornament = WindowLook.Stretch(root, "Ornament").Node;
        ornament.Add<UiImage>(i =>
        {
            i.Sprite = UiSprites.IrisHole(root.Host);
            i.Color = WindowLook.Primary.WithAlpha(0.25f);
            i.RaycastTarget = false;
        });
        window.BackdropOrnament = ornament;

        var content = WindowLook.Stretch(root, "Content");
        window.Content = content;
        window.ContentContainer = content;
        var image = WindowLook.Rect(content.Node, "BoxImage", new Vector2(1600f, 1600f), new Vector2(0f, 150f)).Node.Add<UiRawImage>();
        // The picture is display only; taps are meant for the tap button that covers the content.
        image.RaycastTarget = false;
        window.BoxImage = image;

        // The invisible image gives the button a surface that can be hit across the whole content.
        var tap = WindowLook.Stretch(content.Node, "TapButton").Node.Add<UiImage>(i => i.Color = Color.Clear).Node.Add<UiPushButton>();
        tap.Look = new ButtonLook { Kind = ButtonLookKind.None };
        window.TapButton = tap;

        // Both captions sit at the same place, so only one should be active: OnOpenStarted hides
        // the second and ShowReward hides the first.
        window.TapToClaimText = WindowLook.Text(content.Node, "TapToClaim", new Vector2(1500f, 160f), new Vector2(0f, -900f),
            WindowLook.HEADER_SIZE, WindowLook.Frost);
        window.TapToContinueText = WindowLook.Text(content.Node, "TapToContinue", new Vector2(1500f, 160f), new Vector2(0f, -900f),
            WindowLook.HEADER_SIZE, WindowLook.Frost);
        window.HeaderText = WindowLook.Text(content.Node, "Header", new Vector2(1500f, 160f), new Vector2(0f, 1100f),
            WindowLook.HEADER_SIZE, WindowLook.Frost);

        window.SkipButton = UIButtonLook.Create(content.Node, "SkipButton", new Vector2(0f, -1120f), WindowLook.Primary, WindowLook.ButtonSize).Button;

        var close = WindowLook.Button(content.Node, "CloseButton", new Vector2(700f, 1250f), WindowLook.PanelEdge, "X", new Vector2(140f, 140f));
        close.Node.Get<UiImage>()!.Sprite = UiSprites.Disc(root.Host);
        close.Node.Get<UiImage>()!.Kind = ImageKind.Simple;
        window.CloseButton = close;
    }
}
