/*
 * Drives SurfaceActionQueue through a small test body and surfaces that record what they are told.
 * An enqueued action waits until Launch, which calls Show or Hide on the surface; the surface's
 * completion then reaches the body's SurfaceActionFinished, and the queue goes on to the next
 * action. A deferred surface holds its action as currentAction until the test calls
 * VisibilityChangeFinished, which is how the tests look at a queue in mid-run. UpdatePriority
 * begins a new generation, and actions of an earlier generation sort before later ones.
 */
using Rendo;
using Sky.Tests.Support;
using Zendri.Sky;

namespace Sky.Tests.Bodies;

/// <summary>The per-body action queue: duplicates, order, the cancelling pairs and the hand-over of a running action.</summary>
public sealed class SurfaceActionQueueTests : IDisposable
{
    private readonly SkyHost _sky = new();

    public void Dispose() => _sky.Dispose();

    /// <summary>
    /// The two checks meet different guards: the second Atlas open equals a waiting action, while
    /// the third equals currentAction, since by then Launch has emptied the queue. Deferring Atlas
    /// keeps its open running long enough for that.
    /// </summary>
    [Fact]
    public void An_action_queued_twice_waits_once_and_one_equal_to_the_running_action_is_ignored()
    {
        QueueBody body = Body(["Solid"], "Solid", "Atlas");
        SurfaceActionQueue queue = body.Queue;

        queue.Enqueue(new SurfaceAction("Atlas", true));
        queue.Enqueue(new SurfaceAction("Atlas", true));
        Assert.Equal(1, queue.Count);

        body.Surface("Atlas").Deferred = true;
        queue.Launch();
        Assert.Equal(0, queue.Count);
        queue.Enqueue(new SurfaceAction("Atlas", true));
        Assert.Equal(0, queue.Count);
    }

    /// <summary>
    /// A negative sign means x runs before y. Generation decides first; within one generation,
    /// closes of other kinds come before the main kind, and opens of other kinds after it. So with
    /// Solid as the main kind, a close of Atlas sorts before Solid, and an open of HD after it.
    /// </summary>
    public static TheoryData<string, int, string, bool, int, string, bool, int> Orders => new()
    {
        // case, priority x, kind x, open x, priority y, kind y, open y, sign of the comparison
        { "closing another kind before the main kind", 0, "Atlas", false, 0, "Solid", true, -1 },
        { "closing another kind before the main kind's close", 0, "Atlas", false, 0, "Solid", false, -1 },
        { "the main kind before opening another", 0, "Solid", false, 0, "HD", true, -1 },
        { "the main kind's open before opening another", 0, "Solid", true, 0, "HD", true, -1 },
        { "two other kinds: close before open", 0, "Missions", false, 0, "Atlas", true, -1 },
        { "two other kinds, same direction", 0, "Missions", true, 0, "Atlas", true, 0 },
        { "generation 3 before 4 whatever the kinds", 3, "HD", true, 4, "Atlas", false, -1 },
        { "generation 4 after 3", 4, "Atlas", false, 3, "Solid", true, 1 },
    };

    [Theory, MemberData(nameof(Orders))]
    public void Actions_sort_by_generation_then_main_kind_then_direction(string @case, int px, string kx, bool ox, int py, string ky, bool oy, int sign)
    {
        QueueBody body = Body(["Solid"], "Solid", "Atlas", "HD", "Missions");
        var x = new SurfaceAction(kx, ox) { priority = px };
        var y = new SurfaceAction(ky, oy) { priority = py };

        Assert.True(sign == Math.Sign(body.Queue.HasMorePriority(x, y)), @case);
        // Swapping the arguments must flip the sign, or a sort using this comparison could give an
        // inconsistent order. For equal actions both signs are 0.
        Assert.True(-sign == Math.Sign(body.Queue.HasMorePriority(y, x)), @case + " (reversed)");
    }

    [Fact]
    public void A_mode_switch_runs_closes_of_other_kinds_then_the_main_kind_then_opens()
    {
        QueueBody body = Body(["Solid"], "Solid", "Atlas", "HD", "Missions");
        // Body leaves its surfaces inactive, so Missions is shown first to give its queued close
        // something to hide.
        body.Surface("Missions").Node.SetActive(true);
        SurfaceActionQueue queue = body.Queue;

        // One call before all four actions puts them in the same generation, so kind and direction
        // decide the order and not arrival: Missions is enqueued last yet runs first.
        queue.UpdatePriority();
        queue.Enqueue(new SurfaceAction("HD", true));
        queue.Enqueue(new SurfaceAction("Solid", true));
        queue.Enqueue(new SurfaceAction("Atlas", true));
        queue.Enqueue(new SurfaceAction("Missions", false));

        Assert.StartsWith("/ Missions False // Solid True /", queue.Description, StringComparison.Ordinal);
        // No surface is deferred here, so each completion arrives inside the call that started the
        // action, and one Launch drains all four.
        queue.Launch();
        // The two opens of other kinds compare equal: their order is not fixed.
        Assert.Equal(4, body.Finished.Count);
        Assert.Equal(["Missions False", "Solid True"], body.Finished.Take(2));
        Assert.Equal(["Atlas True", "HD True"], body.Finished.Skip(2).Order());
        Assert.Null(queue.currentAction);
    }

