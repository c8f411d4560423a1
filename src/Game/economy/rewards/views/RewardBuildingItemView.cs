using System.Numerics;
using Engine.Core;
using Engine.Tweens;

namespace Tessaryn;

/// <summary>
/// A reward building on the board: the doors open once it is dug out, the panel over it shows the workers inside,
/// the step's progress and seconds left, the reward counters and the collect and speed-up buttons; worker figures
/// stand at the doors while workers are inside, the freed civilians come out on the last step, and the fog decides
/// between the whole building, its outline and nothing.
/// </summary>
public class RewardBuildingItemView : DiggableWithHealthItemAndSideDigView
{
    // The speed-up button offers an advert from this many seconds left.
    private const float _AD_MIN_SECONDS = 30f;
    private const float _DOORS_SECONDS = 0.8f;
    private const float _DOORS_ANGLE = MathF.PI * 0.55f;

    /// <summary>The node of the doors and figures, moved to the footprint's near edge.</summary>
    public const string FRONT_NODE = "Front";

    private RewardBuildingItem? _building;
    private bool _subscribed;
    private bool _dugOutShown;
    private Action? _refresh;
    private Action? _showCollect;
    private Action? _collect;
    private Action? _speedup;
    private Action<int>? _workerAdded;
    private Action<int>? _workerRemoved;
    private Action? _civiliansOut;
    private Action? _civiliansShown;
    private Action<DiggableItem>? _dugOut;

    /// <summary>The parts, set by the template.</summary>
    public RewardBuildingItemPanel? ItemPanel { get; set; }
    public Node? CanvasHolder { get; set; }
    public Node? Pivot { get; set; }
    public Node? LeftDoor { get; set; }
    public Node? RightDoor { get; set; }
    public Node? CameraAnchor { get; set; }
    public Node? PartlyVisibleView { get; set; }
    public Node? InvisibleView { get; set; }
    public RewardBuildingAnimationController? Figures { get; set; }
    public IList<Node> ObjectsForActivationAfterDig { get; } = new List<Node>();

    public RewardBuildingItem? RewardBuilding => _building;

    public bool AreDoorsOpen { get; private set; }

    public bool IsPanelShown => CanvasHolder is { ActiveSelf: true } && ItemPanel is { Node.ActiveSelf: true };

    public Node? CollectButton => ItemPanel?.CollectButton?.Node;

    public Node? SpeedupButton => ItemPanel?.SpeedupButton?.Node;

    /// <summary>The civilian figures, in order; the rescue film flies the survivor icons from them.</summary>
    public IReadOnlyList<Node> ResquedCivilians => Figures?.ResquedCivilians ?? Array.Empty<Node>();

    public void Init(RewardBuildingItem building)
    {
        _building = building;
        Init((DiggableWithHealthItemAndSideDig)building);
        if (Pivot?.FindChild(FRONT_NODE) is { } front)
            front.LocalPosition = new Vector3(0f, 0f, -Math.Max(1, building.Height) * GameBoard.CellSizeUnits.Y / 2f);
        if (!GameBoardGame.IsGameMode() || _subscribed) return;
        _subscribed = true;
        building.OnWorkerChanged += _refresh ??= UpdateProgress;
        building.ResearchStepUpdateEvent += _refresh;
        building.ResearchStepFinishedEvent += _showCollect ??= ShowCollectButton;
        building.OnWorkerSlotAdded += _workerAdded ??= index => Figures?.PlayAddWorkerAnimation(index);
        building.OnWorkerSlotRemoved += _workerRemoved ??= index => Figures?.StopWorkerAnimation(index);
        building.ResearchFullFinishedEvent += _civiliansOut ??= () => Figures?.PlayCivilianResqueAnimation(_building?.CiviliansCount ?? 0);
        building.CivilRewardShown += _civiliansShown ??= () => Figures?.StopCivilAniamtions();
        if (ItemPanel?.CollectButton is { } collect) collect.OnClicked += _collect ??= CollectPressed;
        if (ItemPanel?.SpeedupButton is { } speedup) speedup.OnClicked += _speedup ??= SpeedupPressed;
        if (building.IsDigFinished)
        {
            DugOut(forceDoors: true);
            if (!building.IsResearchFinished && building.IsResearchStepFinished) ShowCollectButton();
        }
        else building.OnDigFinished += _dugOut ??= _ => DugOut(forceDoors: false);
    }

