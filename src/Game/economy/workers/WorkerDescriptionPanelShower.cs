using Engine.Composition;
using Tessaryn;

namespace Logic;

/// <summary>
/// Decides which worker figure shows its name: the one just tapped or dragged, or the one that just got an
/// instrument. One name at a time: the others fade out first. A game-scene service.
/// </summary>
public sealed class WorkerDescriptionPanelShower : IInitializeHook, IDisposable
{
    public const float WORKER_PANEL_FADE_DURATION = 0.25f;

    // A tap or a drag shows the name a little quicker than a hand-over does.
    private const float _TAP_FADE_DURATION = 0.125f;

    [Injected] private InstrumentsService _instrumentsService = null!;
    [Injected] private WorkerService _workerService = null!;

    private readonly List<WorkerItem> _workerItems = new();
    private bool _followed;

    /// <summary>The worker figures on the board.</summary>
    public IReadOnlyList<WorkerItem> WorkerItems => _workerItems;

    public void Initialize()
    {
        if (_followed) return;
        _followed = true;
        GameBoardGame.OnItemSpawned += OnItemSpawned;
        GameBoardGame.OnItemDestroyed += OnItemDestroyed;
        _instrumentsService.OnInstrumentAssigned += OnInstrumentAssigned;
    }

    public void Dispose()
    {
        if (!_followed) return;
        _followed = false;
        GameBoardGame.OnItemSpawned -= OnItemSpawned;
        GameBoardGame.OnItemDestroyed -= OnItemDestroyed;
        _instrumentsService.OnInstrumentAssigned -= OnInstrumentAssigned;
        foreach (var figure in _workerItems) Unfollow(figure);
        _workerItems.Clear();
    }

    private void OnItemSpawned(ItemBase item)
    {
        if (item is not WorkerItem figure || _workerItems.Contains(figure)) return;
        _workerItems.Add(figure);
        figure.OnClick += OnFigureTouched;
        figure.OnDragUpdate += OnFigureTouched;
    }

    private void OnItemDestroyed(ItemBase item)
    {
        if (item is not WorkerItem figure || !_workerItems.Remove(figure)) return;
        Unfollow(figure);
    }

    private void Unfollow(WorkerItem figure)
    {
        figure.OnClick -= OnFigureTouched;
        figure.OnDragUpdate -= OnFigureTouched;
    }

    private void OnFigureTouched(WorkerItem figure) => ShowPanel(figure, _TAP_FADE_DURATION);

    private void OnInstrumentAssigned(Instrument instrument, IInstrumentHolder holder)
    {
        if (holder is Worker worker && _workerService.GetHolder(worker) is WorkerItem figure) ShowPanel(figure, WORKER_PANEL_FADE_DURATION);
    }

    public void ShowPanel(WorkerItem figure, float duration)
    {
        if (figure.WorkerItemView is { } view) ShowPanel(view, duration);
    }

    public void ShowPanel(WorkerItemView view, float duration)
    {
        foreach (var figure in _workerItems)
            if (figure.WorkerItemView is { } other && !ReferenceEquals(other, view)) other.HideWorkerPanel(WORKER_PANEL_FADE_DURATION);
        view.ShowWorkerPanel(duration);
    }
}