    /// <summary>
    /// What remains is the net change from the surface's present state. With Atlas shown, close
    /// then open ends where it began, so nothing is left; with Atlas hidden, the close has no
    /// effect and only the open stays. The other two cases mirror these.
    /// </summary>
    public static TheoryData<string, bool, bool[], bool[]> Pairs => new()
    {
        // case, Atlas shown, the waiting opens in order, the opens left
        { "shown: close then open cancel out", true, [false, true], [] },
        { "hidden: close then open leaves the open", false, [false, true], [true] },
        { "shown: open then close leaves the close", true, [true, false], [false] },
        { "hidden: open then close both go", false, [true, false], [] },
    };

    [Theory, MemberData(nameof(Pairs))]
    public void Optimize_drops_cancelling_pairs_by_the_surface_shown_now(string @case, bool shown, bool[] opens, bool[] left)
    {
        QueueBody body = Body(["Solid"], "Solid", "Atlas");
        body.Surface("Atlas").Node.SetActive(shown);
        SurfaceActionQueue queue = body.Queue;
        foreach (bool open in opens)
        {
            // One generation each, so the queue keeps the given order.
            queue.UpdatePriority();
            queue.Enqueue(new SurfaceAction("Atlas", open));
        }

        queue.Optimize(0);

        Assert.True(left.SequenceEqual(queue.q.Select(a => a.Open)), @case);
    }

    /// <summary>
    /// Both surfaces start hidden, so each open and its later close cancel, although the two pairs
    /// are interleaved. The three log lines fit one pass for each pair and a last pass that finds
    /// nothing; the filter accepts a line ending in a bare colon and space so that the empty
    /// queue's line is counted too.
    /// </summary>
    [Fact]
    public void Optimize_repeats_its_passes_until_no_pair_is_left()
    {
        QueueBody body = Body(["Solid"], "Solid", "Atlas", "HD");
        SurfaceActionQueue queue = body.Queue;
        using var log = new LogCapture();
        foreach ((string kind, bool open) in new[] { ("Atlas", true), ("HD", true), ("Atlas", false), ("HD", false) })
        {
            queue.UpdatePriority();
            queue.Enqueue(new SurfaceAction(kind, open));
        }

        queue.Optimize(0);

        Assert.Equal(0, queue.Count);
        Assert.Equal(3, log.Lines.Count(l => l.StartsWith("Queue before optimization: ", StringComparison.Ordinal)
            && (l.Contains("Atlas", StringComparison.Ordinal) || l.Contains("HD", StringComparison.Ordinal) || l.EndsWith(": ", StringComparison.Ordinal))));
    }

    /// <summary>
    /// Optimize takes the waiting close out of the queue and starts it in place of the unfinished
    /// open, without another Launch. Launches shows that Hide was called although Show never
    /// reported back, and Finished stays empty because neither action has completed.
    /// </summary>
    [Fact]
    public void A_running_open_hands_over_to_a_waiting_close_of_the_same_kind()
    {
        QueueBody body = Body(["Solid"], "Solid", "Interior");
        QueueSurface interior = body.Surface("Interior");
        interior.Deferred = true;
        SurfaceActionQueue queue = body.Queue;
        queue.Enqueue(new SurfaceAction("Interior", true));
        queue.Launch();
        SurfaceAction opening = queue.currentAction!;

        queue.UpdatePriority();
        queue.Enqueue(new SurfaceAction("Interior", false));
        queue.Optimize(0);

        Assert.Equal(0, queue.Count);
        Assert.Equal(new SurfaceAction("Interior", false), queue.currentAction);
        Assert.True(queue.currentAction!.Playing);
        Assert.Empty(body.Finished);
        Assert.False(opening == queue.currentAction);
        Assert.Equal([true, false], interior.Launches);
    }

