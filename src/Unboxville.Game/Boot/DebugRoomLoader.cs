namespace Unboxville.Game;

/// <summary>
/// Loads a room or the tree house the way the main menu's debug loader does: no player pose, no
/// analytics; the room screen is initialised once the scene is up.
/// </summary>
public static class DebugRoomLoader
{
    public static void LoadRoom(Loader.Scene scene) => Enter(scene.ToString());

    /// <summary>Starts the load and returns a check that turns true once the scene and its screen are up.</summary>
    public static Func<bool> Enter(string sceneName)
    {
        // The exact name of a scene in the build list: Enum.TryParse alone would take "101" or "Room_1_1,Room_1_2".
        if (!SceneManager.BuildList.Contains(sceneName) || !StartScene.IsInGameFlow(sceneName)
            || !Enum.TryParse<Loader.Scene>(sceneName, out var scene) || scene is Loader.Scene.InitLoad or Loader.Scene.Loading)
            throw new ArgumentException($"'{sceneName}' is not a room, the tree house, the city or the tutorial");
        bool done = false;
        // Leaving the city this way puts the street coins away too (no pose, no analytics).
        if (ZoneController.HasInstance) ZoneController.Ins.StopSpawnCoinAndReturnToPool();
        var zones = ContentLibrary.Current?.GetDefinitions<ZoneArraySO>().FirstOrDefault();
        Loader.Load(scene, () =>
        {
            if (scene is Loader.Scene.MainMenu or Loader.Scene.Tutorial) { done = true; return; }
            var hud = HUDManager.Ins;
            hud.mainMenuUI?.OnClose();
            if (Loader.IsSceneTreeHouse()) HouseUI.InitHouseScreen();
            else
            {
                var zr = MyUtility.ConvertNameSceneToNumberZoneRoom(scene);
                var room = zones?.zoneSOArray.ElementAtOrDefault(zr[0] - 1)?.roomSOArray.ElementAtOrDefault(zr[1] - 1);
                GameManager.Ins.SetRoomSOJustEnter(room);
                hud.gamePlayUI?.OnInit();
            }
            done = true;
        });
        return () => done;
    }
}
