/*
 * Puts a two-way choice to the player and reports it through callbacks. Build makes the text and
 * the two buttons, OnCreated ties the buttons to their handlers, and OnOpenStarted takes callbacks
 * and texts from the WindowArgs of that opening. Both handlers end in Answer, which runs the
 * chosen callback and then closes the window.
 */
using System.Numerics;
using Engine.Core;
using Engine.Ui;

namespace Core;

/// <summary>A yes-or-no question; either answer runs its callback (if any) and closes the window.</summary>
public sealed class QuestionWindow : BaseVellomirWindow
{
    public static readonly Template Template = new("UI/" + nameof(QuestionWindow), Build);

    private Action? _yesPressed;
    private Action? _noPressed;

    internal UiPushButton? YesButton { get; set; }
    internal UiPushButton? NoButton { get; set; }
    internal UiText? MainText { get; set; }

    protected override void OnCreated()
    {
        base.OnCreated();
        // Nothing subscribes later, so a button that is still null here stays without a handler;
        // Build must have set it by now.
        if (YesButton is not null) YesButton.Clicked += OnYesPressed;
        if (NoButton is not null) NoButton.Clicked += OnNoPressed;
    }

    protected internal override void OnOpenStarted()
    {
        base.OnOpenStarted();
        // With arguments of another type the callbacks and texts stay as they were.
        if (Arguments is not WindowArgs a) return;
        _yesPressed = a.yesPressed;
        _noPressed = a.noPressed;
        if (MainText is { } main) main.Text = Localization.GetString(a.mainLocalizationKey);
        if (TextOf(YesButton) is { } yes) yes.Text = Localization.GetString(a.yesLocalizationKey);
        if (TextOf(NoButton) is { } no) no.Text = Localization.GetString(a.noLocalizationKey);
    }

    // An answer counts once: a second tap during the close neither repeats the callback nor closes again.
    private void OnYesPressed() => Answer(_yesPressed);

    private void OnNoPressed() => Answer(_noPressed);

    private void Answer(Action? callback)
    {
        if (IsClosing) return;
        callback?.Invoke();
        // Checked again because the callback may itself have closed the window; it runs before the
        // close, so it still finds the window open.
        if (!IsClosing) Close();
    }

    private static void Build(Node root)
    {
        var window = root.Add<QuestionWindow>();
        var content = WindowLook.Frame(root, window, new Vector2(1400f, 1000f));
        window.MainText = WindowLook.Text(content.Node, "MainText", new Vector2(1200f, 480f), new Vector2(0f, 60f),
            WindowLook.BODY_SIZE, WindowLook.Ink);
        window.YesButton = WindowLook.Button(content.Node, "YesButton", new Vector2(310f, -340f), WindowLook.Primary);
        window.NoButton = WindowLook.Button(content.Node, "NoButton", new Vector2(-310f, -340f), WindowLook.Secondary);
    }

    public sealed class WindowArgs : WindowBaseVellomirArguments
    {
        public LocalizationKey mainLocalizationKey = LocalizationKey.NONE;
        public LocalizationKey yesLocalizationKey = LocalizationKey.K_YES;
        public LocalizationKey noLocalizationKey = LocalizationKey.K_CANCEL;
        public Action? yesPressed;
        public Action? noPressed;

        /// <summary>
        /// The callbacks and the main text key are not parameters: the caller sets these fields
        /// before opening, since OnOpenStarted reads them once.
        /// </summary>
        public WindowArgs(OpenType openType) : base(openType)
        {
            headerLocalizationKey = LocalizationKey.K_ATTENTION;
            backdropCanCloseWindow = false;
        }
    }
}
