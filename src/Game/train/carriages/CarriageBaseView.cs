using Engine.Core;
using Engine.Physics;
using Engine.Ui;
using Tessaryn;

namespace Logic;

/// <summary>
/// One carriage of the train under its roof. A tap on the closed carriage flies the camera in; while it is open the
/// roof is faded out, the interior extras are on and the figures are at their places. The kinds fill in their insides.
/// </summary>
public class CarriageBaseView : NodeComponent, IInputClickable
{
    /// <summary>The roof fades out and back in this long.</summary>
    public const float FADE_DURATION = 0.3f;

    private readonly List<Node> _enableOnShow = new();
    private readonly List<Node> _carriageRoof = new();
    private TrainCarriagesController? _controller;
    private bool _isShowing;
    private float _roofAlpha = 1f;

    /// <summary>The carriage's kind; every carriage of one train has its own.</summary>
    public CarriageType Type { get; set; } = CarriageType.None;

    /// <summary>Where the camera stands while the carriage is shown.</summary>
    public Node? CameraPosition { get; set; }

    /// <summary>The carriage's world canvas; windows put their carriage-bound parts on it.</summary>
    public UiCanvas? Canvas { get; set; }

    /// <summary>What the roof and the figures are drawn with; the roof fades through it.</summary>
    public IPlaceholderModels? Models { get; set; }

    /// <summary>The tap target of the closed carriage.</summary>
    public BoxCollider? Collider { get; set; }

    /// <summary>Interior objects that exist only while the carriage is open.</summary>
    public List<Node> EnableOnShow => _enableOnShow;

    /// <summary>The roof parts that fade out while the carriage is open.</summary>
    public List<Node> CarriageRoof => _carriageRoof;

    public TrainCarriagesController? Controller => _controller;

    /// <summary>Whether the carriage is open.</summary>
    public bool IsShown => _isShowing;

    /// <summary>The roof's alpha now: 1 closed, 0 open.</summary>
    public float RoofAlpha => _roofAlpha;

    public InteractiveOrder Priority => InteractiveOrder.BoardItem;

    public bool IsActive => true;

    /// <summary>The engineering, research and civilian carriages come with the train.</summary>
    public virtual bool IsBought => true;

    /// <summary>Whether this carriage's part of the train has an upgrade the player can buy now.</summary>
    public virtual bool IsUpgradeAvailable => false;

    /// <summary>Called once by the controller that owns the carriage, before its first layout.</summary>
    public virtual void Init(TrainCarriagesController controller) => _controller = controller;

    /// <summary>A tap flies in only from the board: while a carriage is shown the carriages window changes them.</summary>
    public virtual void OnClick()
    {
        if (_controller is null || _controller.CurrentCarriageType != CarriageType.None) return;
        if (VellomirGameBoard.StartItem is { AllowOpenCarriages: false }) return;
        _controller.ShowCarriage(Type, true);
    }

    public virtual void ShowCarriage()
    {
        _isShowing = true;
        if (Collider is not null) Collider.Enabled = false;
        foreach (var node in _enableOnShow) node.SetActive(true);
        FadeRoof(0f, () =>
        {
            // Open: the roof no longer hides anything (a real model keeps casting its shadow).
            foreach (var roof in _carriageRoof) roof.SetActive(false);
        });
        ActivateRandomWorkers();
    }

    public virtual void HideCarriage()
    {
        _isShowing = false;
        if (Collider is not null) Collider.Enabled = true;
        foreach (var roof in _carriageRoof) roof.SetActive(true);
        FadeRoof(1f, () =>
        {
            // A carriage opened again during the fade keeps its insides.
            if (_isShowing) return;
            DeactivateWorkers();
            foreach (var node in _enableOnShow) node.SetActive(false);
        });
    }

    /// <summary>Puts the carriage's figures in (chosen at random where the kind says so).</summary>
    public virtual void ActivateRandomWorkers()
    {
    }

    /// <summary>Hides the figures and keeps who they were, so the same ones come back.</summary>
    public virtual void DeactivateWorkers()
    {
    }

    /// <summary>Switches every figure off and forgets the choice.</summary>
    public virtual void ClearWorkers()
    {
    }

    /// <summary>A named part of the carriage that lessons point at; null when it has none of that name.</summary>
    public virtual Node? GetChild(string childName) => Node.FindDescendant(childName);

    private void FadeRoof(float alpha, Action onDone)
    {
        Host.Tweens.KillTarget(this);
        if (_carriageRoof.Count == 0 || Models is null)
        {
            _roofAlpha = alpha;
            onDone();
            return;
        }
        Host.Tweens.To(() => _roofAlpha, SetRoofAlpha, alpha, FADE_DURATION).SetTarget(this).OnDone(onDone);
    }

    private void SetRoofAlpha(float alpha)
    {
        _roofAlpha = alpha;
        foreach (var roof in _carriageRoof) Models?.SetAlpha(roof, alpha);
    }
}
