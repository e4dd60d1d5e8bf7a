using System.Text.Json;
using Unboxville.Game;

namespace Unboxville.Game.Tests.Street;

/// <summary>
/// The shipped game booted the way a returning player's start does: the real content, the real boot
/// scene with its long-lived objects, and the real city, with its paths, spawners and templates.
/// </summary>
public abstract class ShippedCityFixture : GameTest
{
    protected ShippedCityFixture()
    {
        Graphics.Backend = new NullRenderBackend(1080, 1920);
        Reachability.Override = NetworkReachability.NotReachable;
        string dir = ContentRoot.Require();
        GameContent.RegisterValidators();
        GameContent.RegisterAssets(dir);
        ContentLibrary.Load(dir).Install();
    }

    public override void Dispose()
    {
        Reachability.Override = null;
        base.Dispose();
    }

    /// <summary>Writes a returning player's save with these zones open, boots and waits for the city.</summary>
    protected void BootIntoCity(int seed, params int[] unlockedZones)
    {
        var zones = Enumerable.Range(1, 4).Select(z => new Dictionary<string, object>
        {
            ["numberZone"] = z,
            ["isUnlock"] = z == 1 || unlockedZones.Contains(z),
            ["roomPlayedList"] = Array.Empty<int>(),
        });
        File.WriteAllText(SavePath, JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["isFirstTimePlayedGame"] = false,
            ["countRoomEntered"] = 3,
            ["coin"] = 100,
            ["zoneDataList"] = zones,
        }));
        Random.InitState(seed);
        SceneManager.LoadScene("InitLoad");
        WaitForCity();
    }

    /// <summary>Called after each frame while waiting for the city.</summary>
    protected Action? OnFrame;

    protected void WaitForCity()
    {
        for (int f = 0; f < 600 && !CityIsUp(); f++)
        {
            Frames(1);
            OnFrame?.Invoke();
        }
        Assert.True(CityIsUp(), "the city loaded");
    }

    static bool CityIsUp() => SceneManager.GetActiveScene().name == "MainMenu" && SceneManager.FindObjectOfType<ZoneController>() != null
        && GameManager.Ins.GetState() == GameState.Home;

    protected static Transform CityObject(string path) => GameObject.Find(path)?.transform ?? throw new InvalidOperationException(path + " is not in the city");
}
