using Unboxville.Game;

namespace Unboxville.Game.Tests.Street;

/// <summary>
/// Pedestrians, cars and the patrol car in the shipped city: who walks which path, where they start,
/// how fast, that they keep to their path's legs in their own direction, where the patrol car stops,
/// and that a city left and entered again has the same traffic and reuses its coins.
/// </summary>
public class TrafficTests : ShippedCityFixture
{
    static readonly int[] WalkersPerPath = { 4, 2, 2, 2 };
    static readonly int[] CarStartsPerPath = { 4, 4, 6 };
    static readonly int[][] PatrolStopsPerRoute = { new[] { 3, 5 }, new[] { 1, 2 } };
    const float Dt = 1f / 60f;

    /// <summary>Each mover as it stood on the first frame it existed.</summary>
    readonly Dictionary<PathMover, (Vector3 pos, int index)> _firstSeen = new();

    void BootAndWatchTheSetUp(int seed, int[] unlocked)
    {
        OnFrame = () =>
        {
            if (_firstSeen.Count > 0) return;
            foreach (var m in SceneManager.FindObjectsOfType<PathMover>()) _firstSeen[m] = (m.transform.position, m.index);
        };
        BootIntoCity(seed, unlocked);
        OnFrame = null;
        Assert.NotEmpty(_firstSeen);
    }

    static Vector3[] Points(Transform path) => Enumerable.Range(0, path.childCount).Select(i => path.GetChild(i).position).ToArray();
    static Transform[] Paths(string parent) { var t = CityObject(parent); return Enumerable.Range(0, t.childCount).Select(t.GetChild).ToArray(); }

    /// <summary>The path whose points the mover read at set-up, by its index among the parent's children.</summary>
    static int PathOf(PathMover m, Transform[] paths) => Array.FindIndex(paths, p => Points(p).SequenceEqual(m.destinations));

    int StartIndex(PathMover m)
    {
        var (pos, _) = _firstSeen[m];
        int nearest = Enumerable.Range(0, m.destinations.Length).MinBy(i => Vector3.Distance(pos, m.destinations[i]));
        Assert.True(Vector3.Distance(pos, m.destinations[nearest]) < 1e-3f,
            $"{m.name} first stood at {pos}, not on a point of its path");
        return nearest;
    }

