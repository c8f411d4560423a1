/*
 * Copies one Var into another, once or on each frame; the generic base does the work, and the
 * sealed types give each value type a class that StockActions can register by name.
 */
namespace Engine.StateMachines.Stock;

/// <summary>Copies <see cref="value"/> into <see cref="variable"/> on entry (every frame with <see cref="everyFrame"/>).</summary>
public abstract class SetVariable<T> : StateAction
{
    public Var<T> variable = new();
    public Var<T> value = new();
    public bool everyFrame;

    public override bool WantsFrame => everyFrame;

    public override void OnEnter()
    {
        variable.Value = value.Value;
        // With everyFrame set the action does not finish by itself.
        if (!everyFrame) Finish();
    }

    public override void OnFrame() => variable.Value = value.Value;
}

public sealed class SetBool : SetVariable<bool>;

public sealed class SetInt : SetVariable<int>;

public sealed class SetFloat : SetVariable<float>;

public sealed class SetString : SetVariable<string>;
