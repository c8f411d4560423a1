using Engine.Core;

namespace Logic.UI.Windows.TrainUpgrade;

/// <summary>What the player gets from a train part's next level; the plain ones are a picture and a caption.</summary>
public class WillGetView : NodeComponent
{
    public virtual void Initialize(WillGetViewSettings settings)
    {
    }
}
