using Engine.Composition;

namespace Core;

/// <summary>
/// The loading scene's context: the scene's consent component, the consent tracker and the info popup that shows
/// the address of a consent page the browser could not open.
/// </summary>
public sealed class LoadingScreenInstaller : ScopeInstaller
{
    private readonly AgreementProvider? _agreementProvider;

    public LoadingScreenInstaller(AgreementProvider? agreementProvider) => _agreementProvider = agreementProvider;

    public override void Install(Binder b)
    {
        b.Instance(_agreementProvider!);                            // 1
        b.Service<AcceptAgreementAnalyticsTracker>(Expose.Interfaces); // 2
        b.Service<InfoTextPopupService>();
    }
}
