namespace Engine.StateMachines.Stock;

/// <summary>Writes its text to the log on entry.</summary>
public sealed class LogText : StateAction
{
    public Var<string> text = new();

    public override void OnEnter()
    {
        Machine.Host.Log.Info(text.Value ?? "");
        Finish();
    }
}
