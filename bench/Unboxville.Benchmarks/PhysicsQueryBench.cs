/*
 * Measures ray casts and box overlaps against a fixed grid of mixed colliders. Setup builds the
 * scene and draws the query inputs in advance from a seeded generator, so the timed methods only
 * walk arrays and call physics. Both methods return their totals, which keeps the queries from
 * being optimised away.
 */
using BenchmarkDotNet.Attributes;
using P = Unboxville.Engine.Physics;

namespace Unboxville.Benchmarks;

/// <summary>
/// 10,000 ray casts and 10,000 box overlaps into a scene of 300 colliders (boxes, some turned,
/// spheres and capsules on a grid). Per-query time is the reported mean divided by 10,000.
/// </summary>
[MemoryDiagnoser]
public class PhysicsQueryBench
{
    const int Queries = 10_000;
    readonly Vector3[] _origins = new Vector3[Queries];
    readonly Vector3[] _dirs = new Vector3[Queries];
    readonly Vector3[] _centers = new Vector3[Queries];
    /// <summary>
    /// Shared by all overlap queries so that none allocates; its length caps what one query can
    /// report at 5.
    /// </summary>
    readonly Collider[] _results = new Collider[5];

    [GlobalSetup]
    public void Setup()
    {
        EngineRuntime.Start();
        Debug.ConsoleEnabled = false;
        // The fixed seed repeats the same inputs on each run. Adding or reordering a draw below
        // changes the values that follow it.
        var rnd = new System.Random(7);
        for (int i = 0; i < 300; i++)
        {
            var go = new GameObject("c" + i) { layer = i % 4 };
            // Fills 15 columns, 4 levels and 5 rows, spaced 2 apart, with one collider per cell: i
            // = 137 lands at (4, 2, 4).
            go.transform.position = new Vector3(i % 15 * 2f, (i / 15) % 4 * 2f, i / 60 * 2f);
            switch (i % 4)
            {
                case 0: go.AddComponent<BoxCollider>().size = new Vector3(1f, 0.5f, 1.5f); break;
                case 1:
                    go.transform.rotation = Quaternion.CreateFromYawPitchRoll(i, i * 0.3f, 0f);
                    go.AddComponent<BoxCollider>();
                    break;
                case 2: go.AddComponent<SphereCollider>().radius = 0.6f; break;
                default: go.AddComponent<CapsuleCollider>().radius = 0.3f; break;
            }
        }
        for (int i = 0; i < Queries; i++)
        {
            // Rays start at y 10, above the highest collider centres at y 6, and lean down into
            // the grid.
            _origins[i] = new Vector3((float)rnd.NextDouble() * 30f, 10f, (float)rnd.NextDouble() * 10f);
            _dirs[i] = Vector3.Normalize(new Vector3((float)rnd.NextDouble() - 0.5f, -1f, (float)rnd.NextDouble() - 0.5f));
            _centers[i] = new Vector3((float)rnd.NextDouble() * 30f, (float)rnd.NextDouble() * 8f, (float)rnd.NextDouble() * 10f);
        }
        // No frame is stepped here, so the new transforms are handed to physics explicitly, before
        // the timed queries.
        P.SyncTransforms();
    }

    [Benchmark(OperationsPerInvoke = Queries)]
    public int Raycast()
    {
        int hits = 0;
        for (int i = 0; i < Queries; i++)
            if (P.Raycast(_origins[i], _dirs[i], out _, 100f)) hits++;
        return hits;
    }

    [Benchmark(OperationsPerInvoke = Queries)]
    public int OverlapBox()
    {
        int found = 0;
        for (int i = 0; i < Queries; i++)
            found += P.OverlapBoxNonAlloc(_centers[i], new Vector3(0.5f, 0.5f, 0.5f), _results, Quaternion.Identity);
        return found;
    }
}
