/*
 * Runs small JSON graphs on a headless host and checks how the machine enters, leaves and waits in
 * its states. Every test makes a journal and a host, starts the graph through MachineFixture.Run
 * and steps the host; the first step creates the machine and enters the start state. After that,
 * tests drive it with Send, SetVar or more frames, and compare the current state, the variables or
 * the journal, whose order shows which action ran when. Unless a test sets another step, a frame
 * lasts 0.1 s.
 */
using Engine.Core;
using Engine.StateMachines;

namespace Engine.Tests.StateMachines;

public class StateMachineTests
{
    [Fact]
    public void Two_states_and_one_event_run_and_the_actions_are_injected_on_every_entry()
    {
        var journal = new Journal();
        using var headless = MachineFixture.NewHost(journal);
        var runner = MachineFixture.Run(headless, MachineFixture.TWO_STATES);
        Assert.Equal("Toggle(Clone)", runner.Node.Name);
        // Nothing is entered at instantiation: the machine starts with the runner's begin in the next frame.
        Assert.Null(runner.Machine);
        Assert.Empty(journal.Lines);
        headless.Step();
        var machine = runner.Machine!;
        Assert.Equal("Off", machine.CurrentState);
        // Send works at once: the old state's exit and the new state's entry are done when it
        // returns, with no frame in between.
        machine.Send("Flip");
        Assert.Equal("On", machine.CurrentState);
        machine.Send("Flip");
        machine.Send("Flip");
        Assert.Equal(new[] { "enter off", "exit off", "enter on", "exit on", "enter off", "exit off", "enter on" }, journal.Lines);
        var probes = MachineFixture.Actions<ProbeAction>(runner);
        // The step enters Off, and three flips enter On, Off and On. Each probe is thus entered
        // twice and injected twice, and the shared variable counts 4.
        Assert.Equal(new[] { 2, 2 }, probes.Select(p => p.Injections));
        // Both actions write through one machine variable.
        Assert.Equal(4, machine.GetVar<int>("entries"));
    }

    /// <summary>
    /// The event "Elsewhere" has no transition in Off, and a new EventRef names no event. Neither
    /// may leave and re-enter the state, which would show up as extra journal lines.
    /// </summary>
    [Fact]
    public void An_event_without_a_transition_and_an_unset_event_change_nothing()
    {
        var journal = new Journal();
        using var headless = MachineFixture.NewHost(journal);
        var runner = MachineFixture.Run(headless, MachineFixture.TWO_STATES);
        headless.Step();
        runner.Machine!.Send("Elsewhere");
        runner.Machine.Send(new EventRef());
        Assert.Equal("Off", runner.Machine.CurrentState);
        Assert.Equal(new[] { "enter off" }, journal.Lines);
    }

    /// <summary>
    /// The first action's send moves the machine to B while A is still being entered. The second
    /// action never enters and so gets no exit either: "exit a1" stands alone. The graph has no
    /// "format" entry and loads all the same.
    /// </summary>
    [Fact]
    public void An_action_sending_in_its_entry_moves_on_at_once_and_the_actions_after_it_never_enter()
    {
        const string json = """
            { "name": "Quick", "start": "A", "events": ["Go"],
              "states": [
                { "name": "A", "actions": [ { "type": "Test.Probe", "fields": { "label": { "value": "a1" }, "sendOnEnter": "Go" } },
                                            { "type": "Test.Probe", "fields": { "label": { "value": "a2" } } } ],
                  "transitions": { "Go": "B" } },
                { "name": "B", "actions": [ { "type": "Test.Probe", "fields": { "label": { "value": "b" } } } ] } ] }
            """;
        var journal = new Journal();
        using var headless = MachineFixture.NewHost(journal);
        var runner = MachineFixture.Run(headless, json);
        headless.Step();
        Assert.Equal("B", runner.Machine!.CurrentState);
        Assert.Equal(new[] { "enter a1", "exit a1", "enter b" }, journal.Lines);
    }

    /// <summary>
    /// The exception is caught and logged instead of leaving Step, and the log line names machine,
    /// state, action and message. The second action is not entered, yet A stays current and the
    /// machine still takes events, as the later "Go" to B shows.
    /// </summary>
    [Fact]
    public void A_failing_entry_is_logged_with_the_machine_state_and_action_and_the_machine_stays()
    {
        const string json = """
            { "name": "Fragile", "start": "A", "events": ["Go"],
              "states": [
                { "name": "A", "actions": [ { "type": "Test.Probe", "fields": { "label": { "value": "a1" }, "fail": true } },
                                            { "type": "Test.Probe", "fields": { "label": { "value": "a2" } } } ],
                  "transitions": { "Go": "B" } },
                { "name": "B", "actions": [] } ] }
            """;
        var journal = new Journal();
        using var headless = MachineFixture.NewHost(journal);
        var runner = MachineFixture.Run(headless, json);
        // Capturing has to start before the step, because the start state is entered, and fails,
        // during it.
        using var capture = headless.Log.Capture();
        headless.Step();
        Assert.Equal("A", runner.Machine!.CurrentState);
        Assert.Equal(new[] { "enter a1" }, journal.Lines);
        Assert.Contains(capture.Lines, l => l.Contains("\"Fragile\"") && l.Contains("state \"A\"") && l.Contains("ProbeAction") && l.Contains("probe failure"));
        runner.Machine.Send("Go");
        Assert.Equal("B", runner.Machine.CurrentState);
    }

