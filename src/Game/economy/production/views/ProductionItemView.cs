using Engine.Animation;
using Engine.Core;
using Engine.Tweens;

namespace Tessaryn;

/// <summary>
/// A production building's look through its life: the broken skin until it is activated, then the working skin
/// and the working animation, driven through the animator by "IsWorking" and "WorkingSpeed", with the working
/// particles and the stop rule of the animator's proxy.
/// </summary>
public class ProductionItemView : DiggableBuildingItemView
{
    public const string IS_WORKING = "IsWorking";
    public const string WORKING_SPEED = "WorkingSpeed";

    /// <summary>The model's part that turns while the building works, or the one that nods back and forth.</summary>
    public const string WORKING_PART_NODE = "Wheel";
    public const string ROCKING_PART_NODE = "Rocker";

    private Node? _workingPartModel;
    private Node? _workingPart;

    private static readonly int _isWorkingId = AnimationDriver.Hash(IS_WORKING);
    private static readonly int _workingSpeedId = AnimationDriver.Hash(WORKING_SPEED);

    private ProductionItem? _productionItem;

    /// <summary>The broken look; set by the template.</summary>
    public Node? SkinOld { get; set; }

    /// <summary>The working look; set by the template.</summary>
    public Node? Skin { get; set; }

    public AnimationDriver? Animator { get; set; }

    /// <summary>Beside the animator: the working particles and whether the animation freezes when work stops.</summary>
    public Logic.ProductionItemAnimatorProxy? AnimatorProxy { get; set; }

    /// <summary>The recovering worker's figure at the building, shown while a worker is inside.</summary>
    public Node? RepairWorker { get; set; }

    /// <summary>The current model's moving part, looked up once per model (the animation asks every frame).</summary>
    public Node? WorkingPart
    {
        get
        {
            var model = Model;
            if (ReferenceEquals(model, _workingPartModel)) return _workingPart;
            _workingPartModel = model;
            _workingPart = model?.FindDescendant(WORKING_PART_NODE) ?? model?.FindDescendant(ROCKING_PART_NODE);
            return _workingPart;
        }
    }

    public bool IsWorkingAnimationOn { get; private set; }

    public float WorkingAnimationSpeed { get; private set; } = 1f;

    public ProductionItem? ProductionItem => _productionItem;

    public void Init(ProductionItem item)
    {
        Init((ProductionItemRecover)item);
        _productionItem = item;
        if (!GameBoardGame.IsGameMode()) return;
        if (!item.IsActivated)
        {
            item.OnBuildingActivated += ActivationHandler;
            item.OnRecoverResumed += ShowRepairWorker;
            item.OnRecoverStopped += HideRepairWorker;
            if (item.HasWorkers) ShowRepairWorker();
        }
        ShowNormalSkin(item.IsActivated);
    }

    private void ShowRepairWorker() => RepairWorker?.SetActive(true);

    private void HideRepairWorker() => RepairWorker?.SetActive(false);

    public void ShowNormalSkin(bool value)
    {
        Skin?.SetActive(value);
        SkinOld?.SetActive(!value);
    }

    protected virtual void ActivationHandler()
    {
        HideRepairWorker();
        ShowNormalSkin(true);
    }

    public void ShowWorkingAnimation(bool state)
    {
        IsWorkingAnimationOn = state;
        if (Animator == null) return;
        Animator.SetBool(_isWorkingId, state);
        if (state)
        {
            // Told again while it works (every production pass): smoke already rising goes on, not started over.
            if (AnimatorProxy?.WorkingParticles is { IsPlaying: false } smoke) smoke.Play();
            Animator.Speed = 1f;
            return;
        }
        if (AnimatorProxy is { CanStopImmediate: true } proxy)
        {
            Animator.Speed = 0f;
            proxy.StopEffect();
        }
        AnimatorProxy?.WorkingParticles?.Stop();
    }

    public void SetWorkingAnimationSpeed(float speed)
    {
        WorkingAnimationSpeed = speed;
        Animator?.SetFloat(_workingSpeedId, speed);
    }

    /// <summary>Switches the working animation on one frame later, once the animator has bound its graph.</summary>
    public void ShowWorkingAnimationNextFrame() => Run(WorkingNextFrame());

    private IEnumerator<Engine.Routines.Wait?> WorkingNextFrame()
    {
        yield return Engine.Routines.Wait.NextFrame;
        ShowWorkingAnimation(true);
    }

    private const float _UPGRADE_PULSE = 1.12f;
    private const float _UPGRADE_PULSE_SECONDS = 0.15f;

    /// <summary>The upgrade's flourish: the model swells a little and settles back.</summary>
    public void PlayUpgradeParticles()
    {
        if (Model is not { IsDestroyed: false } model || !IsLive) return;
        model.LocalScale = System.Numerics.Vector3.One;
        var sequence = Host.Tweens.Sequence();
        sequence.At(0f, model.ScaleTo(new System.Numerics.Vector3(_UPGRADE_PULSE), _UPGRADE_PULSE_SECONDS));
        sequence.At(_UPGRADE_PULSE_SECONDS, model.ScaleTo(System.Numerics.Vector3.One, _UPGRADE_PULSE_SECONDS));
        sequence.SetOwner(this);
    }
}
