/*
 * Builds the zone purchase popup and the congratulation that goes with it, as two separate panels.
 * The purchase popup comes from the generic builder and gets a price pill, an unlock button and a
 * close button. The congratulation comes from the shared layout, whose parts are wired to a
 * behaviour added here. Neither method attaches click listeners or looks up a zone.
 */
namespace Unboxville.Game;

/// <summary>The zone purchase popup (padlock, price in coins, Unlock and close) and its congratulation.</summary>
public static class UnlockZonePopupBuilder
{
    public static PanelUnlockZone Build(Transform parent)
    {
        var panel = PopupBuilder.Build<PanelUnlockZone>(parent, "PanelUnlockZone", new Vector2(880, 820), "NEW AREA", Palette.Orange, out var card);
        HUDStyle.Badge(card.transform, GameSprites.Lock, Palette.Gold, new Vector2(0.5f, 1), new Vector2(0, -190), 190, 110, 6);
        HUDStyle.PlacedLabel(card.transform, "Question", "Open this area?", TextSize.Question, Palette.Ink, new Vector2(0.5f, 1), new Vector2(0, -360), new Vector2(800, 90));
        HUDStyle.PlacedLabel(card.transform, "Note", "New houses, new rooms to decorate.", TextSize.Note, Palette.SoftInk, new Vector2(0.5f, 1), new Vector2(0, -440), new Vector2(760, 60));

        // The price on a soft pill with the coin in front of it.
        var pill = HUDStyle.Decor(card.transform, "Price", UISprites.PillFlat, Palette.Lavender, new Vector2(360, 104), UIImage.Type.Sliced);
        HUDStyle.Anchor(pill.rectTransform, new Vector2(0.5f, 1), new Vector2(0, -550), new Vector2(360, 104));
        HUDStyle.Icon(pill.transform, GameSprites.Coin, new Vector2(-118, 2), 96);
        // Shows "0" until something writes the zone's price through panel.priceText.
        var price = HUDStyle.Label(pill.transform, "0", TextSize.Question, Palette.Ink);
        price.gameObject.name = "PriceText";
        // Moves the left edge of the text area 90 inwards, so the figure sits to the right, beside
        // the coin and not centred behind it.
        price.rectTransform.offsetMin = new Vector2(90, 0);
        panel.priceText = price;

        panel.buyBtn = HUDStyle.PillButton(card.transform, "BuyBtn", "Unlock", Palette.Green, new Vector2(0.5f, 0), new Vector2(0, 120), new Vector2(420, 140), TextSize.Answer);
        panel.closeBtn = HUDStyle.IconButton(card.transform, "CloseBtn", GameSprites.Close, Palette.Red, new Vector2(1, 1), new Vector2(-30, -30), 110);
        return panel;
    }

    /// <summary>
    /// Returns a panel of its own type, with its own dimmer and card, so it is shown and closed
    /// independently of the purchase popup.
    /// </summary>
    public static PanelCongratsUnlock BuildCongrats(Transform parent)
    {
        var c = PopupBuilder.BuildCongratulation(parent, "PanelCongratsUnlock", "HOORAY!", "New area unlocked!",
            "Walk in and find new rooms to decorate.", noteLines: 1);
        // The behaviour goes on the holder, while panelGO is the dimmer inside the returned
        // layout.
        var panel = c.holder.AddComponent<PanelCongratsUnlock>();
        panel.panelGO = c.dimmer;
        panel.popupRTF = c.card.rectTransform;
        panel.okBtn = c.okBtn;
        return panel;
    }
}
