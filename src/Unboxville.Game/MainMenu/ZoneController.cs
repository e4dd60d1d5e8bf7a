namespace Unboxville.Game;

/// <summary>
/// Brings the city up in a fixed order (zones, then the street-life and quest spawners, then the
/// player) and owns the city-wide parts of unlocking: the unlock trigger the player stands in.
/// </summary>
public class ZoneController : Singleton<ZoneController>
{
    public Player? player;
    public NPCSpawner? npcSpawner;
    public CarSpawner? carSpawner;
    public CoinSpawner? coinSpawner;
    public QuestSpawner? questSpawner;
    public ZoneBase[] zoneBaseArray = Array.Empty<ZoneBase>();

    static TriggerShowUnlockBtn? currentTriggerShowUnlockBtn;

    /// <summary>The unlock trigger the player stands in; none once its trigger is gone (the city was left).</summary>
    public static TriggerShowUnlockBtn? CurrentTriggerShowUnlockBtn
    {
        get => currentTriggerShowUnlockBtn != null ? currentTriggerShowUnlockBtn : null;
        set => currentTriggerShowUnlockBtn = value;
    }

    /// <summary>Whether a city is loaded (leaving from a room screen's test path has none).</summary>
    public static bool HasInstance => SceneManager.FindObjectOfType<ZoneController>() != null;

    protected override void Start()
    {
        foreach (var zone in zoneBaseArray)
        {
            if (zone == null) continue;
            try { zone.OnInit(); }
            catch (Exception e) { Debug.LogException(e); }
        }
        Init(npcSpawner, s => s.OnInit());
        Init(carSpawner, s => s.OnInit());
        Init(coinSpawner, s => s.OnInit());
        questSpawner?.OnInit();
        player?.OnInit();
    }

    static void Init<T>(T? spawner, Action<T> init) where T : Behaviour
    {
        if (spawner == null) return;
        try { init(spawner); }
        catch (Exception e) { Debug.LogException(e); }
    }

    public void CheckUpdateUnlockBtn()
    {
        CurrentTriggerShowUnlockBtn?.SetUpPosUnlockBtn();
    }

    /// <summary>Called just before the city is left; the street coins come back to their pool.</summary>
    public void StopSpawnCoinAndReturnToPool()
    {
        coinSpawner?.StopSpawnDelayCoin();
        ObjectPooling.Ins.ReturnAllPoolType(ObjectType.CoinReward);
    }

    /// <summary>The zone with this number, or none.</summary>
    public ZoneBase? GetZone(int numberZone)
    {
        foreach (var z in zoneBaseArray) if (z != null && z.GetNumberZone() == numberZone) return z;
        return null;
    }
}
