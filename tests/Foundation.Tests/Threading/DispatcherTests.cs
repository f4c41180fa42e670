using System.Collections;
using System.Collections.Concurrent;
using Rendo;
using Zendri;

namespace Foundation.Tests.Threading;

public sealed class DispatcherTests
{
    private const string NotCreated = "Instance of Dispatcher hasn't been created. Call Dispatcher.Instance.Ensure() in main thread to use Add method";

    [Fact]
    public void A_post_from_a_worker_before_the_dispatcher_exists_is_logged_and_never_runs()
    {
        using var host = new AttachedHost();
        using var cap = new LogCapture();
        bool ran = false;

        var worker = new Thread(() => Dispatcher.Add(() => ran = true));
        worker.Start();
        worker.Join();
        Dispatcher.Instance!.Ensure();
        host.Step(3);

        Assert.True(cap.Has(NotCreated));
        Assert.False(ran);
    }

    // Picture loads of a fast clock's deep-sky objects come back through the dispatcher every few frames.
    [Fact]
    public void Running_a_frames_posts_allocates_nothing_once_a_batch_as_large_has_run()
    {
        using var host = new AttachedHost();
        Dispatcher.Instance!.Ensure();
        int ran = 0;
        Action count = () => ran++;
        PostThreeAndRun(host, count);

        long before = GC.GetAllocatedBytesForCurrentThread();
        PostThreeAndRun(host, count);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0L, allocated);
        Assert.Equal(6, ran);
    }

    private static void PostThreeAndRun(AttachedHost host, Action action)
    {
        Dispatcher.Add(action);
        Dispatcher.Add(action);
        Dispatcher.Add(action);
        host.Step(1);
    }

    [Fact]
    public void Posts_from_three_threads_run_next_frame_on_the_main_thread_in_posting_order()
    {
        using var host = new AttachedHost();
        Dispatcher.Instance!.Ensure();
        var posted = new ConcurrentQueue<int>();
        var ran = new List<(int Value, int Thread)>();
        object order = new();
        int next = 0;

        Thread[] workers = Enumerable.Range(0, 3).Select(_ => new Thread(() =>
        {
            for (int i = 0; i < 50; i++)
            {
                // Posting under one lock fixes the posting order across the threads.
                lock (order)
                {
                    int value = next++;
                    posted.Enqueue(value);
                    Dispatcher.Add(() => ran.Add((value, Environment.CurrentManagedThreadId)));
                }
            }
        })).ToArray();
        foreach (Thread worker in workers)
        {
            worker.Start();
        }

        foreach (Thread worker in workers)
        {
            worker.Join();
        }

        Assert.Empty(ran);
        host.Step();

        Assert.Equal(posted.ToArray(), ran.Select(r => r.Value));
        Assert.All(ran, r => Assert.Equal(host.Host.MainThreadId, r.Thread));
    }

    [Fact]
    public void A_post_made_by_a_running_action_runs_a_frame_later()
    {
        using var host = new AttachedHost();
        Dispatcher.Instance!.Ensure();
        var frames = new List<(string What, int Frame)>();
        Dispatcher.Add(() =>
        {
            frames.Add(("outer", host.Host.Time.FrameCount));
            Dispatcher.Add(() => frames.Add(("inner", host.Host.Time.FrameCount)));
        });

        host.Step(3);

        Assert.Equal([("outer", 1), ("inner", 2)], frames);
    }

    [Fact] // #10: a throwing action used to take the rest of its frame's batch with it
    public void A_throwing_action_does_not_discard_the_rest_of_its_batch()
    {
        using var host = new AttachedHost();
        using var cap = new LogCapture();
        Dispatcher.Instance!.Ensure();
        var ran = new List<string>();
        Dispatcher.Add(() => ran.Add("before"));
        Dispatcher.Add(() => throw new InvalidOperationException("batch fault 10"));
        Dispatcher.Add(() => ran.Add("after"));

        host.Step();

        Assert.Equal(["before", "after"], ran);
        Assert.True(cap.Has("System.InvalidOperationException: batch fault 10"));
    }

    [Fact]
    public void A_posted_routine_starts_next_frame_and_runs_across_frames_and_scene_loads()
    {
        using var host = new AttachedHost();
        host.Host.Scenes.Register("Other", _ => { });
        Dispatcher.Instance!.Ensure();
        var frames = new List<int>();

        IEnumerator Body()
        {
            while (frames.Count < 4)
            {
                frames.Add(host.Host.Time.FrameCount);
                yield return null;
            }
        }

        Dispatcher.Add(Body());
        host.Step();
        host.Host.Scenes.Load("Other");
        host.Step(5);

        Assert.Equal([1, 2, 3, 4], frames);
    }

    [Fact]
    public void After_quit_posts_are_dropped_without_a_line()
    {
        var host = new AttachedHost();
        Dispatcher.Instance!.Ensure();
        host.Host.App.Quit();
        host.Step();
        using var cap = new LogCapture();

        Dispatcher.Add(() => { });

        Assert.True(Dispatcher.IsDestroyed);
        Assert.False(cap.Has(NotCreated));
        host.Dispose();
    }
}
