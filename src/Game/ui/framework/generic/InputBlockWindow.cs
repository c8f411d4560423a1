using Engine.Core;
using Engine.Tweens;
using Engine.Ui;

namespace Core;

/// <summary>
/// An invisible full-screen window that swallows every touch and, through its locks, the board's input and camera
/// (while the train arrives). It closes itself after <see cref="WindowArgs.secondsToClose"/>, or when closed by name.
/// </summary>
public sealed class InputBlockWindow : BaseVellomirWindow
{
    public static readonly Template Template = new("UI/" + nameof(InputBlockWindow), Build);

    private Tween? _closeCall;

    protected internal override void OnOpenStarted()
    {
        base.OnOpenStarted();
        if (Arguments is WindowArgs { secondsToClose: > 0 } a) _closeCall = CallAfter(a.secondsToClose, Close);
    }

    protected internal override void OnCloseStarted()
    {
        base.OnCloseStarted();
        // Closed by name before its time: the pending close would only be a second, stray request.
        _closeCall?.Kill();
        _closeCall = null;
    }

    private static void Build(Node root)
    {
        root.Add<InputBlockWindow>();
        WindowLook.StretchRoot(root);
        // Transparent, yet a raycast target: the touch stops here.
        root.Add<UiImage>().Color = WindowLook.Backdrop.WithAlpha(0f);
    }

    public sealed class WindowArgs : WindowBaseVellomirArguments
    {
        public int secondsToClose;

        public WindowArgs(OpenType openType) : base(openType)
        {
            secondsToClose = 0;
            showHeader = false;
            showCloseButton = false;
            showBackdrop = false;
            backdropCanCloseWindow = false;
            transparencyBackdrop = 0f;
            showBackdropOrnament = false;
            playOpenCloseSound = false;
            showedPanel = HudPanelFlag.None;
            showedWidgets = HudWidgetFlag.All;
            isUseDefaultAnimation = false;
        }
    }
}
