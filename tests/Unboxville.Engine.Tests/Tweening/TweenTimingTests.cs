/*
 * Pins down when tweens finish and which value they hold on given frames, covering eases, delays,
 * loops, time scale and value types. Frames steps a sixtieth of a second unless a test passes its
 * own step, so expected values come from frames played over frames needed, put through the ease.
 * Time.timeScale and Tweens.DefaultEase are global settings that affect tweens across the engine,
 * so a test changes them at a chosen point between frames.
 */
namespace Unboxville.Engine.Tests.Tweening;

public class TweenTimingTests : EngineTest
{
    float _value;
    /// <summary>
    /// Keeps every value written, so a test can tell a setter that was not called from one that
    /// wrote the same number again.
    /// </summary>
    readonly List<float> _sets = new();

    Tween Value(float end, float duration)
    {
        return Tweens.To(() => _value, v => { _value = v; _sets.Add(v); }, end, duration);
    }

    [Theory]
    [InlineData(1f, 60)]
    [InlineData(0.2f, 12)]
    [InlineData(0.4f, 24)]
    [InlineData(1.5f, 90)]
    public void TweenCompletesOnTheFrameItsDurationIsReached(float duration, int frames)
    {
        int completed = 0;
        var t = Value(1f, duration).OnComplete(() => completed++);
        // One frame short must not complete and the next one must. Sixtieths do not add up exactly
        // in floating point, so this also catches a tween that ends a frame late.
        Frames(frames - 1);
        Assert.Equal(0, completed);
        Assert.True(t.IsActive());
        Frames(1);
        Assert.Equal(1, completed);
        Assert.False(t.IsActive());
        Frames(10);
        Assert.Equal(1, completed);
    }

    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InQuad, 0.25f)]
    public void MidwayValueFollowsTheEase(Ease ease, float expected)
    {
        Value(1f, 1f).SetEase(ease);
        Frames(30);
        // At half time OutQuad gives 1 - 0.5 * 0.5 = 0.75 and InQuad gives 0.5 * 0.5 = 0.25.
        Assert.Equal(expected, _value, 4);
    }

    [Fact]
    public void DefaultEaseIsOutQuadAndCanBeChanged()
    {
        Assert.Equal(Ease.OutQuad, Tweens.DefaultEase);
        Value(1f, 1f);
        Frames(30);
        Assert.Equal(0.75f, _value, 4);

        // Affects the tween created after it, which reaches 0.5 at half time where OutQuad would
        // give 0.75.
        Tweens.DefaultEase = Ease.Linear;
        float other = 0f;
        Tweens.To(() => other, v => other = v, 1f, 1f);
        Frames(30);
        Assert.Equal(0.5f, other, 4);
    }

    [Fact]
    public void CustomCurveShapesProgress()
    {
        Value(10f, 1f).SetEase(x => x * x * x);
        Frames(30);
        // The curve maps half time to 0.5 cubed, 0.125, and the range of 10 turns that into 1.25.
        Assert.Equal(1.25f, _value, 3);
        Frames(30);
        Assert.Equal(10f, _value);
    }

    [Theory]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.OutElastic)]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.InOutBounce)]
    public void LastSetIsExactlyTheEndValueForAwkwardNumbers(Ease ease)
    {
        // Start plus difference would miss the end here: near 1e5 a float moves in steps of about
        // 0.0078, so -0.7 would come back as -0.703125. The exact comparison therefore needs the
        // end value itself to be written last.
        var start = new Vector3(0.1f, -7.3f, 1e5f);
        var end = new Vector3(0.3f, 1f / 3f, -0.7f);
        var pos = start;
        Vector3 last = default;
        Tweens.To(() => pos, v => { pos = v; last = v; }, end, 0.37f).SetEase(ease);
        // At 61 steps a second, 0.37 s falls between frames 22 and 23, so the last step overshoots
        // the duration and has to be clamped.
        Frames(40, 1f / 61f);
        Assert.Equal(end, last);

        var c = new Color(0.2f, 0.4f, 0.6f, 1f);
        var endColor = new Color(0.9f, 0.1f, 1f / 3f, 0.05f);
        Tweens.To(() => c, v => c = v, endColor, 0.3f).SetEase(ease);
        Frames(30);
        Assert.Equal(endColor, c);
    }

    [Fact]
    public void DelayHoldsTheStartThenPlaysForTheDuration()
    {
        _value = 5f;
        int started = 0;
        Value(10f, 0.5f).SetDelay(0.5f).SetEase(Ease.Linear).OnStart(() => started++);
        // The delay lasts 30 frames. Through frame 29 the setter is not called at all, not even
        // with the start value, and OnStart waits for frame 30.
        Frames(29);
        Assert.Empty(_sets);
        Assert.Equal(0, started);
        Frames(1);
        Assert.Equal(1, started);
        Frames(15);
        Assert.Equal(7.5f, _value, 3);
        Frames(15);
        Assert.Equal(10f, _value);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void StartValueIsReadWhenTheDelayEnds()
    {
        _value = 0f;
        Value(10f, 0.5f).SetDelay(0.5f).SetEase(Ease.Linear);
        Frames(10);
        _value = 8f; // moved by someone else while waiting
        // 20 frames finish the delay and 15 play half the tween: from 8 to 10 that is 9. A start
        // read at creation would give 5.
        Frames(20 + 15);
        Assert.Equal(9f, _value, 3);
    }

    [Theory]
    [InlineData(LoopType.Restart, 3, 0f, 1f)]
    [InlineData(LoopType.Yoyo, 2, 0f, 0f)]
    [InlineData(LoopType.Yoyo, 3, 0f, 1f)]
    [InlineData(LoopType.Incremental, 3, 0f, 3f)]
    public void LoopsPlayTheirCountAndEndWhereTheLastLoopEnds(LoopType type, int loops, float start, float final)
    {
        _value = start;
        int steps = 0, completed = 0;
        Value(1f, 0.5f).SetEase(Ease.Linear).SetLoops(loops, type)
            .OnStepComplete(() => steps++).OnComplete(() => completed++);
        // Three loops of 30 frames finish on frame 90, so frame 89 must not complete. The last
        // loop counts as a step too. Incremental adds the range each time, 0 to 1 to 2 to 3, while
        // two Yoyo loops end back at 0.
        Frames(30 * loops - 1);
        Assert.Equal(0, completed);
        Frames(1);
        Assert.Equal(loops, steps);
        Assert.Equal(1, completed);
        Assert.Equal(final, _value);
    }

    [Fact]
    public void YoyoGoesBackThroughTheSameValues()
    {
        Value(1f, 0.5f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo);
        Frames(15);
        Assert.Equal(0.5f, _value, 3);
        Frames(30);
        Assert.Equal(0.5f, _value, 3); // a quarter back down
        // Frame 51 is 21 frames into the second loop, so the value is 1 - 21/30 = 0.3. The earlier
        // 0.5 reads the same going up or down; this one shows the direction.
        Frames(6);
        Assert.Equal(0.3f, _value, 3);
    }

    [Fact]
    public void RestartLoopJumpsBackToTheStart()
    {
        Value(1f, 0.5f).SetEase(Ease.Linear).SetLoops(2);
        // With no type given the loop restarts: frame 33 is 3 frames into the second loop, and
        // 3/30 is 0.1.
        Frames(33);
        Assert.Equal(0.1f, _value, 3);
    }

    [Fact]
    public void InfiniteLoopsRunUntilKilled()
    {
        int steps = 0, completed = 0;
        var t = Value(1.2f, 0.25f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo)
            .OnStepComplete(() => steps++).OnComplete(() => completed++);
        Frames(600);
        Assert.True(t.IsActive());
        // Each 0.25 s loop takes 15 frames, so 600 frames complete 40 loops. A count of -1 sets no
        // end, and Kill does not count as completion.
        Assert.Equal(40, steps);
        t.Kill();
        Assert.Equal(0, completed);
        Assert.False(t.IsActive());
    }

    [Fact]
    public void RelativeEndCountsFromTheStart()
    {
        _value = 2f;
        Value(3f, 0.2f).SetRelative();
        Frames(12);
        Assert.Equal(5f, _value);
    }

    [Fact]
    public void TimeScaleZeroFreezesScaledTweensButNotUnscaledOnes()
    {
        float scaled = 0f, unscaled = 0f;
        Tweens.To(() => scaled, v => scaled = v, 1f, 0.5f);
        Tweens.To(() => unscaled, v => unscaled = v, 1f, 0.5f).SetUpdate(true);
        int scaledCalls = 0, realCalls = 0;
        Tweens.DelayedCall(0.5f, () => scaledCalls++);
        Tweens.DelayedCall(0.5f, () => realCalls++, ignoreTimeScale: true);
        // Six frames bring the scaled tween part of the way, so the freeze is tested on a value in
        // motion. The 24 frames after the time scale returns are the rest of its 30.
        Frames(6);
        float frozenAt = scaled;
        Assert.True(frozenAt > 0f);

        Time.timeScale = 0f;
        Frames(60);
        Assert.Equal(frozenAt, scaled);
        Assert.Equal(0, scaledCalls);
        Assert.Equal(1f, unscaled);
        Assert.Equal(1, realCalls);

        Time.timeScale = 1f;
        Frames(24);
        Assert.Equal(1f, scaled);
        Assert.Equal(1, scaledCalls);
    }

    [Fact]
    public void TimeScaleSpeedsScaledTweensUp()
    {
        Time.timeScale = 2f;
        int done = 0;
        Value(1f, 1f).OnComplete(() => done++);
        // At double speed each frame counts as 2/60 s, so 30 frames cover the full second.
        Frames(30);
        Assert.Equal(1, done);
    }

    [Fact]
    public void DelayedCallRunsOnceAfterItsDelay()
    {
        var frames = new List<int>();
        Tweens.DelayedCall(0.25f, () => frames.Add(Time.frameCount));
        Frames(60);
        // 0.25 s is 15 frames. Comparing the whole list checks the frame and the single call
        // together.
        Assert.Equal(new[] { 15 }, frames);
    }

    [Fact]
    public void ZeroDurationCompletesOnTheNextUpdateWithTheEndValue()
    {
        int done = 0;
        _value = 3f;
        Value(9f, 0f).OnComplete(() => done++);
        // Even with zero duration, creating the tween writes nothing; the end value arrives with
        // the next frame.
        Assert.Equal(3f, _value);
        Frames(1);
        Assert.Equal(9f, _value);
        Assert.Equal(1, done);
    }

    [Fact]
    public void ElapsedAndDurationReportPlayTime()
    {
        var t = Value(1f, 2f).SetDelay(0.5f);
        Frames(30);
        // The first 30 frames go to the delay, which counts in neither Elapsed nor Duration. The
        // next 60 give one second of play.
        Assert.Equal(0f, t.Elapsed, 4);
        Frames(60);
        Assert.Equal(1f, t.Elapsed, 3);
        Assert.Equal(2f, t.Duration);
    }

    [Fact]
    public void TweensOfEachValueTypeReachTheirEnds()
    {
        Vector2 v2 = Vector2.Zero;
        var q = Quaternion.Identity;
        var endQ = QuaternionEx.Euler(0, 90, 0);
        Tweens.To(() => v2, v => v2 = v, new Vector2(3, -4), 0.5f);
        Tweens.To(() => q, v => q = v, endQ, 0.5f);
        Frames(15);
        // The rotations start 90 degrees apart, so this range shows the tween is on its way
        // without tying the test to an ease.
        Assert.InRange(QuaternionEx.Angle(q, endQ), 1f, 89f);
        Frames(15);
        Assert.Equal(new Vector2(3, -4), v2);
        Assert.Equal(endQ, q);
    }

    [Fact]
    public void AlphaTweenChangesOnlyAlpha()
    {
        var c = new Color(0.2f, 0.4f, 0.6f, 1f);
        Tweens.ToAlpha(() => c, v => c = v, 0f, 0.5f).SetEase(Ease.Linear);
        Frames(15);
        Assert.Equal(0.5f, c.a, 3);
        // The fade must read the current colour on each step and replace its alpha. Writing back a
        // colour remembered from the start would lose this red.
        c.r = 0.9f; // another writer changes the tint mid-fade
        Frames(15);
        Assert.Equal(new Color(0.9f, 0.4f, 0.6f, 0f), c);
    }
}
