namespace Unboxville.Game;

/// <summary>
/// Leaving the city for a room or the tree house: the return pose is stored, the save written, the
/// street coins put away, then the target loads and its screen takes over from the main menu.
/// </summary>
public static class CityExit
{
    /// <summary>The player comes back facing −90° about the vertical axis.</summary>
    public static readonly Quaternion ReturnRotation = QuaternionEx.Euler(0f, -90f, 0f);

    public static void Leave(Vector3 returnPosition, Loader.Scene scene, Action? beforeLoad, Action openScreen)
    {
        GameManager.Ins.SetPlayerData(returnPosition, ReturnRotation);
        DataManager.Ins.SaveDataToJson();
        if (ZoneController.HasInstance) ZoneController.Ins.StopSpawnCoinAndReturnToPool();
        beforeLoad?.Invoke();
        Loader.Load(scene, () =>
        {
            HUDManager.Ins.GetMainMenuUI()?.OnClose();
            openScreen();
        });
        SoundManager.Ins.StopBGMusic();
        SoundManager.Ins.PlaySFX2D(SFXType.Button_Play, 0);
    }
}
