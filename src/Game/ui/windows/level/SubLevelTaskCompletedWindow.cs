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
/// Tells the player that the survivors of one building are out: how many of the area's survivors are rescued so
/// far, with a check mark once none remains. Opened on top by a reward building whose survivors were not the last.
/// </summary>
public sealed class SubLevelTaskCompletedWindow : BaseVellomirWindow
{
    public static readonly Template Template = new("UI/" + nameof(SubLevelTaskCompletedWindow), Build);

    public override bool IsMessageToRead => true;

    public const string TASK_FORMAT = "{0}/{1} <color={2}>{3}";

    [Injected] private VellomirGameMediator _mediator = null!;

    internal UiText? DescriptionText { get; set; }
    internal UiText? TaskText { get; set; }
    internal Node? CheckMark { get; set; }
    internal UiPushButton? CompleteButton { get; set; }

    protected internal override void OnOpenStarted()
    {
        base.OnOpenStarted();
        OpenWindowAnimation = new CustomWindowAnimation();
        if (Arguments is not WindowArgs) return;
        if (CompleteButton is { } button)
        {
            button.Clicked -= OnClosePressed;
            button.Clicked += OnClosePressed;
        }
        var total = _mediator.TotalCivilianCount;
        var remains = _mediator.RemainsCivilianCount;
        if (TaskText is { } task)
            task.Text = string.Format(CultureInfo.InvariantCulture, TASK_FORMAT, total - remains, total,
                ColorService.GetColorHex(GameColor.White), Localization.GetString(LocalizationKey.K_COMPLETE_LEVEL_SURVIVOR));
        CheckMark?.SetActive(remains == 0);
    }

    protected override void UpdateLocalizations()
    {
        base.UpdateLocalizations();
        if (DescriptionText is { } description) description.Text = Localization.GetString(LocalizationKey.K_COMPLETE_TASK_LEVEL_DESCRIPTION);
        if (TextOf(CompleteButton) is { } label) label.Text = Localization.GetString(LocalizationKey.K_OK);
    }

    private static void Build(Node root)
    {
        var window = root.Add<SubLevelTaskCompletedWindow>();
        var content = WindowLook.Frame(root, window, new Vector2(1400f, 1100f)).Node;
        window.DescriptionText = WindowLook.Text(content, "Description", new Vector2(1200f, 300f), new Vector2(0f, 150f),
            WindowLook.BODY_SIZE, WindowLook.Ink);
        // The survivors' word is tagged white, so the count sits on a dark plate of its own in the light window.
        var plate = WindowLook.Rect(content, "TaskPlate", new Vector2(1000f, 160f), new Vector2(0f, -80f));
        WindowLook.Panel9(plate.Node, WindowLook.PanelEdge);
        window.TaskText = WindowLook.Text(plate.Node, "Task", new Vector2(960f, 160f), Vector2.Zero, WindowLook.BODY_SIZE, WindowLook.Frost);
        var check = WindowLook.Rect(content, "CheckMark", new Vector2(160f, 160f), new Vector2(560f, -80f)).Node.Add<UiImage>();
        check.Sprite = content.Host.Assets.Load<SpriteAtlas>(IconAtlases.HUD_ATLAS_PATH)?.GetSprite(IconAtlases.Hud.CHECK);
        check.PreserveAspect = true;
        check.RaycastTarget = false;
        window.CheckMark = check.Node;
        window.CompleteButton = WindowLook.Button(content, "CompleteButton", new Vector2(0f, -380f), WindowLook.Primary);
    }

    /// <summary>The content grows from three quarters of its size in 0.3 s.</summary>
    public sealed class CustomWindowAnimation : WindowAnimation
    {
        private Engine.Tweens.Tween? _tween;

        public override void Animate(Window window, Action<Window> onAnimationComplete)
        {
            if (window is not BaseVellomirWindow { ContentContainer: { } content })
            {
                onAnimationComplete(window);
                return;
            }
            var node = content.Node;
            var scale = node.LocalScale;
            node.LocalScale = scale * 0.75f;
            _tween = node.ScaleTo(scale, 0.3f).SetOwner(window).OnDone(() => onAnimationComplete(window));
        }

        public override void Stop() => _tween?.Kill();
    }

    /// <summary>No close button; the backdrop closes it, almost opaque; only the top HUD stays.</summary>
    public class WindowArgs : WindowBaseVellomirArguments
    {
        public WindowArgs(OpenType openType) : base(openType)
        {
            headerLocalizationKey = LocalizationKey.K_COMPLETE_TASK_LEVEL_HEADER;
            showCloseButton = false;
            transparencyBackdrop = 0.95f;
            showBackdropOrnament = false;
            showedPanel = HudPanelFlag.TopPanel;
            showedWidgets = 0;
        }
    }
}
