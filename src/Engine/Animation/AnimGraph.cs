namespace Engine.Animation;

/// <summary>
/// The data of an animation driver: parameters, states and transitions, checked in list order. Graphs are shared
/// between drivers and never changed by them.
/// </summary>
public sealed class AnimGraph
{
    public string DefaultState { get; set; } = "";

    public List<AnimParameter> Parameters { get; } = new();

    public List<AnimState> States { get; } = new();

    public List<AnimTransition> Transitions { get; } = new();

    public AnimState? FindState(string name)
    {
        for (var i = 0; i < States.Count; i++)
        {
            if (States[i].Name == name) return States[i];
        }
        return null;
    }
}