    /// <summary>
    /// FINISHED is not among the declared events, yet a transition may use it: it comes when the
    /// wait is over and the action names no event of its own. The delay is read from a machine
    /// variable.
    /// </summary>
    [Fact]
    public void A_wait_finishes_its_state_at_exactly_its_time_and_the_finish_event_moves_on()
    {
        const string json = """
            { "name": "Timer", "start": "Wait", "events": ["Done"],
              "variables": [ { "name": "delay", "kind": "Float", "value": 1.5 } ],
              "states": [
                { "name": "Wait", "actions": [ { "type": "Stock.WaitSeconds", "fields": { "time": { "var": "delay" } } } ],
                  "transitions": { "FINISHED": "Next" } },
                { "name": "Next", "actions": [ { "type": "Test.Probe", "fields": { "label": { "value": "next" } } } ] } ] }
            """;
        var journal = new Journal();
        using var headless = MachineFixture.NewHost(journal, step: 0.1);
        var runner = MachineFixture.Run(headless, json);
        headless.Step(); // entered at 0.1 s
        // 14 frames of 0.1 s make 1.4 s since the entry, one frame short of the 1.5 s delay; the
        // next step is the fifteenth.
        headless.RunFrames(14);
        Assert.Equal("Wait", runner.Machine!.CurrentState);
        headless.Step(); // 1.5 s after the entry
        Assert.Equal("Next", runner.Machine.CurrentState);
        Assert.Equal(new[] { "enter next" }, journal.Lines);
    }

    /// <summary>
    /// Destroying the node leaves the current state properly, so "exit wait" is recorded. The
    /// runner's machine can still be read afterwards, but it no longer runs and ignores events,
    /// even "Done", for which the state has a transition.
    /// </summary>
    [Fact]
    public void Destroying_the_node_mid_wait_ends_the_machine_and_its_routine_never_resumes()
    {
        const string json = """
            { "name": "Doomed", "start": "Wait", "events": ["Done"],
              "states": [
                { "name": "Wait", "actions": [ { "type": "Test.Probe", "fields": { "label": { "value": "wait" } } },
                                               { "type": "Stock.WaitSeconds", "fields": { "time": { "value": 0.5 }, "finished": "Done" } } ],
                  "transitions": { "Done": "After" } },
                { "name": "After", "actions": [ { "type": "Test.Probe", "fields": { "label": { "value": "after" } } } ] } ] }
            """;
        var journal = new Journal();
        using var headless = MachineFixture.NewHost(journal);
        var runner = MachineFixture.Run(headless, json);
        // The first frame enters the state and the second adds 0.1 s, so the 0.5 s wait is still
        // pending when the node is destroyed. The 20 frames after that are 2 s, well past its end.
        headless.RunFrames(2);
        runner.Node.Destroy();
        headless.RunFrames(20);
        Assert.False(runner.Machine!.IsRunning);
        Assert.Equal(new[] { "enter wait", "exit wait" }, journal.Lines);
        runner.Machine.Send("Done");
        Assert.Equal(new[] { "enter wait", "exit wait" }, journal.Lines);
    }

    /// <summary>
    /// Each entry sends "Go" at once and so enters the other state, which sends again; without a
    /// limit the step would never return. The limit is reported in one line and the machine keeps
    /// running. Odd transitions arrive in B and even ones in A, so the hundredth decides the final
    /// state.
    /// </summary>
    [Fact]
    public void An_event_loop_is_stopped_at_the_nesting_limit_with_an_error()
    {
        const string json = """
            { "name": "Loop", "start": "A", "events": ["Go"],
              "states": [
                { "name": "A", "actions": [ { "type": "Stock.SendEvent", "fields": { "event": "Go" } } ], "transitions": { "Go": "B" } },
                { "name": "B", "actions": [ { "type": "Stock.SendEvent", "fields": { "event": "Go" } } ], "transitions": { "Go": "A" } } ] }
            """;
        var journal = new Journal();
        using var headless = MachineFixture.NewHost(journal);
        var runner = MachineFixture.Run(headless, json);
        using var capture = headless.Log.Capture();
        headless.Step();
        Assert.Single(capture.Lines, l => l.Contains("more than 100 transitions"));
        Assert.True(runner.Machine!.IsRunning);
        // 100 transitions from A end in A.
        Assert.Equal("A", runner.Machine.CurrentState);
    }

