namespace Unboxville.Game;

/// <summary>The first load of the city, which brings up the HUD once the city is there.</summary>
public static class LoadingFirst
{
    public static void OnInit()
    {
        Loader.Load(Loader.Scene.MainMenu, () =>
        {
            var hud = HUDManager.Ins;
            hud.SetActiveWrapHUD(true);
            hud.GetTopUI()?.OnInit();
            hud.GetMainMenuUI()?.OnInit();
            MediationManager.Ins.ShowBanner();
        });
    }
}
