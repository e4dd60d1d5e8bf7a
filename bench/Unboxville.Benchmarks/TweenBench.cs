using BenchmarkDotNet.Attributes;

namespace Unboxville.Benchmarks;

/// <summary>
/// The per-frame cost of running tweens. Steady state must allocate nothing: the Allocated column
/// of the Tick benchmarks should read 0 B.
/// </summary>
[MemoryDiagnoser]
public class TweenBench
{
    [Params(100, 1000)]
    public int Count;

    float[] _values = Array.Empty<float>();
    Transform[] _transforms = Array.Empty<Transform>();

    [GlobalSetup(Target = nameof(TickValueTweens))]
    public void SetupValues()
    {
        EngineRuntime.Start();
        _values = new float[Count];
        for (int i = 0; i < Count; i++)
        {
            int n = i;
            Tweens.To(() => _values[n], v => _values[n] = v, 1f, 0.5f + (i % 7) * 0.1f)
                .SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
        }
        Time.deltaTime = Time.unscaledDeltaTime = 1f / 60f;
    }

    [GlobalSetup(Target = nameof(TickSequences))]
    public void SetupSequences()
    {
        EngineRuntime.Start();
        _transforms = new Transform[Count];
        for (int i = 0; i < Count; i++)
        {
            var t = new GameObject("b" + i).transform;
            _transforms[i] = t;
            Tweens.Sequence()
                .Append(t.DOScale(1.2f, 0.5f))
                .Join(t.DOMoveY(1f, 0.5f))
                .AppendInterval(0.1f)
                .AppendCallback(() => { })
                .Append(t.DOScale(1f, 0.5f))
                .SetLoops(-1);
        }
        Time.deltaTime = Time.unscaledDeltaTime = 1f / 60f;
    }

    [GlobalSetup(Target = nameof(CreateAndCompletePopTween))]
    public void SetupCreate()
    {
        EngineRuntime.Start();
        _transforms = new[] { new GameObject("popup").transform };
    }

    [GlobalCleanup]
    public void Cleanup() => EngineRuntime.Reset();

    /// <summary>One frame of Count looping value tweens.</summary>
    [Benchmark]
    public void TickValueTweens() => Tweens.Tick();

    /// <summary>One frame of Count looping sequences of transform tweens.</summary>
    [Benchmark]
    public void TickSequences() => Tweens.Tick();

    /// <summary>What a panel's pop costs: make a scale tween and run it to the end.</summary>
    [Benchmark]
    public void CreateAndCompletePopTween()
    {
        var t = _transforms[0];
        t.localScale = Vector3.Zero;
        t.DOScale(1f, 0.2f).Complete();
    }
}
