namespace Unboxville.Game;

/// <summary>
/// Keeps the street coins going: at most min(18, points − 1) coins or pending replacements at
/// once, first coins after 1–10 s each, and every coin that is taken or fades replaced 5–10 s
/// later at another free point. The timers are plain slots counted down on the frame, in scaled
/// time (an ad on screen holds them), so the city frame allocates nothing.
/// </summary>
public class CoinSpawner : Behaviour
{
    public CoinReward? coinRewardPrefab;
    public Transform? allspawnCoinTF;
    public int maxCoins = 18;
    public List<Transform> spawnPoints = new();
    public List<Transform> usedSpawnPoints = new();

    public const float FIRST_SPAWN_MIN = 1f, FIRST_SPAWN_MAX = 10f;
    public const float RESPAWN_MIN = 5f, RESPAWN_MAX = 10f;

    // A first spawn has no point to give back; a replacement frees its old point after placing the new coin.
    [NonSerialized] float[] _due = Array.Empty<float>();
    [NonSerialized] Transform?[] _freeAfter = Array.Empty<Transform?>();
    [NonSerialized] bool[] _busy = Array.Empty<bool>();
    [NonSerialized] float _clock;

    /// <summary>How many coins the city keeps in play (alive plus pending replacements).</summary>
    public int CoinLimit { get; private set; }

    /// <summary>Scheduled spawns still waiting (first coins and replacements).</summary>
    public int PendingCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _busy.Length; i++) if (_busy[i]) n++;
            return n;
        }
    }

    protected override void OnEnable() => CoinReward.OnRequest_Spawner_Coin_Random += CoinReward_OnRequest_Spawner_Coin_Random;
    protected override void OnDisable() => CoinReward.OnRequest_Spawner_Coin_Random -= CoinReward_OnRequest_Spawner_Coin_Random;

    public void OnInit()
    {
        spawnPoints.Clear();
        usedSpawnPoints.Clear();
        if (allspawnCoinTF != null)
            for (int i = 0; i < allspawnCoinTF.childCount; i++) spawnPoints.Add(allspawnCoinTF.GetChild(i));
        CoinLimit = Math.Max(0, Math.Min(maxCoins, spawnPoints.Count - 1));
        // Coins plus replacements never exceed the limit, so this many slots always suffice.
        _due = new float[CoinLimit];
        _freeAfter = new Transform?[CoinLimit];
        _busy = new bool[CoinLimit];
        _clock = 0f;
        for (int i = 0; i < CoinLimit; i++) Schedule(Random.Range(FIRST_SPAWN_MIN, FIRST_SPAWN_MAX), null);
    }

    /// <summary>Cancels every scheduled first spawn and every pending replacement.</summary>
    public void StopSpawnDelayCoin()
    {
        for (int i = 0; i < _busy.Length; i++) { _busy[i] = false; _freeAfter[i] = null; }
        // Every coin goes back under the pool's holder: those in play, for returning them all to find,
        // and those already waiting in the queue, which would otherwise end with the city scene.
        var holder = ObjectPooling.Ins.GetHolder(ObjectType.CoinReward);
        if (holder == null) return;
        for (int i = transform.childCount - 1; i >= 0; i--)
        {
            var child = transform.GetChild(i);
            if (child.GetComponent<CoinReward>() != null) child.SetParent(holder, true);
        }
    }

    public void CoinReward_OnRequest_Spawner_Coin_Random(Transform spawnPoint)
    {
        if (CoinLimit == 0) return;
        Schedule(Random.Range(RESPAWN_MIN, RESPAWN_MAX), spawnPoint);
    }

    void Schedule(float delay, Transform? freeAfter)
    {
        for (int i = 0; i < _busy.Length; i++)
        {
            if (_busy[i]) continue;
            _busy[i] = true;
            _due[i] = _clock + delay;
            _freeAfter[i] = freeAfter;
            return;
        }
        // Only a coin this spawner never placed can ask for more than the limit; its point is simply freed.
        if (freeAfter != null) FreePoint(freeAfter);
    }

    protected override void Update()
    {
        _clock += Time.deltaTime;
        for (int i = 0; i < _busy.Length; i++)
        {
            if (!_busy[i] || _due[i] > _clock) continue;
            _busy[i] = false;
            var old = _freeAfter[i];
            _freeAfter[i] = null;
            SpawnCoin();
            if (old != null) FreePoint(old);
        }
    }

    void FreePoint(Transform point)
    {
        if (usedSpawnPoints.Remove(point)) spawnPoints.Add(point);
    }

    void SpawnCoin()
    {
        var point = GetRandomSpawnPoint();
        if (point == null) return;
        var coin = ObjectPooling.Ins.GetUnitPool<CoinReward>(ObjectType.CoinReward);
        if (coin == null) return;
        coin.SetCurrentSpawnPoint(point);
        // Under the city's own object the coin meets the player's physics (the pool's holder lives outside the scene).
        coin.TF.SetParent(transform, false);
        coin.TF.position = point.position;
        coin.OnInit();
    }

    Transform? GetRandomSpawnPoint()
    {
        if (spawnPoints.Count == 0)
        {
            spawnPoints.AddRange(usedSpawnPoints);
            usedSpawnPoints.Clear();
        }
        if (spawnPoints.Count == 0) return null;
        int index = Random.Range(0, spawnPoints.Count);
        var point = spawnPoints[index];
        spawnPoints.RemoveAt(index);
        usedSpawnPoints.Add(point);
        return point;
    }
}
