/*
 * Builds the banner's object tree in code and returns its AdBanner with the references filled in.
 * The root stays inactive while the canvas, strip and content are put together, and is switched on
 * as the last step. The whole strip is one button; the tag, badge and two labels sit in a content
 * object that starts hidden, separately from the strip's background.
 */
namespace Unboxville.Game;

/// <summary>
/// The banner: a strip across the bottom of the screen, on its own canvas above the HUD and kept
/// across scene loads, showing a one-line house ad once its ad has loaded.
/// </summary>
public static class AdBannerBuilder
{
    /// <summary>
    /// Lower than AdOverlayBuilder's 80, so a full-screen ad draws over the banner.
    /// </summary>
    public const int SortingOrder = 70;
    public const float Height = 140f;

    public static AdBanner Build(BannerAdUnit unit, HouseAd ad)
    {
        var root = new GameObject("AdBanner");
        // Components on an inactive object don't wake, so the banner's fields are set before its
        // Awake can run.
        root.SetActive(false);
        EngineObject.DontDestroyOnLoad(root);
        RectTransform.Of(root);
        root.AddComponent<Canvas>().sortingOrder = SortingOrder;
        var banner = root.AddComponent<AdBanner>();
        banner.unit = unit;

        var strip = UI.CreateButton("BannerStrip", root.transform, "", new Vector2(0, Height), Color.black, UISprites.Get(UISprites.White));
        var rt = RectTransform.Of(strip.gameObject);
        rt.anchorMin = new Vector2(0, 0); rt.anchorMax = new Vector2(1, 0); rt.pivot = new Vector2(0.5f, 0);
        // The anchors span both bottom corners, so a width of 0 means the full parent width, and
        // the bottom pivot rests the strip on the lower edge.
        rt.sizeDelta = new Vector2(0, Height); rt.anchoredPosition = Vector2.Zero;
        banner.stripBtn = strip;
        banner.background = strip.GetComponent<UIImage>();

        var content = UI.CreateElement("Content", strip.transform);
        UI.Stretch(RectTransform.Of(content));
        banner.contentGO = content;
        var tag = HUDStyle.Decor(content.transform, "AdTag", UISprites.Pill, Palette.Gold, new Vector2(100, 56), UIImage.Type.Sliced);
        HUDStyle.Anchor(tag.rectTransform, new Vector2(0, 0.5f), new Vector2(80, 0), new Vector2(100, 56));
        HUDStyle.Label(tag.transform, "AD", 30, Palette.Ink);
        var icon = HUDStyle.Badge(content.transform, ad.Icon, ad.Tint, new Vector2(0, 0.5f), new Vector2(200, 0), 100, 58, 4);
        icon.raycastTarget = false;
        // With the pivot on the left edge the box runs from x = 280 to 1040, so titles of
        // different lengths start at the same place.
        HUDStyle.PlacedLabel(content.transform, "Title", ad.Kind + ": " + ad.Title, 40, Color.white, new Vector2(0, 0.5f), new Vector2(280, 22), new Vector2(760, 56), TextAnchor.MiddleLeft).rectTransform.pivot = new Vector2(0, 0.5f);
        HUDStyle.PlacedLabel(content.transform, "Line", ad.Line, 28, Palette.Lavender, new Vector2(0, 0.5f), new Vector2(280, -26), new Vector2(760, 44), TextAnchor.MiddleLeft).rectTransform.pivot = new Vector2(0, 0.5f);
        content.SetActive(false);

        root.SetActive(true);
        return banner;
    }
}