    /// <summary>
    /// The copy starts at -1 and the source at 0, so a 0 after the first step proves that the
    /// action has run. The state Idle shows that a state may leave out both its actions and its
    /// transitions.
    /// </summary>
    [Fact]
    public void Every_frame_actions_run_each_frame_while_their_state_is_current()
    {
        const string json = """
            { "name": "Mirror", "start": "Copy", "events": ["Stop"],
              "variables": [ { "name": "source", "kind": "Int", "value": 0 }, { "name": "copy", "kind": "Int", "value": -1 } ],
              "states": [
                { "name": "Copy", "actions": [ { "type": "Stock.SetInt", "fields": { "variable": { "var": "copy" }, "value": { "var": "source" }, "everyFrame": true } } ],
                  "transitions": { "Stop": "Idle" } },
                { "name": "Idle" } ] }
            """;
        var journal = new Journal();
        using var headless = MachineFixture.NewHost(journal);
        var runner = MachineFixture.Run(headless, json);
        headless.Step();
        var machine = runner.Machine!;
        Assert.Equal(0, machine.GetVar<int>("copy"));
        machine.SetVar("source", 7);
        headless.Step();
        Assert.Equal(7, machine.GetVar<int>("copy"));
        machine.Send("Stop");
        // Changed after the state was left: had the action gone on running, the copy would turn
        // from 7 to 9 within the three frames.
        machine.SetVar("source", 9);
        headless.RunFrames(3);
        Assert.Equal(7, machine.GetVar<int>("copy"));
    }

    /// <summary>
    /// Other also leads to Late on "Done", so a finish from the abandoned wait would be seen as a
    /// wrong state rather than being silently ignored.
    /// </summary>
    [Fact]
    public void Leaving_a_state_stops_its_routines_so_a_late_finish_never_reaches_the_next_state()
    {
        const string json = """
            { "name": "Skip", "start": "Wait", "events": ["Done", "Skip"],
              "states": [
                { "name": "Wait", "actions": [ { "type": "Stock.WaitSeconds", "fields": { "time": { "value": 0.5 }, "finished": "Done" } } ],
                  "transitions": { "Done": "Late", "Skip": "Other" } },
                { "name": "Other", "transitions": { "Done": "Late" } },
                { "name": "Late" } ] }
            """;
        var journal = new Journal();
        using var headless = MachineFixture.NewHost(journal);
        var runner = MachineFixture.Run(headless, json);
        headless.RunFrames(3);
        runner.Machine!.Send("Skip");
        // The wait had run for 0.2 s of its 0.5 s when the state was left; these 10 frames add a
        // full second, enough for it to have fired.
        headless.RunFrames(10);
        Assert.Equal("Other", runner.Machine.CurrentState);
    }

    /// <summary>
    /// A field given as "value" gets a constant of its own, while one given as "var" is bound to
    /// the machine variable. Arrays fill vectors and lists, and an enum is named by its member. An
    /// object variable has no value in the JSON and starts as null.
    /// </summary>
    [Fact]
    public void Fields_of_every_kind_are_filled_from_the_file_and_object_variables_are_shared()
    {
        const string json = """
            { "name": "Kinds", "start": "A", "events": ["Done"],
              "variables": [ { "name": "who", "kind": "Object" }, { "name": "fast", "kind": "Float", "value": 2 } ],
              "states": [ { "name": "A", "actions": [ { "type": "Test.Settings", "fields": {
                  "offset": { "value": [0, 40] }, "spot": { "value": [1.5, -2, 3] }, "target": { "var": "who" },
                  "flag": { "value": true }, "speed": { "var": "fast" }, "heading": "East", "cells": [3, 1, 4],
                  "note": "hello" } } ] } ] }
            """;
        var journal = new Journal();
        using var headless = MachineFixture.NewHost(journal);
        // Registered before Run, because a graph with an unknown action type is refused when it is
        // parsed.
        headless.Host.StateMachines.Actions.Register<SettingsAction>("Test.Settings");
        var runner = MachineFixture.Run(headless, json);
        headless.Step();
        var machine = runner.Machine!;
        var action = Assert.Single(MachineFixture.Actions<SettingsAction>(runner));
        Assert.Equal(new System.Numerics.Vector2(0, 40), action.offset.Value);
        Assert.Equal(new System.Numerics.Vector3(1.5f, -2, 3), action.spot.Value);
        Assert.True(action.flag.Value);
        Assert.False(action.flag.IsBound);
        Assert.Equal(2f, action.speed.Value);
        Assert.True(action.speed.IsBound);
        Assert.Equal(Heading.East, action.heading);
        Assert.Equal(new[] { 3, 1, 4 }, action.cells);
        Assert.Equal("hello", action.note);
        // Fields the file leaves out are none, not null.
        Assert.True(action.untouched!.IsNone);
        Assert.False(action.done!.IsSet);
        Assert.Null(action.target.Value);
        var node = new Node(headless.Host, "Bear");
        // The action was filled before the node existed, so finding the node in its target shows
        // that a bound field reads through to the variable instead of keeping a copy.
        machine.SetVar<object>("who", node);
        Assert.Same(node, action.target.Value);
        // The other direction: writing to the bound field changes the variable itself, from 2 to
        // 5.
        action.speed.Value = 5f;
        Assert.Equal(5f, machine.GetVar<float>("fast"));
    }
}
