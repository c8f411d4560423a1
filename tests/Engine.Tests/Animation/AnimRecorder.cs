using Engine.Animation;
using Engine.Core;

namespace Engine.Tests.Animation;

/// <summary>Records animation events as "name:arg" and state hooks as "enter X" / "exit X" into one list.</summary>
public sealed class AnimRecorder : NodeComponent, IAnimEventHandler, IAnimStateListener
{
    public List<string> Lines { get; } = new();

    /// <summary>Normalised times the state behaviour saw, one per step.</summary>
    public List<float> Updates { get; } = new();

    public Action<string>? OnEvent { get; set; }

    public void OnAnimEvent(string name, string arg)
    {
        Lines.Add(arg.Length == 0 ? name : name + ":" + arg);
        OnEvent?.Invoke(name);
    }

    public void OnStateEnter(AnimationDriver driver, string state) => Lines.Add("enter " + state);

    public void OnStateUpdate(AnimationDriver driver, string state, float normalizedTime) => Updates.Add(normalizedTime);

    public void OnStateExit(AnimationDriver driver, string state) => Lines.Add("exit " + state);

    public int Count(string line) => Lines.Count(l => l == line);
}
