namespace Unboxville.Game;

/// <summary>The "Just a moment..." panel over the HUD while an ad loads: a dimmer, a card and a spinning star.</summary>
public static class LoadingAdPanelBuilder
{
    /// <summary>Builds the panel (left active; the HUD hides it) and returns its root.</summary>
    public static GameObject Build(Transform parent)
    {
        var root = HUDStyle.Dimmer(parent, "PanelLoadingAd", 0.7f).gameObject;
        var card = HUDStyle.Card(root.transform, "Card", new Vector2(700, 380), null, Palette.Blue);
        card.raycastTarget = false;
        var star = HUDStyle.Icon(card.transform, GameSprites.Star, new Vector2(0, 60), 130);
        star.gameObject.AddComponent<UISpin>();
        HUDStyle.PlacedLabel(card.transform, "Message", "Just a moment...", 54, Palette.Ink, new Vector2(0.5f), new Vector2(0, -80), new Vector2(620, 80));
        return root;
    }
}
