using Engine.Core;

namespace Logic;

/// <summary>A civilian of the train's carriage who wears a rescued survivor's look and plays one way of passing time.</summary>
public class CivilianBehaviour : NodeComponent
{
    public CarriageWorkerAnimatorController? AnimatorController { get; set; }

    public CivilianBodyConstructor? BodyConstructor { get; set; }

    public void ApplyPreset(CivilianPreset preset) => BodyConstructor?.Init(preset);

    public virtual void PlayAnimation() => AnimatorController?.Activate();

    public virtual void ResetAnimation() => AnimatorController?.Deactivate();
}
