/*
 * Plays tween sequences frame by frame and checks when each child, callback and completion
 * happens. A frame is 1/60 s, so an expected frame number is the time in seconds times 60, and
 * anything due at time zero shows up in frame 1. Step builds tweens that report their start and
 * end through Mark, which adds "name@frame" to _events; the order of that list is part of what is
 * tested. Other tests tween local variables and read them between calls to Frames.
 */
namespace Unboxville.Engine.Tests.Tweening;

public class SequenceTests : EngineTest
{
    /// <summary>
    /// xUnit creates a new instance for each test, so the list starts empty every time.
    /// </summary>
    readonly List<string> _events = new();

    // Runs frames of 1/60 s and records events as "name@frame".
    void Mark(string name) => _events.Add($"{name}@{Time.frameCount}");

    /// <summary>
    /// Without get and set the tween drives its own local v, so steps never affect each other's
    /// values.
    /// </summary>
    Tween Step(string name, float duration, Func<float>? get = null, Action<float>? set = null)
    {
        float v = 0f;
        return Tweens.To(get ?? (() => v), set ?? (x => v = x), 1f, duration)
            .OnStart(() => Mark(name + ".start"))
            .OnComplete(() => Mark(name + ".end"));
    }

    [Fact]
    public void AppendJoinInsertIntervalAndCallbacksLandOnTheirTimes()
    {
        var s = Tweens.Sequence()
            .Append(Step("a", 0.5f))                 // 0 .. 0.5
            .Join(Step("b", 1f))                     // 0 .. 1
            .AppendInterval(0.5f)                    // 1 .. 1.5
            .AppendCallback(() => Mark("cb"))        // 1.5
            .Append(Step("c", 0.25f))                // 1.5 .. 1.75
            .Insert(0.25f, Step("d", 0.25f))         // 0.25 .. 0.5
            .InsertCallback(0.75f, () => Mark("at0.75"))
            .OnComplete(() => Mark("seq.end"));
        // Append continues after the longest joined step: b ends at 1, the interval at 1.5 and c
        // at 1.75. The two inserts lie inside that span and add nothing.
        Assert.Equal(1.75f, s.Duration, 5);
        Frames(200);
        // Entries in the same frame are ordered too: the callback at 1.5 s comes before c starts,
        // and the sequence completes after its last child.
        Assert.Equal(new[]
        {
            "a.start@1", "b.start@1", "d.start@15", "a.end@30", "d.end@30", "at0.75@45", "b.end@60",
            "cb@90", "c.start@90", "c.end@105", "seq.end@105",
        }, _events);
    }

    [Fact]
    public void FinishCameraTimingCompletesAfterOneAndAHalfSeconds()
    {
        // Move in 0.5 s with a 1 s zoom joined to it, then hold 0.5 s.
        var pos = Vector3.Zero;
        float size = 5f;
        int frame = 0;
        Tweens.Sequence()
            .Append(Tweens.To(() => pos, p => pos = p, new Vector3(1, 2, 3), 0.5f))
            .Join(Tweens.To(() => size, v => size = v, 9f, 1f))
            .AppendInterval(0.5f)
            .OnComplete(() => frame = Time.frameCount);
        // After 0.5 s the move is done, while the joined zoom is only halfway.
        Frames(30);
        Assert.Equal(new Vector3(1, 2, 3), pos);
        Assert.True(size < 9f);
        Frames(30);
        Assert.Equal(9f, size);
        Frames(60);
        // 120 frames have run, but completion was recorded at 1.5 s, which is frame 90.
        Assert.Equal(90, frame);
    }

    [Fact]
    public void BackAndForthReturnsExactlyToTheStart()
    {
        // A drawer that refuses to open: out 0.5 and back to where it was.
        var tr = new GameObject("drawer").transform;
        tr.position = new Vector3(0.3f, 0f, 1.7f);
        var start = tr.position;
        bool moving = true;
        Tweens.Sequence()
            .Append(tr.DOMoveZ(start.Z + 0.5f, 0.2f))
            .Append(tr.DOMoveZ(start.Z, 0.2f))
            .OnComplete(() => moving = false);
        Frames(12);
        Assert.Equal(start.Z + 0.5f, tr.position.Z, 5);
        Frames(12);
        Assert.False(moving);
        // Compared without tolerance: the way back ends on the stored start value, so no rounding
        // error may remain.
        Assert.Equal(start, tr.position);
    }

    [Fact]
    public void ChildDelaysTakeTimeInTheSequence()
    {
        float v = 0f;
        int done = 0;
        Tweens.Sequence()
            .AppendInterval(0.2f)
            .Append(Tweens.To(() => v, x => v = x, 1f, 1f).SetDelay(0.25f))
            .OnComplete(() => done = Time.frameCount);
        // 27 frames are 0.45 s, exactly the interval plus the child's delay, so the value has not
        // moved yet.
        Frames(27);
        Assert.Equal(0f, v);
        Frames(100);
        // (0.2 + 0.25 + 1) * 60 = 87.
        Assert.Equal(87, done);
        Assert.Equal(1f, v);
    }

