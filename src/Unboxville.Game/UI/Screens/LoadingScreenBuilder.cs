namespace Unboxville.Game;

/// <summary>
/// Builds the Loading scene's screen: a cosy backdrop, the game's title, a little box that bobs
/// while it waits, and a rounded progress bar whose filled image is the LoaderCallback's bar.
/// </summary>
public class LoadingScreenBuilder : Behaviour
{
    public const int SortingOrder = 100;
    public LoaderCallback? loaderCallback;

    protected override void Awake()
    {
        var fill = Build(transform);
        if (loaderCallback != null) loaderCallback.fill = fill;
    }

    /// <summary>Builds the screen under <paramref name="parent"/> and returns the bar's fill image.</summary>
    public static UIImage Build(Transform parent)
    {
        var canvasGO = UI.CreateElement("LoadingCanvas", parent);
        var canvas = canvasGO.AddComponent<Canvas>();
        canvas.sortingOrder = SortingOrder;
        var root = canvasGO.transform;

        var back = UI.CreateImage("Backdrop", root, UISprites.Get(UISprites.White), new Color(0.96f, 0.80f, 0.86f), Vector2.Zero);
        UI.Stretch(back.rectTransform);
        var sky = UI.CreateImage("Sky", root, UISprites.Get(UISprites.Fade), new Color(0.55f, 0.78f, 1f), Vector2.Zero);
        UI.Stretch(sky.rectTransform);
        sky.raycastTarget = false;
        foreach (var (x, y, s, a) in new[] { (-380f, 650f, 560f, 0.4f), (400f, 120f, 660f, 0.3f), (-260f, -600f, 600f, 0.35f) })
            HUDStyle.Glow(root, new Vector2(x, y), s, a);

        var box = UI.CreateElement("Box", root);
        HUDStyle.Anchor(RectTransform.Of(box), new Vector2(0.5f), new Vector2(0, 260), new Vector2(300, 300));
        var body = UI.CreateImage("Body", box.transform, UISprites.Get(UISprites.Button), new Color(0.86f, 0.62f, 0.38f), new Vector2(280, 230), UIImage.Type.Sliced);
        body.rectTransform.anchoredPosition = new Vector2(0, -30);
        var lid = UI.CreateImage("Lid", box.transform, UISprites.Get(UISprites.PillFlat), new Color(0.93f, 0.72f, 0.47f), new Vector2(310, 70), UIImage.Type.Sliced);
        lid.rectTransform.anchoredPosition = new Vector2(0, 85);
        var tape = UI.CreateImage("Tape", body.transform, UISprites.Get(UISprites.White), new Color(0.98f, 0.90f, 0.72f), new Vector2(54, 190));
        tape.rectTransform.anchoredPosition = new Vector2(0, 12);
        HUDStyle.Icon(box.transform, UISprites.Star, new Vector2(150, 150), 90);
        HUDStyle.Icon(box.transform, UISprites.Star, new Vector2(-160, 120), 60);
        box.AddComponent<UIPulse>().amount = 0.05f;

        var title = HUDStyle.PlacedLabel(root, "Title", "Unboxville", 150, Color.white, new Vector2(0.5f), new Vector2(0, -40), new Vector2(1040, 190), TextAnchor.MiddleCenter, true);
        title.outlineWidth = 6f; title.outlineColor = new Color(0.45f, 0.25f, 0.65f, 0.9f);
        title.shadowOffset = new Vector2(0, -10);

        var bar = UI.CreateImage("Bar", root, UISprites.Get(UISprites.PillFlat), HUDStyle.BarShade, new Vector2(760, 76), UIImage.Type.Sliced);
        bar.rectTransform.anchoredPosition = new Vector2(0, -250);
        bar.raycastTarget = false;
        var fill = UI.CreateImage("Fill", bar.transform, UISprites.Get(UISprites.Bar), HUDStyle.Gold, new Vector2(736, 54));
        fill.type = UIImage.Type.Filled;
        fill.fillMethod = UIImage.FillMethod.Horizontal;
        fill.fillAmount = 0f;
        fill.raycastTarget = false;
        var coin = HUDStyle.Icon(bar.transform, UISprites.Coin, new Vector2(-380, 4), 120);
        coin.gameObject.name = "Coin";

        var note = HUDStyle.PlacedLabel(root, "Loading", "Unpacking...", 50, Color.white, new Vector2(0.5f), new Vector2(0, -350), new Vector2(800, 70), TextAnchor.MiddleCenter, true);
        note.outlineWidth = 2f; note.outlineColor = new Color(0.45f, 0.25f, 0.65f, 0.5f);
        return fill;
    }
}
