namespace Unboxville.Game;

/// <summary>
/// The city's main menu screen: the joystick and the booster's place above the tab bar, the three
/// context buttons, the debug room loader (--test-mode) and the buy and unlock popups on top.
/// </summary>
public static class MainMenuScreenBuilder
{
    public static MainMenuUI Build(Transform parent)
    {
        var screen = UI.CreateElement("MainMenuUI", parent);
        UI.Stretch(RectTransform.Of(screen));
        var menu = screen.AddComponent<MainMenuUI>();

        menu.joystick = Joystick(screen.transform);
        var booster = UI.CreateElement("BoosterHolder", screen.transform);
        menu.boosterHolderRTF = HUDStyle.Anchor(RectTransform.Of(booster), new Vector2(1, 0), new Vector2(-150, TabBarBuilder.Height + 190), new Vector2(190, 190));
        menu.boosterSpeedSystem = BoosterBuilder.Build(menu.boosterHolderRTF);

        CityContextButtonsBuilder.Build(screen.transform, menu);
        TabBarBuilder.Build(screen.transform, menu);
        menu.panelMainMenuArray[TabBarBuilder.RidesTab] = ShopPanelBuilder.BuildEquip(screen.transform);
        menu.panelMainMenuArray[TabBarBuilder.FurnitureTab] = ShopPanelBuilder.BuildFurniture(screen.transform);
        menu.panelMainMenuArray[TabBarBuilder.AlbumTab] = AlbumPanelBuilder.Build(screen.transform);
        menu.panelMainMenuArray[TabBarBuilder.GuideTab] = GuidePanelBuilder.Build(screen.transform);
        menu.panelMainMenuArray[TabBarBuilder.SettingsTab] = SettingsPanelBuilder.Build(screen.transform);
        menu.debugRoomLoaderGO = DebugRoomLoaderBuilder.Build(screen.transform);
        menu.debugRoomLoaderGO.SetActive(false);

        menu.panelUnlockZone = UnlockZonePopupBuilder.Build(screen.transform);
        menu.panelSureBuy = SureBuyPopupBuilder.Build(screen.transform);
        menu.panelCantBuy = CantBuyPopupBuilder.Build(screen.transform);
        menu.panelCongratsUnlock = UnlockZonePopupBuilder.BuildCongrats(screen.transform);

        menu.enterQuestBtn!.gameObject.SetActive(false);
        menu.unlockBtn!.gameObject.SetActive(false);
        menu.enterHomeBtn!.gameObject.SetActive(false);
        return menu;
    }

    /// <summary>The fixed joystick, bottom left (<paramref name="rise"/> above the bottom edge, else above the tab bar); WASD, the arrows and a gamepad stick move its handle too.</summary>
    public static FixedJoystick Joystick(Transform parent, float? rise = null)
    {
        var bg = UI.CreateImage("FixedJoystick", parent, UISprites.Get(UISprites.JoystickBackground), Palette.JoystickBase, new Vector2(300, 300));
        HUDStyle.Anchor(bg.rectTransform, Vector2.Zero, new Vector2(210, rise ?? TabBarBuilder.Height + 200), new Vector2(300, 300));
        var handle = UI.CreateImage("Handle", bg.transform, UISprites.Get(UISprites.JoystickHandle), Color.white, new Vector2(140, 140));
        handle.raycastTarget = false;
        var joy = bg.gameObject.AddComponent<FixedJoystick>();
        joy.background = bg.rectTransform;
        joy.handle = handle.rectTransform;
        joy.handleRange = 0.55f;
        return joy;
    }
}
