/*
 * Sets up, in the constructor, what street tests need without loading the real city: managers that
 * survive scene loads, a HUD, a written save, and bare templates for the pool to copy. Tests then
 * add their own parts with the helpers, usually a Spawner, a Walker and frames run in between.
 * Data in memory and the save file are kept apart on purpose, so a test can tell when money was
 * really stored.
 */
using Unboxville.Game;

namespace Unboxville.Game.Tests.Street;

/// <summary>The long-lived objects with the real HUD, a save, the pool with a street-coin template and a camera.</summary>
public abstract class StreetFixture : GameTest
{
    protected readonly HUDManager Hud;
    protected readonly DataManager Data;
    protected readonly ObjectPooling Pool;

    protected StreetFixture()
    {
        Graphics.Backend = new NullRenderBackend(1080, 1920);
        Keep(new GameObject("GameManager").AddComponent<GameManager>());
        Data = Keep(new GameObject("DataManager").AddComponent<DataManager>());
        Pool = Keep(new GameObject("ObjectPooling").AddComponent<ObjectPooling>());
        Keep(new GameObject("MediationManager").AddComponent<MediationManager>());
        Hud = Keep(new GameObject("HUDManager").AddComponent<HUDManager>());
        HUDScreenBuilder.Build(Hud, Pool);
        // Data is initialised and written before the top bar starts, so a save file already exists
        // when a test first calls SavedCoins.
        Data.OnInit();
        Data.myData.SetIsFirstTimePlayedGame(false);
        Data.SaveDataToJson();
        Hud.topUI!.OnInit();

        var holder = new GameObject("CoinRewardHolder");
        EngineObject.DontDestroyOnLoad(holder);
        Pool.coinRewardHolderTF = holder.transform;
        Pool.psHolderTF = holder.transform;
        var coin = GameObject.CreateTemplate("CoinReward");
        var trigger = coin.AddComponent<SphereCollider>();
        // Being a trigger, the coin reports a player's overlap without blocking the body.
        trigger.isTrigger = true;
        Pool.coinRewardPrefab = coin.AddComponent<CoinReward>();
        var text = GameObject.CreateTemplate("CombText3D");
        Pool.comboText3DPrefab = text.AddComponent<ComboText3D>();
        Pool.fxEatCoinPrefab = GameObject.CreateTemplate("FX").AddComponent<UnitPool>();

        var cam = new GameObject("Camera").AddComponent<Camera>();
        cam.orthographic = true;
        cam.orthographicSize = 30;
        // 40 up, 40 back and tilted down by 45 degrees, the camera looks straight at the origin,
        // where the row of coin points begins.
        cam.transform.position = new Vector3(0, 40, -40);
        cam.transform.rotation = QuaternionEx.Euler(45, 0, 0);
    }

    protected static T Keep<T>(T c) where T : Component
    {
        // Returns the component, so an object can be created, kept and stored in one expression.
        EngineObject.DontDestroyOnLoad(c.gameObject);
        return c;
    }

    /// <summary>A spawner over <paramref name="points"/> points in a row, 3 units apart.</summary>
    protected static CoinSpawner Spawner(int points)
    {
        var root = new GameObject("CoinPoints");
        for (int i = 0; i < points; i++)
        {
            var p = new GameObject($"Coin_{i:00}");
            p.transform.SetParent(root.transform, false);
            p.transform.position = new Vector3(i * 3f, 0.5f, 0);
        }
        // OnInit is left to the caller, who can seed Random and read the limit around it.
        var spawner = new GameObject("CoinSpawner").AddComponent<CoinSpawner>();
        spawner.allspawnCoinTF = root.transform;
        return spawner;
    }

    protected List<CoinReward> LiveCoins() =>
        SceneManager.FindObjectsOfType<CoinReward>(true).Where(c => c.gameObject.activeSelf).ToList();

    /// <summary>A player body that the coins' triggers recognise.</summary>
    protected static GameObject Walker()
    {
        var go = new GameObject("Player");
        go.AddComponent<BoxCollider>();
        go.AddComponent<Player>();
        // Starts well away from the points, which run from x = 0 along z = 0, so no coin is taken
        // until the test moves the body.
        go.transform.position = new Vector3(-50, 0, -50);
        return go;
    }

    /// <summary>
    /// Reads the file afresh on each call, never Data.myData, so it shows only what has been saved.
    /// </summary>
    protected int SavedCoins() => System.Text.Json.JsonDocument.Parse(File.ReadAllText(SavePath)).RootElement.GetProperty("coin").GetInt32();
}
