/*
 * Builds and drives a reward window whose callbacks, description and advert options come from
 * WelcomeBackPopUpArguments. Build creates the nodes and stores them in the window's properties.
 * OnOpenStarted then copies the callbacks out of the arguments, hooks the clicks and fills the
 * texts. The click handlers use only those copies, so a click has a claim to run only after an
 * opening with that argument type.
 */
using System.Globalization;
using System.Numerics;
using Core;
using Engine.Core;
using Engine.Ui;

namespace Logic;

/// <summary>
/// What was earned while the player was away, with a claim button and a claim-with-advert button. Only a lesson
/// opens it, by its name; each button closes the window and then runs its claim.
/// </summary>
public sealed class WelcomeBackPopUpWindow : BaseVellomirWindow
{
    public static readonly Template Template = new("UI/" + nameof(WelcomeBackPopUpWindow), Build);

    /// <summary>
    /// Either callback may be null; its button then only closes the window.
    /// </summary>
    private Action? _claimAction;
    private Action? _claimWithAdsAction;

    internal UiPushButton? ClaimButton { get; set; }
    internal UiPushButton? ClaimAdsButton { get; set; }
    internal UiText? DescriptionText { get; set; }
    internal UiText? DescriptionAdsText { get; set; }

    // The template's own text keys.
    internal LocalizationKey DescriptionAdsTextId { get; set; } = LocalizationKey.K_EARNED_AWAY;
    internal LocalizationKey ClaimBtnTextId { get; set; } = LocalizationKey.K_CLAIM;
    internal LocalizationKey ClaimAdsBtnTextId { get; set; } = LocalizationKey.K_CLAIM_X;

    protected internal override void OnOpenStarted()
    {
        base.OnOpenStarted();
        // With any other argument type no click handler is attached and no text is filled below.
        if (Arguments is not WelcomeBackPopUpArguments args) return;
        _claimAction = args.claimAction;
        _claimWithAdsAction = args.claimWithAdsAction;
        if (ClaimButton is { } claim)
        {
            // Removing before adding keeps one subscription if this instance opens again;
            // otherwise one click would run the handler twice.
            claim.Clicked -= ClaimBtnClickHandler;
            claim.Clicked += ClaimBtnClickHandler;
        }
        if (ClaimAdsButton is { } ads)
        {
            ads.Clicked -= ClaimAdsBtnClickHandler;
            ads.Clicked += ClaimAdsBtnClickHandler;
            ads.Node.SetActive(args.showAdsButton);
        }
        // The caption follows the advert button, and passing the flag both ways shows them again
        // after an opening that hid them.
        DescriptionAdsText?.Node.SetActive(args.showAdsButton);
        if (DescriptionText is { } description) description.Text = Localization.GetString(args.descriptionId, args.descriptionArgs);
        if (TextOf(ClaimButton) is { } claimText) claimText.Text = Localization.GetString(ClaimBtnTextId);
        if (!args.showAdsButton) return;
        if (DescriptionAdsText is { } adsDescription) adsDescription.Text = Localization.GetString(DescriptionAdsTextId);
        // The invariant culture keeps the decimal point in every locale: 1.5 gives "1.5" and 2
        // gives "2".
        if (TextOf(ClaimAdsButton) is { } adsText)
            adsText.Text = Localization.GetString(ClaimAdsBtnTextId, args.adsMulti.ToString(CultureInfo.InvariantCulture));
    }

    public void ClaimBtnClickHandler()
    {
        Close();
        _claimAction?.Invoke();
    }

    public void ClaimAdsBtnClickHandler()
    {
        Close();
        _claimWithAdsAction?.Invoke();
    }

    private static void Build(Node root)
    {
        var window = root.Add<WelcomeBackPopUpWindow>();
        var content = WindowLook.Frame(root, window, new Vector2(1400f, 1300f)).Node;
        window.DescriptionText = WindowLook.Text(content, "Description", new Vector2(1200f, 400f), new Vector2(0f, 200f), WindowLook.BODY_SIZE,
            WindowLook.Ink);
        window.DescriptionAdsText = WindowLook.Text(content, "DescriptionAds", new Vector2(1200f, 200f), new Vector2(0f, -120f),
            WindowLook.BODY_SIZE, WindowLook.Secondary);
        // Positions are fixed, so the claim button stays left of centre when the advert button is
        // hidden.
        window.ClaimButton = WindowLook.Button(content, "ClaimButton", new Vector2(-320f, -420f), WindowLook.Secondary);
        window.ClaimAdsButton = WindowLook.Button(content, "ClaimAdsButton", new Vector2(320f, -420f), WindowLook.Primary);
    }
}