    protected override void OnRemoved()
    {
        if (_building != null && _subscribed)
        {
            _building.OnWorkerChanged -= _refresh;
            _building.ResearchStepUpdateEvent -= _refresh;
            _building.ResearchStepFinishedEvent -= _showCollect;
            _building.OnWorkerSlotAdded -= _workerAdded;
            _building.OnWorkerSlotRemoved -= _workerRemoved;
            _building.ResearchFullFinishedEvent -= _civiliansOut;
            _building.CivilRewardShown -= _civiliansShown;
            if (_dugOut != null) _building.OnDigFinished -= _dugOut;
        }
        _subscribed = false;
        base.OnRemoved();
    }

    // Dug out: the panel comes up, the lights go on and the doors open (at once for a building loaded dug out).
    private void DugOut(bool forceDoors)
    {
        if (_building == null || _dugOutShown) return;
        _dugOutShown = true;
        if (_dugOut != null) _building.OnDigFinished -= _dugOut;
        InitPanel();
        for (var i = 0; i < ObjectsForActivationAfterDig.Count; i++) ObjectsForActivationAfterDig[i].SetActive(true);
        OpenDoors(forceDoors);
    }

    private void OpenDoors(bool atOnce)
    {
        AreDoorsOpen = true;
        Swing(LeftDoor, -_DOORS_ANGLE, atOnce);
        Swing(RightDoor, _DOORS_ANGLE, atOnce);
    }

    private void Swing(Node? door, float angle, bool atOnce)
    {
        if (door == null) return;
        var open = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle);
        if (atOnce)
        {
            door.LocalRotation = open;
            return;
        }
        var closed = door.LocalRotation;
        Host.Tweens.Float(0f, 1f, _DOORS_SECONDS, t => door.LocalRotation = Quaternion.Slerp(closed, open, t)).SetEase(Ease.OutBack).SetTarget(door);
    }

    private void InitPanel()
    {
        if (_building == null || ItemPanel == null) return;
        if (_building.IsResearchFinished)
        {
            HidePanel();
            return;
        }
        CanvasHolder?.SetActive(true);
        ItemPanel.Init(_building, _building.CurrentResearchStep, _building.ResearchStepsCount, _building.ResearchingProcess,
            (int)MathF.Ceiling(_building.RemainsTime));
        UpdateProgress();
    }

    private void HidePanel()
    {
        CanvasHolder?.SetActive(false);
        ItemPanel?.Node.SetActive(false);
    }

    /// <summary>Brings the panel up to date with the building: workers, collect button, progress, speed-up, counters.</summary>
    public void UpdateProgress()
    {
        if (_building == null || ItemPanel == null || !_dugOutShown) return;
        if (_building.IsResearchFinished)
        {
            HidePanel();
            return;
        }
        ItemPanel.UpdateWorkers(_building);
        var stepFinished = _building.IsResearchStepFinished;
        ItemPanel.SetCollectButtonVisible(stepFinished);
        var remains = (int)MathF.Ceiling(_building.RemainsTime);
        if (!stepFinished) ItemPanel.SetProgress(_building.ResearchingProcess, remains);
        ItemPanel.SetSpeedupButtonVisible(!stepFinished && _building.IsResearching, _building.ContainsAd && remains > _AD_MIN_SECONDS);
        ItemPanel.SetRewards((stepFinished ? 1 : 0) + _building.CurrentResearchStep, _building.ResearchStepsCount);
    }

    private void ShowCollectButton() => ItemPanel?.SetCollectButtonVisible(true);

    private void CollectPressed()
    {
        if (_building == null || ItemPanel == null) return;
        _building.Collect();
        ItemPanel.SetCollectButtonVisible(false);
        ItemPanel.SetRewards(_building.CurrentResearchStep, _building.ResearchStepsCount);
    }

    private void SpeedupPressed() => _building?.OpenSpeedupWindow();

    /// <summary>The whole building only when seen; its outline when partly seen; a mark when it is the fog's target.</summary>
    public override void SetVisibility(VisibilityType visibility)
    {
        base.SetVisibility(visibility);
        var visible = visibility == VisibilityType.Visible;
        Model?.SetActive(visible);
        Pivot?.SetActive(visible);
        PartlyVisibleView?.SetActive(visibility == VisibilityType.PartlyVisible);
        InvisibleView?.SetActive(visibility == VisibilityType.TargetPartlyVisible);
    }

    public override Node GetChildObject(string childId) => childId switch
    {
        "CollectButton" when CollectButton != null => CollectButton,
        "SpeedupButton" when SpeedupButton != null => SpeedupButton,
        _ => base.GetChildObject(childId),
    };
}