    [Theory]
    [InlineData(6, 0, new int[0])]
    [InlineData(3, 1, new[] { 2 })]
    [InlineData(7, 0, new[] { 2, 3, 4 })]
    public void Pedestrians_cars_and_the_patrol_start_where_they_should_and_keep_to_their_paths(int seed, int patrolRoute, int[] unlocked)
    {
        BootAndWatchTheSetUp(seed, unlocked);
        var walkPaths = Paths("Paths/Pedestrian");
        var carPaths = Paths("Paths/Car");
        var patrolPaths = Paths("PatrolRoute");
        Assert.Equal(4, walkPaths.Length);
        Assert.Equal(3, carPaths.Length);

        // Every zone's path has its walkers, locked zone or not: they are scenery.
        var walkers = SceneManager.FindObjectsOfType<NPC>();
        for (int p = 0; p < walkPaths.Length; p++)
        {
            var on = walkers.Where(w => PathOf(w, walkPaths) == p).ToList();
            Assert.Equal(WalkersPerPath[p], on.Count);
            var starts = on.Select(StartIndex).ToList();
            Assert.Equal(starts.Count, starts.Distinct().Count());
            Assert.All(starts, s => Assert.InRange(s, 0, 7));
            Assert.All(on, w => Assert.InRange(w.moveSpeed, NPC.SPEED_MIN, NPC.SPEED_MAX));
        }
        Assert.Equal(WalkersPerPath.Sum(), walkers.Count);

        var cars = SceneManager.FindObjectsOfType<CarNPC>().Where(c => c is not CarPatrol).ToList();
        Assert.Equal(carPaths.Length, cars.Count);
        for (int c = 0; c < carPaths.Length; c++)
        {
            var car = Assert.Single(cars, x => PathOf(x, carPaths) == c);
            Assert.InRange(StartIndex(car), 0, CarStartsPerPath[c] - 1);
            Assert.InRange(car.moveSpeed, CarNPC.SPEED_MIN, CarNPC.SPEED_MAX);
            Assert.True(car.isRightWay);
        }

        var patrol = Assert.Single(SceneManager.FindObjectsOfType<CarPatrol>());
        Assert.Equal(patrolRoute, PathOf(patrol, patrolPaths));
        Assert.Equal(0, StartIndex(patrol));
        Assert.Equal(CarPatrol.SPEED, patrol.moveSpeed);
        Assert.Equal(PatrolStopsPerRoute[patrolRoute], patrol.posStop);
        Assert.All(walkers, w => Assert.Equal("NPCHolder", w.transform.parent!.name));
        Assert.All(SceneManager.FindObjectsOfType<CarNPC>(), c => Assert.Equal("CarHolder", c.transform.parent!.name));

        // 40 s of the city: each mover stays on its present leg, steps to the neighbouring point in
        // its own direction (wrapping at either end), never goes faster than its speed, faces where
        // it goes once it is under way, and the patrol stands 5 s at its two stops and nowhere else.
        var movers = SceneManager.FindObjectsOfType<PathMover>();
        var last = movers.ToDictionary(m => m, m => (pos: m.transform.position, index: m.index, legFrom: m.transform.position));
        var travelled = movers.ToDictionary(m => m, _ => 0f);
        var wraps = new HashSet<(bool forwards, bool wrapped)>();
        var stops = new List<(int point, int frames)>();
        int standing = 0;
        for (int f = 0; f < 40 * 60; f++)
        {
            Frames(1);
            foreach (var m in movers)
            {
                var (was, wasIndex, legFrom) = last[m];
                var pos = m.transform.position;
                int n = m.destinations.Length;
                if (m.index != wasIndex)
                {
                    int step = m.isRightWay ? 1 : -1;
                    Assert.True((wasIndex + step + n) % n == m.index, $"{m.name} went from point {wasIndex} to {m.index}");
                    wraps.Add((m.isRightWay, m.isRightWay ? m.index == 0 : m.index == n - 1));
                    legFrom = pos;  // where it arrived: within 0.1 of the point it reached
                }
                var to = m.destinations[m.index];
                var from = m.destinations[(m.index - (m.isRightWay ? 1 : -1) + n) % n];
                // Arriving within 0.1 of a point counts, so a leg starts up to that far short of its point and runs straight to the next.
                Assert.True(Vector3.Distance(legFrom, from) <= PathMover.ARRIVE_DISTANCE + 1e-4f, $"{m.name} turned {legFrom} for {to}, short of {from}");
                Assert.True(DistanceToSegment(pos, legFrom, to) < 1e-3f, $"{m.name} at {pos} is off its leg {legFrom}–{to}");
                float moved = Vector3.Distance(was, pos);
                Assert.True(moved <= m.moveSpeed * Dt * 1.001f + 1e-5f, $"{m.name} moved {moved} in one frame at speed {m.moveSpeed}");
                travelled[m] += moved;
                var heading = to - pos;
                heading.Y = 0;
                if (Vector3.Distance(legFrom, pos) > 3f && heading.Length() > 0.5f)
                    Assert.True(Vector3.Dot(m.transform.forward, Vector3.Normalize(heading)) > 0.9f, $"{m.name} does not face its way at {pos}");
                last[m] = (pos, m.index, legFrom);
            }

            if (patrol.isWaiting)
            {
                if (standing > 0) Assert.Equal(last[patrol].pos, patrol.transform.position);
                standing++;
            }
            else if (standing > 0)
            {
                stops.Add(((patrol.index - 1 + patrol.destinations.Length) % patrol.destinations.Length, standing));
                standing = 0;
            }
        }

        foreach (var m in movers.Where(m => m is not CarPatrol))
            Assert.True(travelled[m] > 0.97f * m.moveSpeed * 40f, $"{m.name} covered {travelled[m]} of {m.moveSpeed * 40f}");
        Assert.Contains((false, true), wraps);   // a pedestrian walking backwards went from point 0 to the last
        Assert.Contains((true, true), wraps);

        // One lap of the patrol takes under 40 s: both stops, in path order, 5 s each.
        Assert.Equal(PatrolStopsPerRoute[patrolRoute], stops.Select(s => s.point));
        Assert.All(stops, s => Assert.InRange(s.frames, 299, 301));
        int movingFrames = 40 * 60 - stops.Sum(s => s.frames) - standing;
        Assert.True(travelled[patrol] > 0.97f * CarPatrol.SPEED * movingFrames * Dt, $"the patrol covered {travelled[patrol]} while moving {movingFrames} frames");
    }

