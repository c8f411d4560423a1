using System.Numerics;
using Engine.Composition;
using Engine.Core;
using Engine.Ui;

namespace Core;

/// <summary>
/// The consent request as a window, for a platform that cannot show the modal dialog: the message, a terms button
/// and a policy button that open their pages and leave the window open, and an agree button that closes it. Closing
/// is the acceptance (the consent component waits for this window's close), so nothing else may close it: no close
/// button, and the backdrop swallows taps.
/// </summary>
public sealed class AgreementWindow : BaseVellomirWindow
{
    public static readonly Template Template = new("UI/" + nameof(AgreementWindow), Build);

    // The loading scene binds the consent component; it knows the pages' addresses and what to do when one fails.
    [Injected] private AgreementProvider _agreementProvider = null!;

    internal UiText? MainText { get; set; }
    internal UiPushButton? TermsButton { get; set; }
    internal UiPushButton? PolicyButton { get; set; }
    internal UiPushButton? AgreeButton { get; set; }

    protected internal override void OnOpenStarted()
    {
        base.OnOpenStarted();
        Rewire(TermsButton, OnTermsPressed);
        Rewire(PolicyButton, OnPolicyPressed);
        Rewire(AgreeButton, OnClosePressed);
    }

    protected override void UpdateLocalizations()
    {
        base.UpdateLocalizations();
        if (MainText is { } main) main.Text = Localization.GetString(LocalizationKey.K_AGREEMENT_TEXT_NEW);
        if (TextOf(PolicyButton) is { } policy) policy.Text = Localization.GetString(LocalizationKey.K_PRIVACY_POLICY);
        if (TextOf(TermsButton) is { } terms) terms.Text = Localization.GetString(LocalizationKey.K_TERMS_OF_USE);
        if (TextOf(AgreeButton) is { } agree) agree.Text = Localization.GetString(LocalizationKey.K_OK);
    }

    private static void Rewire(UiPushButton? button, Action handler)
    {
        if (button is null) return;
        button.Clicked -= handler;
        button.Clicked += handler;
    }

    private void OnTermsPressed() => _agreementProvider.OpenPage(AgreementProvider.TERMS_OF_USE_PAGE, LocalizationKey.K_TERMS_OF_USE);

    private void OnPolicyPressed() => _agreementProvider.OpenPage(AgreementProvider.PRIVACY_POLICY_PAGE, LocalizationKey.K_PRIVACY_POLICY);

    private static void Build(Node root)
    {
        var window = root.Add<AgreementWindow>();
        var content = WindowLook.Frame(root, window, new Vector2(1500f, 1500f));
        window.MainText = WindowLook.Text(content.Node, "MainText", new Vector2(1300f, 560f), new Vector2(0f, 250f),
            WindowLook.BODY_SIZE, WindowLook.Ink);
        var half = new Vector2(640f, 190f);
        window.TermsButton = WindowLook.Button(content.Node, "TermsButton", new Vector2(-340f, -200f), WindowLook.Secondary, size: half);
        window.PolicyButton = WindowLook.Button(content.Node, "PolicyButton", new Vector2(340f, -200f), WindowLook.Secondary, size: half);
        window.AgreeButton = WindowLook.Button(content.Node, "AgreeButton", new Vector2(0f, -480f), WindowLook.Primary);
    }

    /// <summary>
    /// On top of everything, no ornament, no sound, no close button, the consent header; and the backdrop cannot
    /// close it, since a close here means the player agreed.
    /// </summary>
    public sealed class AgreementWindowArgs : WindowBaseVellomirArguments
    {
        public AgreementWindowArgs() : base(OpenType.OnTop)
        {
            showBackdropOrnament = false;
            playOpenCloseSound = false;
            showCloseButton = false;
            backdropCanCloseWindow = false;
            headerLocalizationKey = LocalizationKey.K_AGREEMENT_HEADER;
        }
    }
}
