/*
 * Plays the game twice on one data folder and then reads the queue files of the three outside
 * analytics clients, to check which events repeat on a new run and which are sent once.
 */
using Core;
using Engine.Storage;
using Game.Tests.core.boot;
using Newtonsoft.Json.Linq;

namespace Game.Tests.analytics;

public sealed class AnalyticsInGameTests
{
    [Fact]
    public void Two_runs_record_two_sessions_but_the_first_consent_and_the_start_of_the_level_once_in_every_outside_queue()
    {
        using var folder = new TemporaryFolder();
        // The inner block disposes the first game before the second starts, so the second run
        // finds only what the first left on disk.
        using (var first = GameHost.Start(folder.Path))
        {
            first.Step();
            first.Host.Dialog.Press(GameHost.OK_BUTTON);
            first.RunUntilScene(nameof(SceneTransitionManager.SceneID.GameTest));
        }
        // No button is pressed this time: the consent stored by the first run must carry the game
        // through to its scene.
        using (var second = GameHost.Start(folder.Path))
            second.RunUntilScene(nameof(SceneTransitionManager.SceneID.GameTest));

        foreach (var client in new[] { GameAnalyticsClient.NAME, AppsFlyerAnalyticsClient.NAME, AmplitudeAnalyticsClient.NAME })
        {
            // An event's name is taken as the first plain value at the top level of its line,
            // since the clients use different property names. A line holding only nested objects
            // gives null and is dropped, so it does not affect the counts.
            var events = File.ReadAllLines(Path.Combine(folder.Path, AnalyticsJournal.FOLDER, client + ".jsonl"))
                .Select(l => JObject.Parse(l).Properties().Select(p => p.Value).OfType<JValue>().Select(v => (string?)v).FirstOrDefault())
                .Where(e => e is not null).ToArray();
            // Two runs, two sessions; the consent was given once, in the first.
            Assert.Equal(2, events.Count(e => e == SessionStartedAnalyticsTracker.EVENT_NAME));
            Assert.Equal(1, events.Count(e => e == AcceptAgreementAnalyticsTracker.EVENT_NAME));
            // The second run starts the same level again: the area's start was sent once.
            Assert.Equal(1, events.Count(e => e == AreaStartAnalyticsTracker.EVENT_NAME));
        }
    }
}
