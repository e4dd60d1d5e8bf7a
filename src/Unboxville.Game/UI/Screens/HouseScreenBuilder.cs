namespace Unboxville.Game;

/// <summary>
/// The tree house's screen: Back at the top left, a hint under it, and the inventory strip along
/// the bottom (a scrolling grid of slots with a collapse button on its top edge).
/// </summary>
public static class HouseScreenBuilder
{
    public const float StripHeight = 420f;
    public const int HintSize = 34;
    // Between the hint's two lines and the paper's face, above and below.
    public const float HintMargin = 18f;

    static readonly string[] Hints =
    {
        "Tap a piece in your inventory and it pops out of the box.",
        "Drag a piece back onto the box to put it away.",
        "Buy more furniture with diamonds in the shop.",
        "Pinch or scroll to look closer at your tree house.",
    };

    public static HouseUI Build(Transform parent)
    {
        var screen = UI.CreateElement("HouseUI", parent);
        UI.Stretch(RectTransform.Of(screen));
        // The inventory strip along the bottom must stay whole above the ad banner.
        screen.AddComponent<BannerInset>().wholeArea = true;
        var house = screen.AddComponent<HouseUI>();
        house.furnitureListSO = ContentLibrary.Current?.GetDefinitions<FurnitureListSO>().FirstOrDefault();
        house.hintArray = Hints;

        house.backBtn = HUDStyle.PillButton(screen.transform, "BackBtn", "Back", Palette.Orange, new Vector2(0, 1), new Vector2(170, -260), new Vector2(260, 120), TextSize.Answer, GameSprites.ArrowLeft);

        BuildHint(screen.transform, house);

        BuildStrip(screen.transform, house);
        house.inventorySlotUIPrefab = InventorySlotBuilder.Build(Templates(screen.transform));
        return house;
    }

    /// <summary>
    /// The hint paper holds two lines with the same margin above and below them on the panel's face (the face
    /// sits high in the rect, over the lip and shadow); a hint too long for two lines shrinks.
    /// </summary>
    static void BuildHint(Transform parent, HouseUI house)
    {
        var face = UISprites.PanelFace;
        var size = new Vector2(980, face.W + HintMargin + 2 * HintSize + HintMargin + face.Y);
        var paper = HUDStyle.Decor(parent, "HintPaper", UISprites.Panel, Palette.HintPaper, size, UIImage.Type.Sliced);
        HUDStyle.Anchor(paper.rectTransform, new Vector2(0.5f, 1), new Vector2(0, -400), size);
        var text = HUDStyle.Label(paper.transform, "", HintSize, Palette.Ink);
        text.gameObject.name = "HintText";
        // Half the margin at the sides: the lines are centred, and a wider line keeps a short hint on one.
        text.rectTransform.offsetMin = new Vector2(face.X + HintMargin / 2f, face.Y + HintMargin);
        text.rectTransform.offsetMax = new Vector2(-face.Z - HintMargin / 2f, -face.W - HintMargin);
        text.resizeTextForBestFit = true;
        text.resizeTextMaxSize = HintSize;
        text.resizeTextMinSize = 24;
        house.hintText = text;
    }

    static void BuildStrip(Transform parent, HouseUI house)
    {
        var strip = UI.CreateImage("InventoryDisplay", parent, UISprites.Get(UISprites.Panel), Palette.Cream, Vector2.Zero, UIImage.Type.Sliced);
        var rt = strip.rectTransform;
        rt.anchorMin = new Vector2(0, 0); rt.anchorMax = new Vector2(1, 0); rt.pivot = new Vector2(0.5f, 0);
        // With the anchors along the bottom edge, the offsets leave 24 units at each side and 20
        // below. The top lies at 20 + 420 = 440, so the strip is exactly StripHeight tall whatever
        // the screen width.
        rt.offsetMin = new Vector2(24, 20); rt.offsetMax = new Vector2(-24, 20 + StripHeight);
        house.inventoryDisplayGO = strip.gameObject;

        HUDStyle.Ribbon(strip.transform, "Inventory", Palette.Leaf, new Vector2(420, 96), 40, TextSize.Ribbon);
        var view = HUDStyle.Viewport(strip.transform, new Vector2(20, 20), new Vector2(-20, -60), out var content);
        HUDStyle.Scrollable(view, content);
        house.contentRTF = content;

        var control = strip.gameObject.AddComponent<ScrollViewUIControl>();
        control.stripRTF = rt;
        // This gives 420 - 40 = 380, so the collapse distance is 40 units short of the strip's
        // full height and follows StripHeight if that changes.
        control.collapseDistance = StripHeight - 40f;
        var collapse = HUDStyle.IconButton(strip.transform, "CollapseBtn", GameSprites.ArrowDown, Palette.Purple, new Vector2(1, 1), new Vector2(-70, 10), 110);
        control.collapseBtn = collapse;
        // The lookup relies on IconButton naming its icon child after the sprite. If that name
        // changes, Find returns null and this line throws while the screen is being built.
        control.btnCollapseImg = collapse.transform.Find(GameSprites.ArrowDown)!.GetComponent<UIImage>();
        // The up arrow is index 0 and the down arrow index 1. The button is created with the down
        // arrow, so the expanded strip starts out matching index 1.
        control.spriteArray = new[] { UISprites.Get(GameSprites.ArrowUp), UISprites.Get(GameSprites.ArrowDown) };
        house.scrollViewUIControl = control;
    }

    static Transform Templates(Transform screen)
    {
        var t = UI.CreateElement("Templates", screen);
        t.SetActive(false);
        return t.transform;
    }
}
