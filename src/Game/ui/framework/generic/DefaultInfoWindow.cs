/*
 * Fills a prebuilt frame with localized text and lets its button close the window. Build creates
 * the text and button and stores them on the component, where OnOpenStarted finds them and applies
 * the keys from WindowArgs. A press goes through OnMainPressed to Close.
 */
using System.Numerics;
using Engine.Core;
using Engine.Ui;

namespace Core;

/// <summary>An information window with one button that closes it (a failed store purchase, for example).</summary>
public sealed class DefaultInfoWindow : BaseVellomirWindow
{
    public static readonly Template Template = new("UI/" + nameof(DefaultInfoWindow), Build);

    internal UiText? InfoText { get; set; }
    internal UiPushButton? MainButton { get; set; }

    protected internal override void OnOpenStarted()
    {
        base.OnOpenStarted();
        if (MainButton is { } button)
        {
            // Removing the handler before adding it keeps a single subscription if opening runs
            // again on the same instance; otherwise one press would call it twice.
            button.Clicked -= OnMainPressed;
            button.Clicked += OnMainPressed;
        }
        // The button is wired before this check, so it still closes the window when the arguments
        // are of another type and the texts stay as built.
        if (Arguments is not WindowArgs a) return;
        if (InfoText is { } info) info.Text = Localization.GetString(a.MainTextLocalizationKey);
        if (TextOf(MainButton) is { } label) label.Text = Localization.GetString(a.ButtonLocalizationKey);
    }

    private void OnMainPressed()
    {
        // A further press while the window is already closing is ignored, so Close is not
        // requested again.
        if (!IsClosing) Close();
    }

    private static void Build(Node root)
    {
        var window = root.Add<DefaultInfoWindow>();
        var content = WindowLook.Frame(root, window, new Vector2(1400f, 1000f));
        window.InfoText = WindowLook.Text(content.Node, "InfoText", new Vector2(1200f, 480f), new Vector2(0f, 60f),
            WindowLook.BODY_SIZE, WindowLook.Ink);
        window.MainButton = WindowLook.Button(content.Node, "MainButton", new Vector2(0f, -340f), WindowLook.Primary);
    }

    public sealed class WindowArgs : WindowBaseVellomirArguments
    {
        public WindowArgs(OpenType openType, LocalizationKey headerLocalizationKey, LocalizationKey mainTextLocalizationKey,
            LocalizationKey buttonLocalizationKey) : base(openType)
        {
            // The header key goes into an inherited member, unlike the other two, which
            // OnOpenStarted reads itself.
            this.headerLocalizationKey = headerLocalizationKey;
            MainTextLocalizationKey = mainTextLocalizationKey;
            ButtonLocalizationKey = buttonLocalizationKey;
        }

        public LocalizationKey MainTextLocalizationKey { get; }

        public LocalizationKey ButtonLocalizationKey { get; }
    }
}
