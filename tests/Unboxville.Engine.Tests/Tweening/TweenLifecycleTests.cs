/*
 * Checks how a tween's life begins and ends: completion, kill, pause, restart, destroyed targets,
 * failing delegates and engine reset. Most tests animate _value through the Value helper, count
 * callbacks in local variables, and step time with Frames at sixty frames to the second. Many run
 * on well past the natural end, so a late or repeated callback would show up in the counts. Errors
 * raised inside tweens are expected in Logs rather than as exceptions from Frames, so tests look
 * there.
 */
using System.Collections;

namespace Unboxville.Engine.Tests.Tweening;

public class TweenLifecycleTests : EngineTest
{
    float _value;

    /// <summary>
    /// Creates the tween without changing _value, so a test that wants another start sets the field
    /// first. With no SetEase call the default ease applies; tests that check midway values choose
    /// Linear.
    /// </summary>
    Tween Value(float end = 1f, float duration = 1f) => Tweens.To(() => _value, v => _value = v, end, duration);

    bool AnyErrors => Logs.Exists(l => l.StartsWith("Error"));

    [Theory]
    [InlineData(false, 0, 0.5f)]
    [InlineData(true, 1, 1f)]
    public void KillWithOrWithoutCompleting(bool complete, int expectedCompletes, float expectedValue)
    {
        int completes = 0, kills = 0;
        var t = Value().SetEase(Ease.Linear).OnComplete(() => completes++).OnKill(() => kills++);
        // Half of the one-second linear tween leaves 0.5. Kill(false) stays there, while
        // Kill(true) jumps to 1 and runs OnComplete before the tween is gone.
        Frames(30);
        t.Kill(complete);
        Assert.Equal(expectedCompletes, completes);
        Assert.Equal(1, kills);
        Assert.Equal(expectedValue, _value, 3);
        Assert.False(t.IsActive());
        // These frames cover more than the time the tween had left. After them, Kill and Complete
        // on the dead handle must change neither the value nor the counts.
        Frames(60);
        t.Kill(complete);
        t.Complete();
        Assert.Equal(expectedCompletes, completes);
        Assert.Equal(1, kills);
        Assert.Equal(expectedValue, _value, 3);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void CompleteBeforeTheFirstFrameStillRunsStartAndEnd()
    {
        _value = 4f;
        var calls = new List<string>();
        var t = Value(8f, 1f).SetDelay(1f).OnStart(() => calls.Add("start")).OnComplete(() => calls.Add("complete"));
        // No frame has run and a one-second delay is pending. Complete skips both, yet still runs
        // OnStart ahead of OnComplete, all before it returns.
        t.Complete();
        Assert.Equal(new[] { "start", "complete" }, calls);
        Assert.Equal(8f, _value);
    }

    [Fact]
    public void CallbacksRunOnceEachInOrder()
    {
        var calls = new List<string>();
        Value(1f, 0.1f)
            .OnStart(() => calls.Add("start"))
            .OnComplete(() => calls.Add("complete"))
            .OnKill(() => calls.Add("kill"));
        // The tween needs 6 frames; the other 14 would expose a repeated callback. OnKill also
        // runs after a natural finish, last of the three.
        Frames(20);
        Assert.Equal(new[] { "start", "complete", "kill" }, calls);
    }

    [Fact]
    public void KillingItselfInsideItsOwnUpdateIsSafe()
    {
        int updates = 0, completes = 0;
        // The lambda captures the variable, not its value, so t must be declared first. It is
        // assigned before any frame can run the callback.
        Tween t = null!;
        t = Value().OnUpdate(() => { updates++; if (updates == 3) t.Kill(); }).OnComplete(() => completes++);
        Frames(120);
        Assert.Equal(3, updates);
        Assert.Equal(0, completes);
        Assert.False(AnyErrors);
    }

    [Fact]
    public void CompletingItselfInsideItsOwnUpdateCompletesOnce()
    {
        int completes = 0;
        Tween t = null!;
        t = Value(2f).OnUpdate(() => t.Complete()).OnComplete(() => completes++);
        Frames(3);
        Assert.Equal(1, completes);
        Assert.Equal(2f, _value);
        Assert.False(t.IsActive());
    }

    [Fact]
    public void KillInsideOnCompleteAndNewTweensFromCallbacksAreSafe()
    {
        int chain = 0;
        Tween? next = null;
        Tween t = null!;
        t = Value(1f, 0.1f).OnComplete(() =>
        {
            // The tween is already completing, so Kill(true) must not run this callback again and
            // Restart must not revive it.
            t.Kill(true);
            t.Restart();
            next = Tweens.To(() => _value, v => _value = v, 5f, 0.1f).OnComplete(() => chain++);
        });
        Frames(6);
        // The follow-up tween, created during the sixth frame, has not moved _value yet. It needs
        // six further frames of its own to reach 5.
        Assert.Equal(1f, _value);
        Assert.NotNull(next);
        Frames(6);
        Assert.Equal(5f, _value);
        Assert.Equal(1, chain);
        Assert.False(AnyErrors);
    }

    [Fact]
    public void KilledHandleStaysDeadWhileNewTweensRun()
    {
        var old = Value();
        old.Kill();
        var fresh = Value(2f, 0.5f);
        // Handles must not be recycled: if fresh were the same object as old, the Play and Restart
        // calls below would act on the running tween.
        Assert.NotSame(old, fresh);
        old.Play();
        old.Restart();
        Frames(40);
        Assert.False(old.IsActive());
        Assert.False(old.IsPlaying());
        Assert.Equal(2f, _value);
    }

    [Fact]
    public void PausedTweenHoldsUntilPlayed()
    {
        var t = Value().SetEase(Ease.Linear);
        Frames(15);
        t.Pause();
        Assert.False(t.IsPlaying());
        Frames(60);
        // 15 of 60 frames give 0.25, and the 60 paused frames add nothing. Another 15 after Play
        // give 0.5.
        Assert.Equal(0.25f, _value, 3);
        t.Play();
        Frames(15);
        Assert.Equal(0.5f, _value, 3);
    }

    [Fact]
    public void RestartGoesBackToTheStartValueAndPlaysAgain()
    {
        _value = 1f;
        int starts = 0, completes = 0;
        var t = Value(3f, 0.5f).SetEase(Ease.Linear).OnStart(() => starts++).OnComplete(() => completes++);
        Frames(15);
        // Restart writes the start value 1 at once, without waiting for a frame. The full 30
        // frames are then due again, so 29 are not enough, and OnStart does not run a second time.
        t.Restart();
        Assert.Equal(1f, _value);
        Frames(29);
        Assert.Equal(0, completes);
        Frames(1);
        Assert.Equal(3f, _value);
        Assert.Equal(1, starts);
        Assert.Equal(1, completes);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DestroyedTargetEndsTheTweenQuietly(bool useLink)
    {
        var go = new GameObject("box");
        int completes = 0;
        // A tween built from bare delegates has no known owner, so SetLink ties it to the object.
        // DOMoveX needs no such call, as it is made from the transform itself.
        var t = useLink
            ? Tweens.To(() => go.transform.position.X, x => go.transform.position = new Vector3(x, 0, 0), 5f, 1f).SetLink(go)
            : go.transform.DOMoveX(5f, 1f);
        t.OnComplete(() => completes++);
        Frames(10);
        EngineObject.Destroy(go);
        Frames(100);
        Assert.False(t.IsActive());
        Assert.Equal(0, completes);
        Assert.False(AnyErrors);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void PausedTweenOfADestroyedObjectStillEnds()
    {
        var go = new GameObject("paused");
        var t = go.transform.DOScale(2f, 1f);
        // A paused tween does not advance, so the end of its object has to be noticed apart from
        // normal stepping, or it would stay in the active count.
        t.Pause();
        Frames(2);
        EngineObject.Destroy(go);
        Frames(2);
        Assert.False(t.IsActive());
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void DestroyedTargetInsideASequenceEndsTheSequenceQuietly()
    {
        var go = new GameObject("coin");
        int completes = 0;
        // Both callbacks raise the same counter, so a final zero shows that neither the appended
        // step nor the sequence's completion ran.
        var s = Tweens.Sequence()
            .Append(go.transform.DOMoveY(1f, 0.5f))
            .AppendCallback(() => completes++)
            .OnComplete(() => completes++);
        Frames(5);
        EngineObject.Destroy(go);
        Frames(60);
        Assert.False(s.IsActive());
        Assert.Equal(0, completes);
        Assert.False(AnyErrors);
    }

    [Fact]
    public void FailingSetterIsLoggedAndEndsOnlyThatTween()
    {
        int calls = 0;
        // The setter throws on its first call, and calls staying at 1 shows it is not tried again.
        // The good tween alongside must still reach its end.
        var bad = Tweens.To(() => 0f, _ => { calls++; throw new InvalidOperationException("setter broke"); }, 1f, 1f);
        var good = Value(1f, 0.5f);
        Frames(40);
        Assert.Equal(1, calls);
        Assert.False(bad.IsActive());
        Assert.Equal(1f, _value);
        Assert.Contains(Logs, l => l.Contains("setter broke"));
    }

    [Fact]
    public void ThrowingCallbackIsLoggedAndTheTweenStillFinishes()
    {
        int kills = 0;
        // The value is set before OnComplete throws, and OnKill still follows, so clean-up placed
        // there runs even when the completion callback fails.
        Value(1f, 0.1f).OnComplete(() => throw new InvalidOperationException("callback broke")).OnKill(() => kills++);
        Frames(10);
        Assert.Equal(1, kills);
        Assert.Equal(1f, _value);
        Assert.Contains(Logs, l => l.Contains("callback broke"));
    }

    [Fact]
    public void MissingSetterIsRefusedWithAMessage()
    {
        // A refused call still returns a usable but inactive handle, so the chained settings do
        // not throw.
        var t = Tweens.To(() => 0f, null!, 1f, 1f).SetEase(Ease.InQuad).OnComplete(() => { });
        Assert.False(t.IsActive());
        Assert.Equal(0, Tweens.ActiveCount);
        Assert.Contains(Logs, l => l.StartsWith("Error") && l.Contains("Tweens.To"));
        Frames(2);
    }

    [Fact]
    public void NegativeDurationAndDelayBecomeZeroWithAWarning()
    {
        // NaN fails every ordered comparison, so a plain "less than zero" test would let it
        // through. With both times at zero, one frame is enough to reach 4.
        var t = Value(4f, -1f).SetDelay(float.NaN);
        Assert.Equal(0f, t.Duration);
        Assert.Equal(0f, t.Delay);
        Assert.Contains(Logs, l => l.StartsWith("Warning"));
        Frames(1);
        Assert.Equal(4f, _value);
    }

    [Fact]
    public void KillByTargetKillsOnlyThatTargetsTweens()
    {
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        var ta1 = a.DOMove(Vector3.One, 1f);
        var ta2 = a.DOScale(2f, 1f);
        var tb = b.DOMove(Vector3.One, 1f);
        var other = Value().SetTarget(this);
        Assert.Equal(4, Tweens.ActiveCount);
        Assert.True(Tweens.IsTweening(a));

        // With complete: true the values jump to their ends within the call, and the return value
        // counts the tweens stopped. KillAll below does not complete, so b stays short of its end.
        Assert.Equal(2, Tweens.Kill(a, complete: true));
        Assert.Equal(Vector3.One, a.position);
        Assert.Equal(new Vector3(2f), a.localScale);
        Assert.False(ta1.IsActive() || ta2.IsActive());
        Assert.True(tb.IsActive() && other.IsActive());
        Assert.Equal(2, Tweens.ActiveCount);

        Assert.Equal(2, Tweens.KillAll());
        Assert.Equal(0, Tweens.ActiveCount);
        Assert.NotEqual(Vector3.One, b.position);
    }

    [Fact]
    public void EngineResetKillsEverythingWithoutCallbacks()
    {
        int callbacks = 0;
        var t = Value().OnComplete(() => callbacks++).OnKill(() => callbacks++);
        Tweens.DefaultEase = Ease.InBounce;
        Frames(2);
        // Unlike Kill, Reset drops tweens without running OnKill, and it restores the default
        // ease. Killing the leftover handle afterwards must not disturb the count.
        EngineRuntime.Reset();
        Assert.False(t.IsActive());
        Assert.Equal(0, Tweens.ActiveCount);
        Assert.Equal(Ease.OutQuad, Tweens.DefaultEase);
        Assert.Equal(0, callbacks);
        t.Kill();
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void TweensAdvanceOncePerFrame()
    {
        var t = Value(1f, 1f).SetEase(Ease.Linear);
        Frames(6);
        // 6 of 60 linear steps make 0.1; a tween stepped twice per frame would show 0.2.
        Assert.Equal(0.1f, _value, 4);
    }

    /// <summary>
    /// Hosts a coroutine that notes the frame on which its wait ended. The tween field must be set
    /// before Run is started, since Run reads it in its first step.
    /// </summary>
    sealed class Waiter : Behaviour
    {
        public readonly List<int> Frames = new();
        public Tween? tween;
        public IEnumerator Run()
        {
            yield return tween!.WaitForCompletion();
            Frames.Add(Time.frameCount);
        }
    }

    [Fact]
    public void CoroutineCanWaitForATween()
    {
        var w = new GameObject("w").AddComponent<Waiter>();
        w.tween = Value(1f, 0.5f);
        w.StartCoroutine(w.Run());
        Frames(60);
        Assert.Single(w.Frames);
        // The tween ends on frame 30. Whether a waiting coroutine resumes in that frame or the
        // next is left open.
        Assert.InRange(w.Frames[0], 30, 31);

        // A killed tween releases its waiter too.
        var w2 = new GameObject("w2").AddComponent<Waiter>();
        w2.tween = Value(1f, 10f);
        w2.StartCoroutine(w2.Run());
        Frames(3);
        w2.tween.Kill();
        Frames(2);
        Assert.Single(w2.Frames);
    }
}
