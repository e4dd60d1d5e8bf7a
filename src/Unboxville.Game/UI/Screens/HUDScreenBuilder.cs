namespace Unboxville.Game;

/// <summary>
/// Builds the long-lived HUD in code under the HUDManager's object: a screen canvas (1080 × 1920
/// reference) whose wrapper holds the city screen, the room screen with its popups, the tree house's screen, the top bar,
/// the holder of the flying screen coins and the ad loading panel; plus the flash template, the
/// screen-coin template and the picture helper. Every screen receives its references here, the
/// way a scene file would set them, before any of them wakes up.
/// </summary>
public static class HUDScreenBuilder
{
    public const int CanvasSortingOrder = 10;
    public const int FlashSortingOrder = 60;

    /// <summary>Builds and wires the HUD; the pool (when given) gets the screen-coin template and holder.</summary>
    public static void Build(HUDManager hud, ObjectPooling? pool)
    {
        if (hud.wrapHUDGO != null)
        {
            Debug.LogWarning("HUDScreenBuilder: the HUD already has its screens; nothing is built");
            return;
        }

        // Everything is made under an inactive root so that no screen wakes up before its
        // references are set (their Awake binds the buttons).
        var canvasGO = new GameObject("HUDCanvas");
        canvasGO.SetActive(false);
        canvasGO.transform.SetParent(hud.transform, false);
        RectTransform.Of(canvasGO);
        var canvas = canvasGO.AddComponent<Canvas>();
        canvas.sortingOrder = CanvasSortingOrder;

        var wrap = UI.CreateElement("WrapHUD", canvasGO.transform);
        UI.Stretch(RectTransform.Of(wrap));
        var safe = UI.CreateElement("SafeArea", wrap.transform);
        UI.Stretch(RectTransform.Of(safe));
        safe.AddComponent<SafeArea>();

        hud.wrapHUDGO = wrap;
        hud.mainMenuUI = MainMenuScreenBuilder.Build(safe.transform);
        hud.gamePlayUI = RoomScreenBuilder.Build(safe.transform, out var photo);
        var house = HouseScreenBuilder.Build(safe.transform);
        hud.houseUI = house;
        hud.topUI = TopBarBuilder.Build(safe.transform);
        hud.topUI.panelNoInternet = NoInternetPopupBuilder.Build(safe.transform);

        hud.panelReward = PanelRewardBuilder.Build(safe.transform);

        var coinHolder = UI.CreateElement("CoinUIHolder", wrap.transform);
        UI.Stretch(RectTransform.Of(coinHolder));
        hud.panelLoadingAdGO = LoadingAdPanelBuilder.Build(wrap.transform);
        hud.blackScreenShotPrefab = BuildFlashTemplate();

        if (pool != null)
        {
            pool.coin2DUIHolderTF = coinHolder.transform;
            pool.coin2DUIPrefab ??= BuildCoinUITemplate();
        }

        var shots = hud.GetComponent<ScreenShotHelper>() ?? hud.gameObject.AddComponent<ScreenShotHelper>();
        shots.outputImage = photo;

        // Nothing shows until the boot decides what belongs on screen.
        hud.mainMenuUI.gameObject.SetActive(false);
        hud.gamePlayUI.gameObject.SetActive(false);
        hud.topUI.gameObject.SetActive(false);
        house.gameObject.SetActive(false);
        hud.panelLoadingAdGO.SetActive(false);
        canvasGO.SetActive(true);
    }

    /// <summary>The picture flash: a white screen on its own canvas above the HUD, faded by BlackScreenShot.</summary>
    static GameObject BuildFlashTemplate()
    {
        var go = GameObject.CreateTemplate("BlackScreenShot");
        RectTransform.Of(go);
        go.AddComponent<Canvas>().sortingOrder = FlashSortingOrder;
        var group = go.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        group.interactable = false;
        var flash = go.AddComponent<BlackScreenShot>();
        flash.canvasGroup = group;
        var white = HUDStyle.Decor(go.transform, "White", UISprites.White, Color.white, Vector2.Zero);
        UI.Stretch(white.rectTransform);
        return go;
    }

    /// <summary>A coin that flies across the screen to the coin counter (pooled as CoinUI).</summary>
    static UnitPool BuildCoinUITemplate()
    {
        var go = GameObject.CreateTemplate("CoinUI");
        RectTransform.Of(go).sizeDelta = new Vector2(96, 96);
        var img = go.AddComponent<UIImage>();
        img.sprite = UISprites.Get(GameSprites.Coin);
        img.preserveAspect = true;
        img.raycastTarget = false;
        return go.AddComponent<UnitPool>();
    }
}
