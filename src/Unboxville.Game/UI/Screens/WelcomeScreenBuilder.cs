namespace Unboxville.Game;

/// <summary>
/// The first-time player's welcome: a sky backdrop, a card saying how the game is played and the
/// "Let's go!" button, on a canvas of its own above the HUD.
/// </summary>
public static class WelcomeScreenBuilder
{
    public const int SortingOrder = 20;

    const string HowToPlay =
        "Every room arrives in cardboard boxes.\n\nTap a box to open it, then drag each item to where it belongs: " +
        "shelves, tables, walls, drawers.\n\nFlowers in vases and food on plates earn diamonds!";

    /// <summary>Builds the screen under <paramref name="parent"/> and returns its start button.</summary>
    public static Button Build(Transform parent)
    {
        var canvasGO = UI.CreateElement("WelcomeCanvas", parent);
        canvasGO.AddComponent<Canvas>().sortingOrder = SortingOrder;
        var root = canvasGO.transform;
        var back = UI.CreateImage("Backdrop", root, UISprites.Get(UISprites.Fade), Palette.PaleSky, Vector2.Zero);
        UI.Stretch(back.rectTransform);

        var card = UI.CreateImage("Card", root, UISprites.Get(UISprites.Panel), Palette.Cream, new Vector2(900, 900), UIImage.Type.Sliced);
        card.rectTransform.anchoredPosition = new Vector2(0, 80);
        HUDStyle.PlacedLabel(card.transform, "Title", "Welcome to Unboxville!", 70, Palette.Ink, new Vector2(0.5f, 1f), new Vector2(0, -110), new Vector2(820, 120));
        HUDStyle.PlacedLabel(card.transform, "Lines", HowToPlay, 46, Palette.SoftInk, new Vector2(0.5f), new Vector2(0, -20), new Vector2(780, 560));
        return HUDStyle.PillButton(root, "StartBtn", "Let's go!", Palette.Green, new Vector2(0.5f, 0f), new Vector2(0, 260), new Vector2(620, 170), 70, GameSprites.Play);
    }
}
