/*
 * Reports a failure, picked by an ErrorWindow value, with a single button. Build makes the text
 * and the button, OnCreated connects the button, and OnOpenStarted turns the content type of the
 * WindowErrorArgs into a message and a label and keeps the callback. A press only runs that
 * callback; no method here closes the window.
 */
using System.Numerics;
using Engine.Core;
using Engine.Ui;

namespace Core;

/// <summary>
/// An error message with one button that runs the caller's callback (a retry); the window stays open, so the
/// callback decides what happens next.
/// </summary>
public sealed class WindowError : BaseVellomirWindow
{
    public static readonly Template Template = new("UI/" + nameof(WindowError), Build);

    // Shown as they stand in every language: the error that has no text of its own.
    private const string _FALLBACK_TEXT = "Something went wrong";
    private const string _FALLBACK_BUTTON = "OK";

    private Action? _callBack;

    internal UiText? MainText { get; set; }
    internal UiPushButton? AgreeButton { get; set; }

    protected override void OnCreated()
    {
        base.OnCreated();
        if (AgreeButton is not null) AgreeButton.Clicked += OnAgreePressed;
    }

    protected internal override void OnOpenStarted()
    {
        base.OnOpenStarted();
        if (Arguments is not WindowErrorArgs a) return;
        _callBack = a.callback;
        // Message and label are chosen as a pair so that they fit each other: NoFreeSpace gives
        // K_NO_FREE_SPACE with K_RETRY, while Update alone asks for K_UPDATE. An ErrorWindow value
        // without an arm of its own gets the fallback pair, so a new kind of error needs an arm
        // here.
        var (main, button) = a.contentType switch
        {
            ErrorWindow.NoInternet => (Localization.GetString(LocalizationKey.K_LOST_INTERNET), Localization.GetString(LocalizationKey.K_RETRY)),
            ErrorWindow.ServerError => (Localization.GetString(LocalizationKey.K_SERVER_ERROR), Localization.GetString(LocalizationKey.K_RETRY)),
            ErrorWindow.NoFreeSpace => (Localization.GetString(LocalizationKey.K_NO_FREE_SPACE), Localization.GetString(LocalizationKey.K_RETRY)),
            ErrorWindow.Update => (Localization.GetString(LocalizationKey.K_NEED_TO_UPDATE), Localization.GetString(LocalizationKey.K_UPDATE)),
            _ => (_FALLBACK_TEXT, _FALLBACK_BUTTON),
        };
        if (MainText is { } text) text.Text = main;
        if (TextOf(AgreeButton) is { } label) label.Text = button;
    }

    private void OnAgreePressed()
    {
        // Presses are not counted: while the window is open, two presses run the callback twice,
        // so it must bear repetition. With no callback a press does nothing.
        if (!IsClosing) _callBack?.Invoke();
    }

    private static void Build(Node root)
    {
        var window = root.Add<WindowError>();
        var content = WindowLook.Frame(root, window, new Vector2(1400f, 1000f));
        window.MainText = WindowLook.Text(content.Node, "MainText", new Vector2(1200f, 480f), new Vector2(0f, 60f),
            WindowLook.BODY_SIZE, WindowLook.Ink);
        window.AgreeButton = WindowLook.Button(content.Node, "AgreeButton", new Vector2(0f, -340f), WindowLook.Primary);
    }

    public sealed class WindowErrorArgs : WindowBaseVellomirArguments
    {
        /// <summary>
        /// Left unset, this is the enum's zero value, and OnOpenStarted picks the text for that.
        /// </summary>
        public ErrorWindow contentType;
        public Action? callback;

        public WindowErrorArgs(OpenType openType) : base(openType)
        {
            showBackdropOrnament = false;
            playOpenCloseSound = false;
            showCloseButton = false;
            headerLocalizationKey = LocalizationKey.K_ATTENTION;
            backdropCanCloseWindow = false;
        }
    }
}
