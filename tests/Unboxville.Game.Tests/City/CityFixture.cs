/*
 * Gives the city tests a playable city without asset files. The constructor registers the scenes
 * and creates the managers and HUD, which stay alive across scene loads; the city itself is built
 * by BuildCity whenever the MainMenu scene loads. A test first writes a save, for example with
 * SaveCoins, then calls BootIntoCity, moves the player with Walk and looks at the zones, quests
 * and HUD. Restart reads the save again and reloads the city while keeping the same managers. The
 * ZoneSO objects in ZoneDefs are made once and shared by each city built in a test.
 */
using Unboxville.Game;

namespace Unboxville.Game.Tests.City;

/// <summary>
/// The boot scene's long-lived objects with the real HUD, and a small city built in code: zone 1
/// open by nature, zones 2–4 behind gates, each with two quest positions, a presence trigger, an
/// unlock trigger in front of its gate and a spawn point; a player box that the tests move about.
/// </summary>
public abstract class CityFixture : GameTest
{
    protected readonly HUDManager Hud;
    protected readonly GameManager Game;
    protected readonly DataManager Data;
    protected readonly ZoneSO[] ZoneDefs;

    protected MainMenuUI Menu => Hud.mainMenuUI!;
    /// <summary>
    /// Looked up on each use because a city load creates new objects; a reference kept across
    /// Restart would point at the old city. There is nothing to find before BootIntoCity.
    /// </summary>
    protected ZoneController Controller => SceneManager.FindObjectOfType<ZoneController>()!;
    protected QuestSpawner Spawner => SceneManager.FindObjectOfType<QuestSpawner>()!;
    protected Player PlayerBody => SceneManager.FindObjectOfType<Player>()!;

    /// <summary>Rooms per zone and price per zone of the test city.</summary>
    protected virtual (int rooms, int price)[] Zones => new[] { (3, 0), (3, 500), (1, 1500), (2, 3000) };

    protected CityFixture()
    {
        Graphics.Backend = new NullRenderBackend(1080, 1920);
        foreach (var s in new[] { "InitLoad", "Loading", "MainMenu", "TreeHouse", "Room_1_1", "Room_1_2", "Room_1_3", "Room_2_1", "Room_2_2", "Room_2_3" })
            SceneManager.BuildList.Add(s);
        SceneManager.CodeScenes["Loading"] = _ => new GameObject("LoadingScreen").AddComponent<LoaderCallback>();
        // Covers the rooms of zones 1 and 2 only. A test that enters a room of another zone has to
        // register its scene first.
        foreach (var room in new[] { "TreeHouse", "Room_1_1", "Room_1_2", "Room_1_3", "Room_2_1", "Room_2_2", "Room_2_3" })
            SceneManager.CodeScenes[room] = _ => new GameObject(room + "Root");
        // Zones is virtual and read here in the base constructor, so an override must not depend
        // on anything that a derived constructor's body sets.
        ZoneDefs = MakeZones(Zones);
        SceneManager.CodeScenes["MainMenu"] = _ => BuildCity();

        Game = Keep(new GameObject("GameManager").AddComponent<GameManager>());
        Data = Keep(new GameObject("DataManager").AddComponent<DataManager>());
        var pool = Keep(new GameObject("ObjectPooling").AddComponent<ObjectPooling>());
        Hud = Keep(new GameObject("HUDManager").AddComponent<HUDManager>());
        HUDScreenBuilder.Build(Hud, pool);
    }

    /// <summary>Boots onto the city the way a returning player's start does, with the save as written so far.</summary>
    protected void BootIntoCity()
    {
        // Reads the save, so whatever a test wants in it must be written before this call.
        Data.OnInit();
        Game.OnInit();
        Hud.OnInit();
        LoadingFirst.OnInit();
        // Enough frames to pass the loading screen; the assert below stops a test early if the
        // city was not reached.
        Frames(40);
        Assert.Equal("MainMenu", SceneManager.GetActiveScene().name);
    }

    /// <summary>A new run on the same data folder: the save is read again and the city loads afresh.</summary>
    protected void Restart()
    {
        // Managers and static state live on from the earlier run; only the save is read anew and
        // the city rebuilt.
        Data.LoadDataFromJson();
        Game.OnInit();
        Hud.OnInit();
        LoadingFirst.OnInit();
        Frames(40);
    }

    static T Keep<T>(T c) where T : Component
    {
        EngineObject.DontDestroyOnLoad(c.gameObject);
        return c;
    }

    static ZoneSO[] MakeZones((int rooms, int price)[] zones)
    {
        var result = new ZoneSO[zones.Length];
        for (int z = 0; z < zones.Length; z++)
        {
            // Created before its rooms because each room points back to it. Numbers start at 1
            // while the array starts at 0: index 1 of the default city becomes zone 2 with price
            // 500 and scenes Room_2_1 to Room_2_3. Enum.Parse throws for a room that Loader.Scene
            // does not name, which limits what an override of Zones may ask for.
            var zone = new ZoneSO { numberZone = z + 1, priceZone = zones[z].price };
            zone.roomSOArray = Enumerable.Range(1, zones[z].rooms).Select(r => new RoomSO
            {
                zoneSO = zone, numberRoom = r, roomName = $"Room {z + 1}-{r}", built = true,
                sceneLoad = Enum.Parse<Loader.Scene>($"Room_{z + 1}_{r}"),
            }).ToArray();
            result[z] = zone;
        }
        return result;
    }

