using BenchmarkDotNet.Attributes;

namespace Unboxville.Benchmarks;

/// <summary>
/// The engine's own cost per frame: an empty world, and a world of 1,000 behaviours that update.
/// Goal: no allocation per frame in steady state, well under 0.05 ms for the empty frame.
/// </summary>
[MemoryDiagnoser]
public class FrameBench
{
    public sealed class Spinner : Behaviour
    {
        float _angle;
        protected internal override void Update() => _angle += 90f * Time.deltaTime;
    }

    [Params(0, 1000)]
    public int Behaviours;

    [GlobalSetup]
    public void Setup()
    {
        EngineRuntime.Start();
        Debug.ConsoleEnabled = false;
        Graphics.Backend = new NullRenderBackend(540, 960);
        for (int i = 0; i < Behaviours; i++) new GameObject("Spinner " + i).AddComponent<Spinner>();
        // Past Start and the first-frame work: measure the steady state.
        for (int i = 0; i < 120; i++) FrameLoop.Step(1f / 60f);
    }

    [Benchmark]
    public void Frame() => FrameLoop.Step(1f / 60f);

    [GlobalCleanup]
    public void Cleanup() => EngineRuntime.Reset();
}
