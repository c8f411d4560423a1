using Engine.Core;
using Engine.Ui;

namespace Logic;

/// <summary>
/// One carriage of the train: where the camera stands inside it, whether it is bought, whether its part of the
/// train can be upgraded now, and what it does when the camera flies in and out. The kinds fill in their insides.
/// </summary>
public class CarriageBaseView : NodeComponent
{
    private TrainCarriagesController? _controller;

    /// <summary>The carriage's kind; every carriage of one train has its own.</summary>
    public CarriageType Type { get; set; } = CarriageType.None;

    /// <summary>Where the camera stands while the carriage is shown.</summary>
    public Node? CameraPosition { get; set; }

    /// <summary>The carriage's world canvas; windows put their carriage-bound parts on it.</summary>
    public UiCanvas? Canvas { get; set; }

    public TrainCarriagesController? Controller => _controller;

    /// <summary>Whether the carriage is shown now.</summary>
    public bool IsShown { get; private set; }

    /// <summary>The engineering, research and civilian carriages come with the train.</summary>
    public virtual bool IsBought => true;

    /// <summary>Whether this carriage's part of the train has an upgrade the player can buy now.</summary>
    public virtual bool IsUpgradeAvailable => false;

    /// <summary>Called once by the controller that owns the carriage, before its first layout.</summary>
    public virtual void Init(TrainCarriagesController controller) => _controller = controller;

    public virtual void ShowCarriage() => IsShown = true;

    public virtual void HideCarriage() => IsShown = false;

    /// <summary>Takes the animated figures out of the carriage once the camera leaves the train.</summary>
    public virtual void ClearWorkers()
    {
    }

    /// <summary>A named part of the carriage that lessons point at; null when it has none of that name.</summary>
    public virtual Node? GetChild(string childName) => Node.FindDescendant(childName);
}
