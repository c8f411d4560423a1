using System.Numerics;
using Core;
using Engine.Core;

namespace Logic;

/// <summary>
/// A compartment of up to three beds with a ladder and a chair. Its beds fill as the crew grows; at most two of its
/// figures are out at a time: the one on the chair and the one in the last bed in use.
/// </summary>
public sealed class ApartmentView : NodeComponent
{
    private int _level;
    private Vector3 _ladderInitPosition;
    private bool _isShowingWorkers;
    private int _animatedWorkersCount;

    public List<Node> BedList { get; } = new();
    public Node? BedLadder { get; set; }

    /// <summary>How far the ladder drops when only the two lower beds are used.</summary>
    public float SecondBedLadderYDelta { get; set; } = -0.45f;

    public CarriageWorkerAnimatorController? ChairWorker { get; set; }
    public List<CarriageWorkerAnimatorController> BedWorkers { get; } = new();

    public bool IsActive => _level > 0;

    /// <summary>Beds in use, 0 to 3.</summary>
    public int Level => _level;

    /// <summary>Switches on the first <paramref name="count"/> beds (never off: the crew only grows).</summary>
    public void Init(int count)
    {
        if (BedLadder is not null && _ladderInitPosition.LengthSquared() < 1e-10f) _ladderInitPosition = BedLadder.LocalPosition;
        _level = count;
        if (count <= 0) return;
        for (var i = 0; i < count && i < BedList.Count; i++) BedList[i].SetActive(true);
        if (count >= 2 && BedLadder is not null)
        {
            BedLadder.SetActive(true);
            BedLadder.LocalPosition = _ladderInitPosition + new Vector3(0f, count == 2 ? SecondBedLadderYDelta : 0f, 0f);
        }
        Node.SetActive(true);
        if (_isShowingWorkers)
        {
            DeactivateAnimatedWorkers();
            ActivateAnimatedWorkers(_animatedWorkersCount);
        }
    }

    public void ActivateAnimatedWorkers(int count)
    {
        if (_level <= 0) return;
        if (_isShowingWorkers) DeactivateAnimatedWorkers();
        _isShowingWorkers = true;
        _animatedWorkersCount = count;
        if (count <= 0) return;
        var lastBed = _level - 1 < BedWorkers.Count ? BedWorkers[_level - 1] : null;
        if (count >= 2)
        {
            ChairWorker?.Activate();
            lastBed?.Activate();
        }
        else if (GameRandom.Current.Range(0f, 1f) > 0.5f) ChairWorker?.Activate();
        else lastBed?.Activate();
    }

    /// <summary>Hides the figures and keeps who they were.</summary>
    public void DeactivateAnimatedWorkers()
    {
        ChairWorker?.Node.SetActive(false);
        foreach (var worker in BedWorkers) worker.Node.SetActive(false);
    }

    public void ClearAnimatedWorkers()
    {
        _isShowingWorkers = false;
        ChairWorker?.Deactivate();
        foreach (var worker in BedWorkers) worker.Deactivate();
    }
}
