using Engine.Composition;

namespace Core;

/// <summary>Sends "START_SESSION" once a run, when the project context starts.</summary>
public sealed class SessionStartedAnalyticsTracker : IInitializeHook, IDisposable
{
    public const string EVENT_NAME = "START_SESSION";

    private readonly AnalyticsService _analyticsService;

    public SessionStartedAnalyticsTracker(AnalyticsService analyticsService) => _analyticsService = analyticsService;

    public void Initialize() => _analyticsService.TrackEvent(EVENT_NAME);

    public void Dispose() { }
}

/// <summary>
/// Sends "AGREEMENT_ACCEPTED" once, at the player's first acceptance: it listens to the consent only when no
/// consent was stored before.
/// </summary>
/// <remarks>
/// The loading scene starts in the first frame before the save store has read the file, so the stored consent
/// cannot be read at initialisation yet. The tracker asks the store to tell it when the table is loaded (at once
/// when it already is) and decides then.
/// </remarks>
public sealed class AcceptAgreementAnalyticsTracker : IInitializeHook, IDisposable
{
    public const string EVENT_NAME = "AGREEMENT_ACCEPTED";

    private readonly SaveManager _saveManager;
    private readonly AgreementProvider _agreementProvider;
    private readonly AnalyticsService _analyticsService;
    private readonly TableLoadedHandler _tableLoaded;
    private bool _registered;
    private bool _subscribed;

    public AcceptAgreementAnalyticsTracker(SaveManager saveManager, AgreementProvider agreementProvider, AnalyticsService analyticsService)
    {
        _saveManager = saveManager;
        _agreementProvider = agreementProvider;
        _analyticsService = analyticsService;
        _tableLoaded = new TableLoadedHandler(OnTableLoaded);
    }

    public void Initialize()
    {
        _registered = true;
        _saveManager.Register(_tableLoaded);
    }

    public void Dispose()
    {
        if (_subscribed) _agreementProvider.OnAgreementAcceptedEvent -= OnAgreementAccepted;
        _subscribed = false;
        if (_registered) _saveManager.Unregister(_tableLoaded);
        _registered = false;
    }

    private void OnTableLoaded()
    {
        if (_subscribed || _saveManager.GetKeyValue(SaveKey.AGREEMENT_ACCEPTED, false)) return;
        _agreementProvider.OnAgreementAcceptedEvent += OnAgreementAccepted;
        _subscribed = true;
    }

    private void OnAgreementAccepted() => _analyticsService.TrackEvent(EVENT_NAME);
}
