/*
 * Appends "label.Hook" to a list the caller can share with probes, so one list shows how scope
 * hooks interleave with component hooks; Ended counts calls to End, so a repeated End would show.
 */
using Engine.Core;

namespace Engine.Tests.Core;

/// <summary>Stands in for a composed context: records each hook the host drives.</summary>
public sealed class FakeScope(List<string> record, string label) : IContextScope
{
    public int Ended { get; private set; }
    public void RunInitializeHooks() => record.Add(label + ".Initialize");
    public void RunTickHooks() => record.Add(label + ".Tick");
    public void RunLateTickHooks() => record.Add(label + ".LateTick");
    public void RunPauseHooks(bool paused) => record.Add(label + (paused ? ".PauseHook" : ".ResumeHook"));
    public void RunQuitHooks() => record.Add(label + ".QuitHook");
    public void End()
    {
        Ended++;
        record.Add(label + ".End");
    }
}
