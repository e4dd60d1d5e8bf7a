using System.Text.Json;
using Unboxville.Game;

namespace Unboxville.Game.Tests.UI;

/// <summary>
/// The long-lived objects of the boot scene with the real, code-built HUD, a room to play, and a
/// minimal Loading scene and city so that leaving a room really loads the city.
/// </summary>
public abstract class RoomScreenFixture : GameTest
{
    protected readonly HUDManager Hud;
    protected readonly GameManager Game;
    protected readonly DataManager Data;
    protected readonly ObjectPooling Pool;

    protected GamePlayUI Room => Hud.gamePlayUI!;
    protected PanelBook Book => Room.panelBook!;

    protected RoomScreenFixture()
    {
        Graphics.Backend = new NullRenderBackend(1080, 1920);

        foreach (var s in new[] { "InitLoad", "Loading", "MainMenu" }) SceneManager.BuildList.Add(s);
        SceneManager.CodeScenes["Loading"] = _ => new GameObject("LoadingScreen").AddComponent<LoaderCallback>();
        SceneManager.CodeScenes["MainMenu"] = _ => new GameObject("City");

        Game = Keep(new GameObject("GameManager").AddComponent<GameManager>());
        Data = Keep(new GameObject("DataManager").AddComponent<DataManager>());
        Data.OnInit();
        Pool = Keep(new GameObject("ObjectPooling").AddComponent<ObjectPooling>());
        Hud = Keep(new GameObject("HUDManager").AddComponent<HUDManager>());
        HUDScreenBuilder.Build(Hud, Pool);
        Game.OnInit();
        Hud.OnInit();
        Hud.SetActiveWrapHUD(true);
        Hud.topUI!.OnInit();
    }

    static T Keep<T>(T c) where T : Component
    {
        EngineObject.DontDestroyOnLoad(c.gameObject);
        return c;
    }

    protected static RoomSO MakeRoom(int zone, int room, string hint = "Books go on the shelf.")
    {
        var z = new ZoneSO { numberZone = zone };
        var r = new RoomSO { zoneSO = z, numberRoom = room, roomName = "Music Studio", hintText = hint, sceneLoad = Enum.Parse<Loader.Scene>($"Room_{zone}_{room}") };
        z.roomSOArray = new[] { r };
        return r;
    }

    protected void EnterRoom(RoomSO room)
    {
        Game.SetRoomSOJustEnter(room);
        Room.OnInit();
        Frames(1);
    }

    protected static void Seconds(float s) => Frames((int)MathF.Ceiling(s * 60f));

    /// <summary>Taps a button the way a player can: only when it is on screen and nothing covers it.</summary>
    protected static void Click(string text)
    {
        var found = UIQuery.FindByText(text);
        Assert.True(found != null, $"no visible, reachable button reads \"{text}\"");
        found!.Value.gameObject!.GetComponent<Button>()!.Press();
    }

    protected static bool CanClick(Button? b) => b != null && UIQuery.VisibleClickables().Any(e => e.gameObject == b.gameObject);

    /// <summary>What the save file on disk holds (the data the game would find at its next start).</summary>
    protected JsonElement Saved()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(SavePath));
        return doc.RootElement.Clone();
    }

    protected List<int> SavedPlayedRooms(int zone)
    {
        foreach (var z in Saved().GetProperty("zoneDataList").EnumerateArray())
            if (z.GetProperty("numberZone").GetInt32() == zone)
                return z.GetProperty("roomPlayedList").EnumerateArray().Select(e => e.GetInt32()).ToList();
        return new List<int>();
    }

    /// <summary>A room with one box whose last decor is out: tapping it folds it away and the room is complete.</summary>
    protected static void EmptyTheLastBox()
    {
        var room = new GameObject("PackController");
        room.SetActive(false);
        var boxObject = new GameObject("Box");
        boxObject.transform.SetParent(room.transform, false);
        boxObject.AddComponent<BoxCollider>();
        var box = boxObject.AddComponent<Box>();
        room.AddComponent<PackController>();
        room.SetActive(true);
        box.OnLastOpen();
        box.HandleTapDown();
    }

    public override void Dispose()
    {
        base.Dispose();
    }
}
