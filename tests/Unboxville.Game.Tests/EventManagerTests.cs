/*
 * Exercises the event manager's two services: named events, where listeners run at once inside
 * TriggerEvent in the order they were added, and a queue of callbacks that several threads may
 * fill and the next Update empties on the main thread. The calls are static but work through the
 * single live instance, so a test makes a manager first; the queue tests also step a frame before
 * they add anything.
 */
using Unboxville.Game;

namespace Unboxville.Game.Tests;

public class EventManagerTests : GameTest
{
    static EventManager MakeManager(string name = "EventManager") => new GameObject(name).AddComponent<EventManager>();

    [Fact]
    public void NamedEventsCallListenersInOrderWithTheirValue()
    {
        var calls = new List<string>();
        EventManager.StartListening("early", v => calls.Add("early" + v)); // no instance yet: ignored
        MakeManager();
        EventManager.TriggerEvent("early");
        Assert.Empty(calls);

        // Kept in variables because StopListening needs a delegate equal to the registered one; a
        // second lambda with the same body would not match.
        Action<int> a = v => calls.Add("a" + v), b = v => calls.Add("b" + v);
        EventManager.StartListening("coin", a);
        EventManager.StartListening("coin", b);
        EventManager.TriggerEvent("coin", 7);
        // Without a value the listeners get 0.
        EventManager.TriggerEvent("coin");
        EventManager.TriggerEvent("nobody listens", 3);
        EventManager.StopListening("coin", a);
        EventManager.StopListening("never made", a);
        EventManager.TriggerEvent("coin", 1);

        Assert.Equal(new[] { "a7", "b7", "a0", "b0", "b1" }, calls);
    }

    [Fact]
    public void ASecondManagerRemovesItself()
    {
        var first = MakeManager("First");
        var second = MakeManager("Second");
        // The duplicate is checked after a frame, when its removal has taken effect.
        Frames(1);
        Assert.Same(first, EventManager.Instance);
        Assert.True(second.gameObject.IsDestroyed);
        Assert.False(first.gameObject.IsDestroyed);
    }

    [Fact]
    public void QueuedCallbacksRunNextUpdateInOrderIncludingOnesQueuedWhileDraining()
    {
        MakeManager();
        Frames(1);
        var calls = new List<string>();
        EventManager.AddEventNextFrame(() => calls.Add("1"));
        EventManager.AddEventNextFrame(() =>
        {
            calls.Add("2");
            EventManager.AddEventNextFrame(() => calls.Add("queued by 2"));
        });
        EventManager.AddEventNextFrame(() => calls.Add("3"));
        Assert.Empty(calls);

        int frame = Time.frameCount;
        Frames(1);
        // Callback 2 adds another while the queue is being emptied; it still runs in this one
        // frame, but behind 3, which was queued earlier.
        Assert.Equal(new[] { "1", "2", "3", "queued by 2" }, calls);
        Assert.Equal(frame + 1, Time.frameCount);
        // Another frame adds nothing, so a callback is gone once it has run.
        Frames(1);
        Assert.Equal(4, calls.Count);
    }

    [Fact]
    public void AFailingCallbackIsLoggedAndSkippedOnce()
    {
        MakeManager();
        Frames(1);
        var calls = new List<string>();
        EventManager.AddEventNextFrame(() => calls.Add("before"));
        EventManager.AddEventNextFrame(() => throw new InvalidOperationException("ad callback broke"));
        EventManager.AddEventNextFrame(() => calls.Add("after"));
        // Three frames, so a failing callback left in the queue would be logged more than once.
        Frames(3);

        Assert.Equal(new[] { "before", "after" }, calls);
        var error = Assert.Single(LogsAt(LogLevel.Error));
        Assert.Contains("ad callback broke", error);
        Assert.Equal(0, EventManager.Instance!.PendingCount);
    }

    [Fact]
    public void CallbacksFromManyThreadsAllRunOnTheMainThreadInEachThreadsOrder()
    {
        MakeManager();
        Frames(1);
        const int threads = 8, perThread = 2000;
        int mainThread = Environment.CurrentManagedThreadId;
        var seen = new List<int>[threads];
        for (int t = 0; t < threads; t++) seen[t] = new List<int>();
        bool offMain = false;

        var workers = Enumerable.Range(0, threads).Select(t => new Thread(() =>
        {
            for (int i = 0; i < perThread; i++)
            {
                // A copy for this pass: the lambda would otherwise share the loop variable and
                // record whatever i held when it finally ran.
                int n = i;
                EventManager.AddEventNextFrame(() =>
                {
                    // Running on the main thread is also what lets plain lists be filled here
                    // without a lock.
                    if (Environment.CurrentManagedThreadId != mainThread) offMain = true;
                    seen[t].Add(n);
                });
            }
        })).ToList();
        workers.ForEach(w => w.Start());
        while (workers.Any(w => w.IsAlive)) Frames(1); // drain while the others still add
        workers.ForEach(w => w.Join());
        // More than one frame's worth may be left (the per-frame safety cap); it drains over the next frames.
        for (int i = 0; i < 10 && EventManager.Instance!.PendingCount > 0; i++) Frames(1);

        Assert.False(offMain);
        for (int t = 0; t < threads; t++) Assert.Equal(Enumerable.Range(0, perThread), seen[t]);
    }
}
