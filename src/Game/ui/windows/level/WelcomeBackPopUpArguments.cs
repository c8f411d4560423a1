using Core;

namespace Logic;

/// <summary>What the welcome-back window shows and does: the two claims, whether the advert claim is offered and its factor.</summary>
public class WelcomeBackPopUpArguments : WindowBaseVellomirArguments
{
    public Action? claimAction;
    public Action? claimWithAdsAction;
    public bool showAdsButton = true;
    public float adsMulti = 1f;
    public LocalizationKey descriptionId = LocalizationKey.K_EARNED_AWAY;
    public object?[]? descriptionArgs;

    /// <summary>No close button or ornament; only a claim closes it.</summary>
    public WelcomeBackPopUpArguments(OpenType openType) : base(openType)
    {
        headerLocalizationKey = LocalizationKey.K_WELCOME_BACK;
        showCloseButton = false;
        showBackdropOrnament = false;
        backdropCanCloseWindow = false;
        transparencyBackdrop = 0.8f;
    }
}
