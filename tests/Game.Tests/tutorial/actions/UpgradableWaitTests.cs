/*
 * Checks two lesson waits against a probe component whose upgrade callbacks the test raises by
 * hand. A bare headless host with one scene holds the probe; the lesson is begun on the probe's
 * node first, and then a single Step call decides which callbacks run.
 */
using Engine.Backends.Headless;
using Engine.Composition;
using Engine.Core;
using Core;
using Logic;

namespace Game.Tests.tutorial.actions;

/// <summary>Lesson waits on an upgradable's step and level events.</summary>
public sealed class UpgradableWaitTests
{
    /// <summary>An upgradable whose events a test raises; the balance is never read by the waits.</summary>
    private sealed class ProbeUpgradable : NodeComponent, IUpgradable
    {
        /// <summary>
        /// Null until something assigns them, hence the null-conditional calls in Step.
        /// </summary>
        public Action? OnUpgradedCallbacks { get; set; }
        public Action? OnLevelUpgradedCallbacks { get; set; }
        public BalanceCycleSetting BalanceSettings => throw new NotSupportedException();

        /// <summary>
        /// The upgrade callback runs at every step, the level callback after it and only when
        /// levelRose is true. With false, a level wait therefore hears nothing and stays in "Wait".
        /// </summary>
        public void Step(bool levelRose)
        {
            OnUpgradedCallbacks?.Invoke();
            if (levelRose) OnLevelUpgradedCallbacks?.Invoke();
        }
    }

    [Theory]
    [InlineData("WaitToUpdatedStepAction", false, "Done")]
    [InlineData("WaitToUpdatedLevel", false, "Wait")]
    [InlineData("WaitToUpdatedLevel", true, "Done")]
    public void A_step_wait_fires_on_any_upgrade_and_a_level_wait_only_on_a_new_level(string action, bool levelRose, string state)
    {
        // The scene is composed without installers, so the waits are shown to work with no game
        // services bound.
        using var headless = HeadlessHost.Create(new HeadlessOptions
        {
            Scenes = new Dictionary<string, SceneDefinition> { ["S"] = new() { Compose = ContextComposer.FromInstallers() } },
            FirstScene = "S",
        });
        headless.Step();
        var upgradable = headless.Host.Instantiate(new Template("Probe", n => n.Add<ProbeUpgradable>())).Get<ProbeUpgradable>()!;
        var lesson = LessonProbe.Start(headless.Host, action, """{ "iUpgradableObject": { "var": "target" }, "sendEvent": "Go" }""", () => headless.Step())
            .With("target", upgradable.Node).Begin();

        upgradable.Step(levelRose);

        Assert.Equal(state, lesson.State);
    }
}