    [Fact]
    public void WholeSequenceLoopsAndRewindsItsChildren()
    {
        // The timer pulse: up with red, wait, down with white, wait; twice: 2.4 s in all.
        var tr = new GameObject("label").transform;
        var colour = Color.white;
        int pulses = 0, done = 0;
        Tweens.Sequence()
            .Append(tr.DOScale(1.2f, 0.5f))
            .Join(Tweens.To(() => colour, c => colour = c, Color.red, 0.5f))
            .AppendInterval(0.1f)
            .AppendCallback(() => pulses++)
            .Append(tr.DOScale(1f, 0.5f))
            .Join(Tweens.To(() => colour, c => colour = c, Color.white, 0.5f))
            .AppendInterval(0.1f)
            .SetLoops(2)
            .OnComplete(() => done = Time.frameCount);
        Frames(33); // in the first wait
        Assert.Equal(new Vector3(1.2f), tr.localScale);
        Assert.Equal(Color.red, colour);
        // One pass lasts 1.2 s. Frame 105 is 1.75 s, which is 0.55 s into the second pass, just as
        // frame 33 was in the first.
        Frames(72); // the same point of the second pass
        Assert.Equal(new Vector3(1.2f), tr.localScale);
        Assert.Equal(Color.red, colour);
        Frames(39);
        Assert.Equal(144, done);
        Assert.Equal(2, pulses);
        Assert.Equal(Vector3.One, tr.localScale);
        Assert.Equal(Color.white, colour);
    }

    [Fact]
    public void RestartLoopPutsValuesBackToTheirStart()
    {
        float v = 2f;
        Tweens.Sequence()
            .Append(Tweens.To(() => v, x => v = x, 4f, 0.5f).SetEase(Ease.Linear))
            .AppendInterval(0.5f)
            .SetLoops(3);
        Frames(63);
        // 63 frames are 1.05 s, so the second pass is 0.05 s old: 2 + 2 * 0.05 / 0.5 = 2.2. Had
        // the value not been reset, it would still be 4.
        Assert.Equal(2.2f, v, 3);
    }