    /// <summary>
    /// Zones lie 40 units apart along x. Zone 2 has its centre at (80, 0, 0), its unlock point at z
    /// = -14 and its spawn point at z = 6. The presence box reaches 8 units from the centre, so the
    /// spawn point is inside it and the unlock point is not.
    /// </summary>
    public static Vector3 ZoneCentre(int numberZone) => new(numberZone * 40f, 0, 0);
    public static Vector3 UnlockPoint(int numberZone) => ZoneCentre(numberZone) + new Vector3(0, 0, -14);
    public static Vector3 SpawnPoint(int numberZone) => ZoneCentre(numberZone) + new Vector3(0, 0, 6);
    /// <summary>Far from every trigger.</summary>
    public static readonly Vector3 Nowhere = new(-100, 0, -100);

    GameObject BuildCity()
    {
        var camGO = new GameObject("CityCamera");
        var cam = camGO.AddComponent<Camera>();
        cam.orthographic = true;
        cam.orthographicSize = 20;
        camGO.transform.position = new Vector3(60, 40, -40);
        camGO.transform.rotation = QuaternionEx.Euler(45, 0, 0);

        var player = new GameObject("Player");
        // Starts outside the triggers, so none reports the player merely because the city was
        // built.
        player.transform.position = Nowhere;
        player.AddComponent<BoxCollider>();
        var playerC = player.AddComponent<Player>();

        var spawnerGO = new GameObject("QuestSpawner");
        var spawner = spawnerGO.AddComponent<QuestSpawner>();
        spawner.questSpawnerHolder = spawnerGO.transform;
        var marker = GameObject.CreateTemplate("Quest");
        marker.AddComponent<BoxCollider>().isTrigger = true;
        spawner.questPrefab = marker.AddComponent<Quest>();

        var zones = new List<ZoneBase>();
        for (int z = 1; z <= ZoneDefs.Length; z++) zones.Add(BuildZone(z));

        var controllerGO = new GameObject("ZoneController");
        var controller = controllerGO.AddComponent<ZoneController>();
        controller.player = playerC;
        controller.questSpawner = spawner;
        // In the order of zone numbers, starting with zone 1.
        controller.zoneBaseArray = zones.ToArray();
        return controllerGO;
    }

    ZoneBase BuildZone(int z)
    {
        var root = new GameObject($"Zone_{z}");
        // Kept inactive while it is put together, so that its components wake up only at the end,
        // with their fields filled in. The children are attached before they receive components,
        // so they wait as well.
        root.SetActive(false);
        root.transform.position = ZoneCentre(z);
        // Zone 1 is a plain ZoneBase without gate or lock; only the others are of type Zone and
        // take the branch below.
        ZoneBase zone = z == 1 ? root.AddComponent<ZoneBase>() : root.AddComponent<Zone>();
        zone.zoneSO = ZoneDefs[z - 1];
        zone.posSpawnPlayerTF = Child(root, "SpawnPoint", SpawnPoint(z)).transform;
        var holder = Child(root, "QuestPoints", ZoneCentre(z));
        // Places the two positions 3 units to the left and right of the centre.
        for (int q = 0; q < 2; q++) Child(holder, "Q" + q, ZoneCentre(z) + new Vector3(q * 6 - 3, 0, 0)).AddComponent<PosQuest>();
        zone.spawnQuestHolder = holder.transform;

        var presence = Child(root, "PresenceTrigger", ZoneCentre(z));
        var box = presence.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(16, 4, 16);
        presence.AddComponent<TriggerShowQuest>().zone = zone;

        if (zone is Zone lockable)
        {
            // The gate stands 3 units behind the unlock trigger, on the side of the zone's centre,
            // so a player at UnlockPoint is still in front of it.
            lockable.gateGO = Child(root, "Gate", UnlockPoint(z) + new Vector3(0, 0, 3));
            var lockGO = Child(root, "Lock", UnlockPoint(z) + new Vector3(0, 1, 3));
            var lockZone = lockGO.AddComponent<LockZone>();
            lockZone.zone = lockable;
            lockable.lockZone = lockZone;
            var unlock = Child(root, "UnlockTrigger", UnlockPoint(z));
            unlock.AddComponent<BoxCollider>().isTrigger = true;
            unlock.AddComponent<TriggerShowUnlockBtn>().lockZone = lockZone;
        }
        root.SetActive(true);
        return zone;
    }

    static GameObject Child(GameObject parent, string name, Vector3 world)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        // Set in world space after attaching, so callers can pass city coordinates whatever the
        // parent's own position is.
        go.transform.position = world;
        return go;
    }

    /// <summary>Puts the player at a point and lets the physics report the triggers.</summary>
    protected void Walk(Vector3 to, int frames = 2)
    {
        // A jump, not a walk: triggers between the two places are not touched. At least one frame
        // has to follow for the triggers to be reported.
        PlayerBody.transform.position = to;
        Frames(frames);
    }

    /// <summary>
    /// Fails with a cast error for zone 1, which is not a Zone.
    /// </summary>
    protected Zone LockedZone(int z) => (Zone)Controller.GetZone(z)!;

    protected void SaveCoins(int coins)
    {
        // Makes sure there is save data to change. Call this before BootIntoCity; clearing the
        // first-time flag makes the save that of a returning player.
        Data.OnInit();
        Data.myData.SetIsFirstTimePlayedGame(false);
        Data.myData.SetCoin(coins);
        Data.SaveDataToJson();
    }

    /// <summary>
    /// Expects a child named "Label" that holds a Text, and throws if either is missing.
    /// </summary>
    protected static string Label(Button b) => b.transform.Find("Label")!.GetComponent<Text>()!.text;
}
