/*
 * Checks the queue that hands work from other threads to the thread running the frames. Tests take
 * the queue from a host's world, post actions and step the host, which runs what was waiting.
 * Actions posted during that run wait for the next frame, a throwing action is logged and skipped,
 * and a queue whose world has ended passes nothing to the next world.
 */
using Unpark.Engine;

namespace Unpark.Engine.Tests.Platform;

public sealed class MainThreadQueueTests
{
    private sealed class FrameCounter : Behaviour
    {
        public int Frames { get; private set; }

        protected internal override void OnFrame() => Frames++;
    }

    [Fact]
    public void Work_posted_from_other_threads_runs_on_the_frames_thread_in_the_next_frame_in_posting_order()
    {
        using var host = new HeadlessHost();
        MainThreadQueue queue = host.World.MainThread;
        FrameCounter counter = new SceneObject("Counter").AddComponent<FrameCounter>();
        // This step brings the counter to 1. Work taken by the next frame must still read 1, which
        // shows that it runs before that frame's OnFrame.
        host.Step();
        int mainThread = Environment.CurrentManagedThreadId;
        var ran = new List<(int Worker, int Step, int Thread, int Frame)>();

        int onMainFromWorkers = 0;
        Thread[] workers = Enumerable.Range(0, 4).Select(w => new Thread(() =>
        {
            // Four threads add to the same number, so the addition must be atomic. It stays 0 if
            // no worker is taken for the main thread.
            Interlocked.Add(ref onMainFromWorkers, queue.IsMainThread ? 1 : 0);
            for (int step = 0; step < 50; step++)
            {
                // The closure needs its own copy: a for loop has one step variable, and actions
                // that run later would all read 50.
                int s = step;
                queue.Post(() => ran.Add((w, s, Environment.CurrentManagedThreadId, counter.Frames)));
            }
        })).ToArray();
        Array.ForEach(workers, static t => t.Start());
        // Once the workers have finished, all 4 x 50 = 200 actions are queued and none has run, so
        // the counts below are exact.
        Array.ForEach(workers, static t => t.Join());
        Assert.Equal(0, onMainFromWorkers);
        Assert.Empty(ran);
        Assert.Equal(200, queue.Pending);
        Assert.True(queue.IsMainThread);

        host.Step();
        Assert.Equal(200, ran.Count);
        Assert.All(ran, r => Assert.Equal(mainThread, r.Thread));

        // Posted work runs after input and before the frame callbacks of the frame that takes it.
        Assert.All(ran, r => Assert.Equal(1, r.Frame));
        // Posting order is fixed only within one worker, since the four may interleave in any way,
        // so each group is checked by itself.
        foreach (IGrouping<int, (int Worker, int Step, int Thread, int Frame)> worker in ran.GroupBy(r => r.Worker))
        {
            Assert.Equal(Enumerable.Range(0, 50), worker.Select(r => r.Step));
        }
    }

    [Fact]
    public void Work_posted_while_the_queue_runs_waits_a_frame_and_a_failing_action_is_logged_without_stopping_the_rest()
    {
        using var host = new HeadlessHost();
        var errors = new List<string>();
        Log.ConsoleEnabled = false;
        Log.MessageLogged += e => errors.AddRange(e.Level == LogLevel.Error ? [e.Message] : []);
        MainThreadQueue queue = host.World.MainThread;
        var ran = new List<string>();
        // The outer action runs in the first step and only then posts the inner one, which must
        // wait for the second step.
        queue.Post(() => queue.Post(() => ran.Add("posted from the queue")));
        queue.Post(() => throw new InvalidOperationException("broken on purpose"));
        queue.Post(() => ran.Add("after the failure"));

        host.Step();
        // The failing action was posted before this one, so its exception neither stops the queue
        // nor escapes from Step.
        Assert.Equal(["after the failure"], ran);
        Assert.Contains(errors, e => e.StartsWith("[MainThread]: a posted action failed", StringComparison.Ordinal) && e.Contains("broken on purpose", StringComparison.Ordinal));
        host.Step();
        Assert.Equal(["after the failure", "posted from the queue"], ran);
    }

    [Fact]
    public void Work_posted_to_a_world_that_has_ended_never_reaches_the_next_one()
    {
        MainThreadQueue old;
        var ran = new List<string>();
        using (var first = new HeadlessHost())
        {
            old = first.World.MainThread;
        }

        // Posting to the ended world's queue must not throw, as a worker may finish after its
        // world is gone.
        old.Post(() => ran.Add("late"));
        using var second = new HeadlessHost();
        second.Steps(3);
        Assert.Empty(ran);
        Assert.Equal(0, second.World.MainThread.Pending);
    }
}
