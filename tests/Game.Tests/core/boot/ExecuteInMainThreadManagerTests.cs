/*
 * Drives the main-thread action queue frame by frame on a headless engine host. Each test builds a
 * host whose project holds one queue component, queues lambdas that write into local variables,
 * and then steps, pauses or resumes the host. Nothing runs at the moment of queueing, so the tests
 * check the locals both before and after the host moves. Together they pin the newest-first order,
 * the separate resume queue, the handling of a throwing action, queueing from other threads and
 * the cap on one pass.
 */
using Core;
using Engine.Backends.Headless;
using Engine.Core;
using Engine.Logging;

namespace Game.Tests.core.boot;

public class ExecuteInMainThreadManagerTests
{
    /// <summary>
    /// The Build callback assigns the queue while the host is being created, which is why the
    /// result can be returned as non-null. The caller owns the host and disposes it.
    /// </summary>
    private static (HeadlessHost Headless, ExecuteInMainThreadManager Queue) Create()
    {
        ExecuteInMainThreadManager? queue = null;
        var headless = HeadlessHost.Create(new HeadlessOptions
        {
            Project = new ProjectDefinition { Build = holder => queue = holder.AddChild("Queue").Add<ExecuteInMainThreadManager>() },
        });
        return (headless, queue!);
    }

    /// <summary>
    /// The queue works as a stack: "second" is on top and runs first, the action it adds lands on
    /// top of "first", and "first" comes last. The extra step at the end shows that served actions
    /// are gone.
    /// </summary>
    [Fact]
    public void Actions_run_newest_first_in_the_next_frame_and_one_queued_while_serving_runs_before_older_ones()
    {
        var (headless, queue) = Create();
        using var _ = headless;
        var ran = new List<string>();
        queue.Execute(() => ran.Add("first"));
        queue.Execute(() =>
        {
            ran.Add("second");
            queue.Execute(() => ran.Add("queued by second"));
        });
        Assert.Empty(ran);

        headless.Step();

        Assert.Equal(["second", "queued by second", "first"], ran);
        headless.Step();
        Assert.Equal(3, ran.Count);
    }

    /// <summary>
    /// Neither running frames nor paused frames serve these actions. They run inside the Resume
    /// call itself, so no step follows it before the assertion.
    /// </summary>
    [Fact]
    public void A_resume_action_waits_for_a_pause_and_the_resume_after_it()
    {
        var (headless, queue) = Create();
        using var _ = headless;
        var ran = new List<string>();
        queue.ExecuteOnUnpause(() => ran.Add("older"));
        queue.ExecuteOnUnpause(() => ran.Add("newer"));

        headless.RunFrames(5);
        Assert.Empty(ran);
        headless.Pause();
        headless.RunFrames(3);
        Assert.Empty(ran);

        headless.Resume();

        Assert.Equal(["newer", "older"], ran);
    }

    /// <summary>
    /// The throwing action is the newest, so it runs first and ends the pass with "older" still
    /// queued. It must be dropped rather than retried, or it would be on top again and block
    /// "older" in the second frame too.
    /// </summary>
    [Fact]
    public void A_failing_action_is_logged_and_the_older_actions_run_in_the_next_frame()
    {
        var (headless, queue) = Create();
        using var _ = headless;
        using var log = headless.Log.Capture();
        var ran = new List<string>();
        queue.Execute(() => ran.Add("older"));
        queue.Execute(() => throw new InvalidOperationException("broken"));

        headless.Step();
        Assert.Empty(ran);
        Assert.Contains(log.At(LogLevel.Error), l => l.Contains("broken", StringComparison.Ordinal));

        headless.Step();
        Assert.Equal(["older"], ran);
    }

    [Fact]
    public void Actions_queued_from_other_threads_all_run_on_the_main_thread()
    {
        var (headless, queue) = Create();
        using var _ = headless;
        var mainThread = Environment.CurrentManagedThreadId;
        var ran = 0;
        var offThread = 0;
        // Parallel.For returns after its four bodies have finished, so 4 * 500 = 2000 actions are
        // waiting before the step. The plain increments inside them count correctly because the
        // actions run on one thread. The cap on one pass must not be below 2000, or a single step
        // would not serve them.
        Parallel.For(0, 4, _ =>
        {
            for (var i = 0; i < 500; i++)
                queue.Execute(() =>
                {
                    ran++;
                    if (Environment.CurrentManagedThreadId != mainThread) offThread++;
                });
        });

        headless.Step();

        Assert.Equal(2000, ran);
        Assert.Equal(0, offThread);
    }

    [Fact]
    public void An_action_that_keeps_queueing_itself_cannot_hold_the_frame()
    {
        var (headless, queue) = Create();
        using var _ = headless;
        using var log = headless.Log.Capture();
        var runs = 0;
        void Again()
        {
            runs++;
            queue.Execute(Again);
        }
        queue.Execute(Again);

        headless.Step();

        Assert.Equal(ExecuteInMainThreadManager.MAX_ACTIONS_PER_PASS, runs);
        Assert.Single(log.At(LogLevel.Error));
        // The action left over when the cap ended the first pass is kept, so the second frame runs
        // another full quota.
        headless.Step();
        Assert.Equal(2 * ExecuteInMainThreadManager.MAX_ACTIONS_PER_PASS, runs);
    }
}
