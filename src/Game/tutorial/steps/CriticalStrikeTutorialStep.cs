/*
 * Follows the workers on the board and fires when one has a dig target and the critical strike
 * research lesson is completed. Two paths lead there: a worker's direction change is tested at
 * once, while the end of a lesson starts a short delay after which the workers' current targets
 * are checked. Spawn and destroy events keep the list of workers current, and finishing the step
 * releases every subscription and the pending delay.
 */
using Engine.Composition;
using Engine.Core;
using Logic;
using Tessaryn;

namespace Tutorial;

/// <summary>
/// Fires once critical strikes have been researched and a worker turns to a dig target, or shortly after any lesson
/// ends while a worker already digs: the player then sees the strike on work that is under way.
/// </summary>
public sealed class CriticalStrikeTutorialStep : BaseInjectedTutorialStep
{
    private const float _AFTER_LESSON_DELAY = 0.4f;

    private readonly List<WorkerItem> _workers = new();
    private readonly Action<DiggableItem?, GameBoard.Direction> _onDirectionChanged;
    /// <summary>
    /// True between arming and finishing; it keeps a second finish from unsubscribing again and a
    /// late delayed check from firing.
    /// </summary>
    private bool _subscribed;
    private Engine.Tweens.Tween? _delay;

    [Injected] private EngineHost _host = null!;

    public CriticalStrikeTutorialStep(string? stepData, string? fsmName, TutorialController controller) : base(stepData, fsmName, controller) =>
        _onDirectionChanged = OnDigDirectionChanged;

    protected override void OnStepStart()
    {
        _controller.OnFsmFinished += OnFsmFinished;
        GameBoardGame.OnItemSpawned += OnItemSpawned;
        GameBoardGame.OnItemDestroyed += OnItemDestroyed;
        _subscribed = true;
        foreach (var worker in GameBoard.GetAllBoardItems<WorkerItem>(null)) Follow(worker);
    }

    protected override void OnStepFinish()
    {
        _delay?.Kill();
        _delay = null;
        if (!_subscribed) return;
        _subscribed = false;
        _controller.OnFsmFinished -= OnFsmFinished;
        GameBoardGame.OnItemSpawned -= OnItemSpawned;
        GameBoardGame.OnItemDestroyed -= OnItemDestroyed;
        foreach (var worker in _workers) worker.OnDigDirectionChanged -= _onDirectionChanged;
        _workers.Clear();
    }

    /// <summary>
    /// A null target means the worker has nothing to dig, so it never counts, even with the
    /// research lesson done.
    /// </summary>
    private bool Holds(DiggableItem? target) =>
        target is not null && _controller.CompletedEventsTutorials.Contains(TutorialController.RESEARCH_CRITICAL_STRIKE_NAME);

    private void Follow(WorkerItem worker)
    {
        _workers.Add(worker);
        worker.OnDigDirectionChanged += _onDirectionChanged;
    }

    private void OnItemSpawned(ItemBase item)
    {
        // Skips workers already followed, since a second subscription would call the handler twice
        // for each change.
        if (item is WorkerItem worker && !_workers.Contains(worker)) Follow(worker);
    }

    private void OnItemDestroyed(ItemBase item)
    {
        if (item is WorkerItem worker && _workers.Remove(worker)) worker.OnDigDirectionChanged -= _onDirectionChanged;
    }

    private void OnDigDirectionChanged(DiggableItem? target, GameBoard.Direction direction)
    {
        if (Holds(target)) StartFsm();
    }

    private void OnFsmFinished()
    {
        // Restarts the wait: if a second lesson ends before the delay runs out, only one check
        // runs, timed from the later ending.
        _delay?.Kill();
        _delay = _host.Tweens.Delay(_AFTER_LESSON_DELAY, CheckWorkers);
    }

    private void CheckWorkers()
    {
        _delay = null;
        if (!_subscribed) return;
        foreach (var worker in _workers)
        {
            if (!Holds(worker.CurrentDigItem)) continue;
            StartFsm();
            // Stops at the first match, so the step fires once per check and the loop does not go
            // on over a list that finishing the step would clear.
            return;
        }
    }
}
