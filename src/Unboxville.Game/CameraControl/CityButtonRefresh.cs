namespace Unboxville.Game;

/// <summary>Puts the city's three world-anchored buttons back over their anchors after the camera moved or zoomed.</summary>
public static class CityButtonRefresh
{
    public static void Run(HomeIcon? homeIcon, QuestSpawner? questSpawner, ZoneController? zoneController)
    {
        if (homeIcon != null && homeIcon.IsEnableEnterHomeBtn()) homeIcon.SetUpPosEnterHomeBtn();
        questSpawner?.CheckUpdateCurrentEnterQuestBtn();
        zoneController?.CheckUpdateUnlockBtn();
    }
}
