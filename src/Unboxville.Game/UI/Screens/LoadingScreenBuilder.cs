/*
 * Builds the loading screen as soon as its object wakes, and gives the progress bar's fill image
 * to the LoaderCallback. Awake calls the static Build, which creates a canvas under the given
 * parent and returns the fill. Build only draws the screen and leaves the bar empty; progress
 * appears when the holder of the returned image changes its fillAmount.
 */
namespace Unboxville.Game;

/// <summary>
/// Builds the Loading scene's screen: a cosy backdrop, the game's title, a little box that bobs
/// while it waits, and a rounded progress bar whose filled image is the LoaderCallback's bar.
/// </summary>
public class LoadingScreenBuilder : Behaviour
{
    /// <summary>
    /// This is higher than the HUD's 10 and the picture flash's 60, so the loading screen covers
    /// both while it is up.
    /// </summary>
    public const int SortingOrder = 100;
    public LoaderCallback? loaderCallback;

    protected override void Awake()
    {
        var fill = Build(transform);
        // Without a LoaderCallback the screen is still built, but nothing here keeps the fill, so
        // the bar stays empty.
        if (loaderCallback != null) loaderCallback.fill = fill;
    }

    /// <summary>Builds the screen under <paramref name="parent"/> and returns the bar's fill image.</summary>
    public static UIImage Build(Transform parent)
    {
        var canvasGO = UI.CreateElement("LoadingCanvas", parent);
        var canvas = canvasGO.AddComponent<Canvas>();
        canvas.sortingOrder = SortingOrder;
        var root = canvasGO.transform;

        // Siblings draw in the order they are created, so the backdrop has to come first, then the
        // sky fade and glows, with the box, title and bar on top.
        var back = UI.CreateImage("Backdrop", root, UISprites.Get(UISprites.White), Palette.Blush, Vector2.Zero);
        UI.Stretch(back.rectTransform);
        var sky = HUDStyle.Decor(root, "Sky", UISprites.Fade, Palette.Sky, Vector2.Zero);
        UI.Stretch(sky.rectTransform);
        HUDStyle.Glows(root, (-380f, 650f, 560f, 0.4f), (400f, 120f, 660f, 0.3f), (-260f, -600f, 600f, 0.35f));

        var box = UI.CreateElement("Box", root);
        HUDStyle.Anchor(RectTransform.Of(box), new Vector2(0.5f), new Vector2(0, 260), new Vector2(300, 300));
        CardboardBoxArt.Draw(box.transform, "Body", new Vector2(0, -30));
        HUDStyle.Icon(box.transform, GameSprites.Star, new Vector2(150, 150), 90);
        HUDStyle.Icon(box.transform, GameSprites.Star, new Vector2(-160, 120), 60);
        box.AddComponent<UIPulse>().amount = 0.05f;

        HUDStyle.GameTitle(root, TextSize.LoadingTitle, new Vector2(0.5f), new Vector2(0, -40), new Vector2(1040, 190));

        var bar = HUDStyle.Decor(root, "Bar", UISprites.PillFlat, Palette.BarShade, new Vector2(760, 76), UIImage.Type.Sliced);
        bar.rectTransform.anchoredPosition = new Vector2(0, -250);
        // The fill is 736 by 54 inside a 760 by 76 bar, which leaves a rim of 12 units at each end
        // and 11 above and below.
        var fill = HUDStyle.Decor(bar.transform, "Fill", UISprites.Bar, Palette.Gold, new Vector2(736, 54));
        // A filled image is revealed by fillAmount instead of being resized, so its rounded shape
        // is not squashed at low progress. At 0.5, for example, 368 of the 736 units show.
        fill.type = UIImage.Type.Filled;
        fill.fillMethod = UIImage.FillMethod.Horizontal;
        fill.fillAmount = 0f;
        // The bar is 760 wide, so x = -380 centres the coin on its left end. Changing the bar's
        // width means changing this value to half of it.
        var coin = HUDStyle.Icon(bar.transform, GameSprites.Coin, new Vector2(-380, 4), 120);
        coin.gameObject.name = "Coin";

        HUDStyle.Subtitle(root, "Loading", "Unpacking...", new Vector2(0.5f), new Vector2(0, -350), new Vector2(800, 70));
        return fill;
    }
}
