namespace Unboxville.Game;

// "BookDemo": the end of a room as the player sees it. The furnished showcase room is finished with
// the real Finish button, its picture is taken from the screen, and the real HUD opens the picture
// book, which pays its bonus with the flying coins. Its save goes to a throwaway folder.
public static partial class DemoScenes
{
    static partial void RegisterBookDemo()
    {
        SceneManager.CodeScenes["BookDemo"] = BuildBookDemo;
    }

    static void BuildBookDemo(Scene scene)
    {
        BuildShowcase(scene);
        Application.persistentDataPath = Path.Combine(Path.GetTempPath(), "unboxville-bookdemo");
        Directory.CreateDirectory(Application.persistentDataPath);

        // Objects of a scene being built are not findable yet: keep the references at hand.
        var game = new GameObject("GameManager").AddComponent<GameManager>();
        var data = new GameObject("DataManager").AddComponent<DataManager>();
        data.myData.SetCoin(1250);
        data.myData.SetDiamond(36);
        data.myData.SetCountRoomEntered(3);

        var pool = new GameObject("ObjectPooling").AddComponent<ObjectPooling>();
        pool.psHolderTF = new GameObject("PSHolder").transform;
        pool.psHolderTF.SetParent(pool.transform, false);
        var hud = new GameObject("HUDManager").AddComponent<HUDManager>();
        HUDScreenBuilder.Build(hud, pool);

        var zones = ContentLibrary.Current?.GetDefinitions<ZoneArraySO>().FirstOrDefault();
        game.SetRoomSOJustEnter(zones?.zoneSOArray.FirstOrDefault()?.roomSOArray.FirstOrDefault());
        new GameObject("BookDemoDirector").AddComponent<BookDemoDirector>();
    }
}