    [Fact]
    public void YoyoSequencePlaysBackwards()
    {
        float v = 0f;
        int callbacks = 0;
        Tweens.Sequence()
            .Append(Tweens.To(() => v, x => v = x, 1f, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => callbacks++)
            .SetLoops(3, LoopType.Yoyo);
        // 0.75 s is halfway through the second pass, which runs backwards from 1 to 0.
        Frames(45);
        Assert.Equal(0.5f, v, 3);
        Frames(15);
        Assert.Equal(0f, v, 5);
        Frames(30);
        Assert.Equal(1f, v);
        Assert.Equal(2, callbacks); // only going forward
    }

    [Fact]
    public void SequenceEaseShapesItsTimeline()
    {
        float v = 0f;
        Tweens.Sequence()
            .Append(Tweens.To(() => v, x => v = x, 1f, 1f).SetEase(Ease.Linear))
            .SetEase(Ease.InQuad);
        Frames(30);
        // At half time InQuad gives 0.25, so the linear child stands at a quarter of its own time.
        Assert.Equal(0.25f, v, 3);
        Frames(30);
        Assert.Equal(1f, v);
    }

    [Fact]
    public void NestedSequencesPlayInsideTheirParent()
    {
        var inner = Tweens.Sequence()
            .AppendInterval(0.25f)
            .AppendCallback(() => Mark("inner.cb"))
            .Append(Step("x", 0.25f))
            .SetLoops(2);
        Tweens.Sequence()
            .Append(Step("first", 0.5f))
            .Append(inner)
            .AppendCallback(() => Mark("outer.cb"));
        // Once appended, the inner sequence is driven by its parent and no longer counts as active
        // by itself.
        Assert.Equal(1, Tweens.ActiveCount);
        Frames(200);
        // One inner pass lasts 0.5 s, so its callback falls on frames 45 and 75. The callback and
        // x.end repeat in each pass, but x.start is reported once.
        Assert.Equal(new[]
        {
            "first.start@1", "first.end@30", "inner.cb@45", "x.start@45", "x.end@60", "inner.cb@75", "x.end@90", "outer.cb@90",
        }, _events);
    }

    [Fact]
    public void PrependAndPrependIntervalMoveEverythingLater()
    {
        var s = Tweens.Sequence()
            .Append(Step("b", 0.25f))
            .Prepend(Step("a", 0.5f))
            .PrependInterval(0.25f)
            .PrependCallback(() => Mark("first"));
        Assert.Equal(1f, s.Duration, 5);
        Frames(100);
        // Each prepend shifts what is already there: b moves from 0 to 0.5 and then to 0.75 s,
        // which is frame 45. The callback takes no time and runs first.
        Assert.Equal(new[] { "first@1", "a.start@15", "a.end@45", "b.start@45", "b.end@60" }, _events);
    }

    [Fact]
    public void CallbacksInTheSameFrameRunInTimelineOrder()
    {
        // Both 5 ms and 10 ms fall within the first frame of about 16.7 ms. Time decides the
        // order, and equal times keep the order of insertion, so 2 comes before 3.
        Tweens.Sequence()
            .InsertCallback(0.010f, () => Mark("2"))
            .InsertCallback(0.005f, () => Mark("1"))
            .InsertCallback(0.010f, () => Mark("3"))
            .PrependCallback(() => Mark("0"));
        Frames(3);
        Assert.Equal(new[] { "0@1", "1@1", "2@1", "3@1" }, _events);
    }

    [Fact]
    public void KillingTheSequenceKillsItsChildrenWithoutCompleting()
    {
        int completes = 0;
        var child = Step("a", 1f).OnComplete(() => completes++);
        var s = Tweens.Sequence().Append(child).AppendCallback(() => completes++).OnComplete(() => completes++);
        // This call has no effect on a nested tween, as the check after ten frames shows; only
        // killing the sequence ends it.
        child.Kill(); // children are driven by their sequence only
        Frames(10);
        Assert.True(child.IsActive());
        s.Kill();
        Assert.False(child.IsActive());
        Frames(100);
        Assert.Equal(0, completes);
    }

    [Fact]
    public void CompletingASequenceRunsEverythingToItsEnd()
    {
        float a = 0f, b = 0f;
        int cb = 0, done = 0;
        var s = Tweens.Sequence()
            .Append(Tweens.To(() => a, x => a = x, 1f, 1f))
            .AppendCallback(() => cb++)
            .Append(Tweens.To(() => b, x => b = x, 2f, 1f))
            .OnComplete(() => done++);
        Frames(10);
        s.Kill(complete: true);
        // The second tween had not begun when the sequence was killed, yet it still reaches 2, and
        // the callbacks between and after run once each.
        Assert.Equal((1f, 2f, 1, 1), (a, b, cb, done));
        Frames(10);
        Assert.Equal(1, done);
    }

    [Fact]
    public void SequenceKilledByItsOwnCallbackStopsAtOnce()
    {
        float v = 0f;
        // The callback captures the variable, not its value, so s is assigned by the time a frame
        // runs it.
        Sequence s = null!;
        s = Tweens.Sequence()
            .AppendInterval(0.1f)
            .AppendCallback(() => s.Kill())
            .AppendCallback(() => Mark("after"))
            .Append(Tweens.To(() => v, x => v = x, 1f, 0.1f));
        Frames(30);
        // Both callbacks are due at 0.1 s, so the kill must also stop the rest of that same frame.
        Assert.Empty(_events);
        Assert.Equal(0f, v);
        Assert.False(s.IsActive());
    }

    [Fact]
    public void BadBuildStepsAreRefusedWithAWarning()
    {
        // One frame of play makes this tween independent, so a sequence may no longer take it
        // over.
        var started = Step("x", 1f);
        Frames(1);
        var other = Tweens.Sequence();
        var s = Tweens.Sequence()
            .Append(started)                       // already playing
            .Append(null!)
            .Append(Tweens.To(() => 0f, _ => { }, 1f, 0.5f).SetLoops(-1));
        s.Append(s);
        other.Append(Step("y", 0.2f));
        // Only the endless tween was taken in, counted as a single pass of 0.5 s.
        Assert.Equal(0.5f, s.Duration, 5);
        Frames(1);
        s.Append(Step("late", 1f));                // sequence already playing
        Assert.Equal(0.5f, s.Duration, 5);
        // The five warnings: the started tween, null, the endless loop, the sequence appended to
        // itself, and the late step. The append to other is valid and adds none.
        Assert.Equal(5, Logs.Count(l => l.StartsWith("Warning")));
        Assert.True(started.IsActive() && !started.IsNested);
    }

    [Fact]
    public void CoinFlightTimingWithStaggeredDelays()
    {
        // Ten coins: spread out in 0.5 s, wait 0.2 s, then fly 1 s after i * 0.05 s.
        var arrived = new List<int>();
        for (int i = 0; i < 10; i++)
        {
            int n = i;
            // Declared inside the loop, so each coin's closures move their own position.
            var p = Vector3.Zero;
            Tweens.Sequence()
                .Append(Tweens.To(() => p, x => p = x, new Vector3(1, 1, 0), 0.5f))
                .AppendInterval(0.2f)
                .Append(Tweens.To(() => p, x => p = x, new Vector3(5, 9, 0), 1f).SetDelay(n * 0.05f).SetEase(Ease.OutBack))
                .OnComplete(() => { Assert.Equal(new Vector3(5, 9, 0), p); arrived.Add(Time.frameCount); });
        }
        Frames(200);
        // The first coin arrives after (0.5 + 0.2 + 1) * 60 = 102 frames, and each further delay
        // of 0.05 s adds 3, up to 129 for the last.
        Assert.Equal(Enumerable.Range(0, 10).Select(i => 102 + 3 * i), arrived);
    }
}