    static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 < 1e-12f ? 0f : Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return Vector3.Distance(p, a + ab * t);
    }

    public enum Exit { HomeIcon, DebugLoader }

    [Theory]
    [InlineData(Exit.HomeIcon, 4)]
    [InlineData(Exit.DebugLoader, 9)]
    public void Leaving_and_entering_again_makes_the_traffic_once_and_gives_every_coin_back_to_its_pool(Exit exit, int seed)
    {
        BootIntoCity(seed);
        var pool = ObjectPooling.Ins;
        var everyCoin = new HashSet<CoinReward>();
        for (int visit = 0; visit < 3; visit++)
        {
            var known = everyCoin.ToHashSet();
            // 25 s in the city: the first coins are out, some have faded and been replaced.
            for (int f = 0; f < 25 * 60; f++)
            {
                Frames(1);
                if (f % 30 == 0) everyCoin.UnionWith(SceneManager.FindObjectsOfType<CoinReward>(true));
            }
            var spawner = SceneManager.FindObjectOfType<CoinSpawner>()!;
            Assert.Equal(18, spawner.CoinLimit);
            Assert.Equal(WalkersPerPath.Sum(), SceneManager.FindObjectsOfType<NPC>(true).Count);
            Assert.Equal(3, SceneManager.FindObjectsOfType<CarNPC>(true).Count(c => c is not CarPatrol));
            Assert.Single(SceneManager.FindObjectsOfType<CarPatrol>(true));
            var live = SceneManager.FindObjectsOfType<CoinReward>().Where(c => c.gameObject.activeSelf).ToList();
            Assert.InRange(live.Count, 1, 18);
            Assert.Equal(live.Count, live.Select(c => c.currentSpawnPoint).Distinct().Count());
            if (visit > 0) Assert.Subset(known, everyCoin); // every coin of this visit came back out of the pool, none was made anew
            var traffic = SceneManager.FindObjectsOfType<PathMover>(true);

            Leave(exit);
            Assert.All(traffic, m => Assert.True(!m, "a mover outlived the city"));
            AssertEveryCoinPutAway(everyCoin, pool);
            Frames(30 * 60);  // no first spawn or replacement goes off while away
            AssertEveryCoinPutAway(everyCoin, pool);

            HUDManager.Ins.GetHouseUI()!.backBtn!.Press();
            WaitForCity();
        }
    }

    static void AssertEveryCoinPutAway(HashSet<CoinReward> coins, ObjectPooling pool)
    {
        Assert.NotEmpty(coins);
        var holder = pool.GetHolder(ObjectType.CoinReward)!;
        foreach (var c in coins)
        {
            Assert.True(c, "a pooled coin ended with the city");
            Assert.False(c.gameObject.activeSelf);
            Assert.True(c.isInPool);
            Assert.Same(holder, c.transform.parent);
        }
        Assert.Equal(coins.Count, pool.dicUnitPool[ObjectType.CoinReward].Count);
    }

    void Leave(Exit exit)
    {
        if (exit == Exit.HomeIcon) SceneManager.FindObjectOfType<HomeIcon>()!.EnterHome();
        else DebugRoomLoader.Enter("TreeHouse");
        for (int f = 0; f < 600 && !(SceneManager.GetActiveScene().name == "TreeHouse" && HUDManager.Ins.GetHouseUI()!.IsOpen); f++) Frames(1);
        Assert.Equal("TreeHouse", SceneManager.GetActiveScene().name);
        Assert.True(HUDManager.Ins.GetHouseUI()!.IsOpen);
    }
}