    [Fact]
    public void A_forgotten_action_whose_surface_reports_late_does_not_finish_the_running_one()
    {
        // Atlas opens (slowly); then the mode switch closes it again and opens HD. The hand-over starts the close of
        // Atlas; Atlas's first completion must not finish that close early.
        QueueBody body = Body(["Solid"], "Solid", "Atlas", "HD");
        QueueSurface atlas = body.Surface("Atlas");
        atlas.Deferred = true;
        body.Surface("HD").Deferred = true;
        SurfaceActionQueue queue = body.Queue;
        queue.Enqueue(new SurfaceAction("Atlas", true));
        queue.Launch();
        // Kept now because the surface's completion is replaced when the close starts; this
        // reference still belongs to the abandoned open.
        Action firstCompletion = atlas.VisibilityChangeFinished!;

        queue.UpdatePriority();
        queue.Enqueue(new SurfaceAction("HD", true));
        queue.Enqueue(new SurfaceAction("Atlas", false));
        // Within the new generation the close of Atlas sorts before the open of HD, although HD
        // was enqueued first. The close takes over from the running open, and HD is the one action
        // left waiting.
        queue.Optimize(0);
        Assert.Equal(new SurfaceAction("Atlas", false), queue.currentAction);

        firstCompletion();

        Assert.Empty(body.Finished);
        Assert.Equal(new SurfaceAction("Atlas", false), queue.currentAction);
        Assert.Equal(1, queue.Count);

        // The completion now on the surface belongs to the close. Calling it finishes the close,
        // and the queue starts HD by itself with no further Launch; HD is deferred, so it stays
        // current.
        atlas.VisibilityChangeFinished!();
        Assert.Equal(["Atlas False"], body.Finished);
        Assert.Equal(new SurfaceAction("HD", true), queue.currentAction);
    }

    /// <summary>
    /// The first Launch meets an empty queue and must not throw. The second finds an action but a
    /// body that is not ready, so the action has to stay queued for the Launch after Ready turns
    /// true.
    /// </summary>
    [Fact]
    public void Nothing_starts_while_the_body_is_not_ready_and_an_empty_queue_launches_quietly()
    {
        QueueBody body = Body(["Solid"], "Solid");
        body.Ready = false;
        body.Queue.Launch();
        body.Queue.Enqueue(new SurfaceAction("Solid", true));
        body.Queue.Launch();
        Assert.Null(body.Queue.currentAction);
        Assert.Equal(1, body.Queue.Count);

        body.Ready = true;
        body.Queue.Launch();
        Assert.Equal(["Solid True"], body.Finished);
    }

    [Fact]
    public void Equality_description_and_hash_follow_kind_and_direction()
    {
        // A typed null makes the comparisons below go through SurfaceAction's own operators, which
        // must cope with null on either side.
        SurfaceAction? none = null;
        var a = new SurfaceAction("Atlas", true);

        Assert.True(none == null);
        Assert.False(a == none);
        Assert.True(a == new SurfaceAction("Atlas", true));
        Assert.True(a != new SurfaceAction("Atlas", false));
        Assert.False(a.Equals("Atlas"));
        // The direction adds 1 to the hash for an open, so an open and a close of the same kind
        // hash differently, in line with their inequality.
        Assert.Equal(new SurfaceAction("Atlas", false).GetHashCode() + 1, a.GetHashCode());
        Assert.Equal("/ Atlas True /", a.Description);
    }

    private QueueBody Body(string[] main, params string[] kinds)
    {
        Node node = _sky.Host.CreateNode("Body");
        QueueBody body = node.AddScript<QueueBody>();
        body.mainSurfaceNames = main;
        // The queue is created after the main kinds are set but before any surface is registered,
        // so it has to look surfaces up when it needs them.
        body.Queue = new SurfaceActionQueue(body);
        foreach (string kind in kinds)
        {
            Node child = _sky.Host.CreateNode(kind, node);
            child.SetActive(false);
            body.surfaces[kind] = child.AddScript<QueueSurface>();
        }

        return body;
    }

    /// <summary>
    /// Stands in for a real body: Ready lets a test hold back launches, and Finished keeps
    /// completed actions in order as text such as "Atlas True".
    /// </summary>
    private sealed class QueueBody : BaseBody
    {
        public SurfaceActionQueue Queue = null!;

        public bool Ready = true;

        public List<string> Finished { get; } = new();

        public override bool IsReady => Ready;

        public QueueSurface Surface(string kind) => (QueueSurface)surfaces[kind];

        public override void SurfaceActionFinished(SurfaceAction action) => Finished.Add(action.SurfaceName + " " + action.Open);
    }

    /// <summary>A surface that completes at once, or, when deferred, only when the test calls its completion.</summary>
    private sealed class QueueSurface : BaseSurface
    {
        /// <summary>
        /// Set before the action is launched, because Show and Hide read it when they are called. A
        /// deferred surface stays unfinished until the test invokes VisibilityChangeFinished.
        /// </summary>
        public bool Deferred;

        public List<bool> Launches { get; } = new();

        public override void Show()
        {
            Launches.Add(true);
            Node.SetActive(true);
            if (!Deferred)
            {
                OnShowDone();
            }
        }

        /// <summary>
        /// Unlike Show, this does not touch the node's active flag itself; it records the call and,
        /// unless deferred, reports completion.
        /// </summary>
        public override void Hide()
        {
            Launches.Add(false);
            if (!Deferred)
            {
                OnHideDone();
            }
        }
    }
}
