namespace Unboxville.Game;

/// <summary>
/// The local ad network's full-screen ad: a house ad for one of the game's rooms, rides or furniture
/// on a card over a dark screen, the "AD" tag, the close button, and a progress bar with the countdown
/// over it. On a canvas of its own above the HUD, kept across scene loads (an ad can
/// be on screen while the game changes scene behind it).
/// </summary>
public static class AdOverlayBuilder
{
    public const int SortingOrder = 80;

    public static AdOverlay Build(FullScreenAdUnit unit, HouseAd ad, AdNetworkSettings settings)
    {
        var root = new GameObject("AdOverlay " + unit.Format);
        root.SetActive(false);
        EngineObject.DontDestroyOnLoad(root);
        RectTransform.Of(root);
        root.AddComponent<Canvas>().sortingOrder = SortingOrder;
        var overlay = root.AddComponent<AdOverlay>();
        overlay.unit = unit;
        overlay.rewarded = unit.IsRewarded;
        overlay.closeAfter = unit.Format switch
        {
            "REWARDED" => settings.rewardedCloseAfterSeconds,
            "APPOPEN" => settings.appOpenCloseAfterSeconds,
            _ => settings.interstitialCloseAfterSeconds,
        };
        overlay.length = unit.IsRewarded ? settings.rewardedLengthSeconds : 0f;

        // An ad covers everything and takes every tap meant for the game.
        HUDStyle.Dimmer(root.transform, "Backdrop", 0.94f);
        HUDStyle.Glows(root.transform, (-300f, 520f, 700f, 0.25f), (320f, -420f, 760f, 0.2f));

        var tag = HUDStyle.Decor(root.transform, "AdTag", UISprites.Pill, Palette.Gold, new Vector2(300, 84), UIImage.Type.Sliced);
        HUDStyle.Anchor(tag.rectTransform, new Vector2(0, 1), new Vector2(200, -110), new Vector2(300, 84));
        HUDStyle.Label(tag.transform, unit.IsRewarded ? "REWARDED AD" : "AD", 36, Palette.Ink);
        HUDStyle.PlacedLabel(root.transform, "Network", settings.networkName, TextSize.Note, Palette.Lavender, new Vector2(0, 1), new Vector2(380, -180), new Vector2(700, 50), TextAnchor.MiddleLeft).rectTransform.pivot = new Vector2(0, 0.5f);

        overlay.closeBtn = HUDStyle.PillButton(root.transform, "AdCloseBtn", "Close", Palette.Red, new Vector2(1, 1), new Vector2(-200, -110), new Vector2(300, 110), 46, GameSprites.Close);

        BuildCard(root.transform, ad, out var cta);
        overlay.ctaBtn = cta;

        var bar = HUDStyle.Decor(root.transform, "Bar", UISprites.PillFlat, Palette.BarShade, new Vector2(860, 40), UIImage.Type.Sliced);
        HUDStyle.Anchor(bar.rectTransform, new Vector2(0.5f, 0), new Vector2(0, 150), new Vector2(860, 40));
        var fill = HUDStyle.Decor(bar.transform, "Fill", UISprites.Bar, Palette.Gold, new Vector2(840, 24));
        fill.type = UIImage.Type.Filled;
        fill.fillAmount = 0f;
        overlay.progressFill = fill;
        // Over the bar it counts down, clear of the Close button in the top corner: a rewarded ad's
        // "Reward in N s" must stay readable after Close shows, or closing early looks free.
        overlay.countdownText = HUDStyle.PlacedLabel(root.transform, "Countdown", "", TextSize.Body, Color.white, new Vector2(0.5f, 0), new Vector2(0, 214), new Vector2(860, 64), TextAnchor.MiddleCenter, true);

        root.SetActive(true);
        return overlay;
    }

    /// <summary>The house ad itself: what is advertised, its picture, a line about it and a call to act.</summary>
    static void BuildCard(Transform parent, HouseAd ad, out Button cta)
    {
        var card = HUDStyle.Card(parent, "HouseAd", new Vector2(900, 1180), null, ad.Tint, new Vector2(0, 20));
        RibbonTitle(card.transform, ad);
        HUDStyle.Glow(card.transform, new Vector2(0, 250), 620, 0.9f);
        CardboardBoxArt.Draw(card.transform, "Box", new Vector2(0, 170), 1.3f);
        HUDStyle.Badge(card.transform, ad.Icon, ad.Tint, new Vector2(0.5f, 0.5f), new Vector2(230, 360), 180, 100, 6);
        HUDStyle.PlacedLabel(card.transform, "Title", ad.Title, TextSize.Question, Palette.Ink, new Vector2(0.5f, 0.5f), new Vector2(0, -110), new Vector2(820, 100));
        HUDStyle.PlacedLabel(card.transform, "Line", ad.Line, TextSize.Note, Palette.SoftInk, new Vector2(0.5f, 0.5f), new Vector2(0, -230), new Vector2(760, 120));
        cta = HUDStyle.PillButton(card.transform, "PlayNowBtn", "PLAY NOW", Palette.Green, new Vector2(0.5f, 0), new Vector2(0, 140), new Vector2(520, 140), TextSize.Answer, GameSprites.Play);
    }

    /// <summary>The ribbon's width: wider than other cards' for this wider card and its longer kinds.</summary>
    public const float RibbonWidth = 760f;
    /// <summary>The ribbon's tails and a margin each side: the title stays on the ribbon's face.</summary>
    public const float RibbonTitleInset = 50f;

    /// <summary>What is advertised ("FOR YOUR TREE HOUSE" …) on one line of the ribbon, shrunk if it would not fit.</summary>
    static void RibbonTitle(Transform card, HouseAd ad)
    {
        var ribbon = HUDStyle.Ribbon(card, ad.Kind, ad.Tint, new Vector2(RibbonWidth, 124), 6, TextSize.Ribbon);
        var title = ribbon.GetComponentInChildren<Text>(true)!;   // the overlay is built inactive
        title.rectTransform.sizeDelta = new Vector2(-2f * RibbonTitleInset, 0f);
        title.horizontalOverflow = Text.WrapMode.Overflow;
        title.resizeTextForBestFit = true;
        title.resizeTextMaxSize = TextSize.Ribbon;
        title.resizeTextMinSize = TextSize.Note;
    }
}
