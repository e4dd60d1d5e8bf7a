/*
 * Builds one row template for each shop, which the shop panel builder puts under an inactive
 * holder and stores as the panel's prefab. Both templates start from the same card with a picture
 * disc and a name, then add their own behaviour and buttons. Buttons for the bought state share
 * the buy button's place and start hidden, so the row must show one and hide the other. Pictures,
 * names and prices are left blank or at "0" for the row behaviour to fill.
 */
namespace Unboxville.Game;

/// <summary>The shop cards: the item's picture on a soft disc, its name, and its buy button.</summary>
public static class ShopRowBuilder
{
    /// <summary>
    /// Builds the ride card, which adds star groups, a speed badge and an equip toggle to the
    /// common card.
    /// </summary>
    public static EquipUI BuildEquipRow(Transform parent)
    {
        var card = Card(parent, "EquipUI", out var icon, out var name);
        var row = card.gameObject.AddComponent<EquipUI>();
        row.backgroundImage = card;
        row.iconEquipImage = icon;
        row.equipText = name;
        row.frameEquipSpriteArray = new[] { UISprites.Get(UISprites.Panel), UISprites.Get(UISprites.PanelFlat) };

        int[] counts = EquipUI.StarGroups;
        // Runs parallel to EquipUI.StarGroups: starGO[g] holds the group with counts[g] stars, so
        // a change to that array changes the groups built here.
        row.starGO = new GameObject?[counts.Length];
        for (int g = 0; g < counts.Length; g++)
        {
            var group = UI.CreateElement("Stars" + counts[g], card.transform);
            HUDStyle.Anchor(RectTransform.Of(group), new Vector2(0.5f, 1), new Vector2(0, -334), new Vector2(260, 44));
            float size = 42f;
            // Centres the stars on the group: three stars land at -42, 0 and 42, two at -21 and
            // 21. Dividing by 2f matters, since whole-number division would push even groups off
            // centre.
            for (int s = 0; s < counts[g]; s++)
                HUDStyle.Icon(group.transform, GameSprites.Star, new Vector2((s - (counts[g] - 1) / 2f) * size, 0), size);
            // The groups lie at the same spot, so they all start hidden and the row has to show
            // the one it needs.
            group.SetActive(false);
            row.starGO[g] = group;
        }

        var badge = HUDStyle.Decor(card.transform, "BuffSpeed", GameSprites.Speed5, Color.white, new Vector2(140, 63));
        HUDStyle.Anchor(badge.rectTransform, new Vector2(1, 1), new Vector2(-14, -14), new Vector2(140, 63), new Vector2(1, 1));
        var figure = HUDStyle.Label(badge.transform, "", 32, Color.white, TextAnchor.MiddleCenter, true);
        figure.gameObject.name = "Figure";
        figure.rectTransform.offsetMin = new Vector2(50, 0); figure.rectTransform.offsetMax = new Vector2(-8, 4);
        row.buffSpeedImage = badge;
        row.buffSpeedText = figure;
        // Position matters to whoever indexes this array: 0 is Speed5, 1 is Speed10, 2 is Speed25
        // and 3 is Speed35.
        row.buffSpeedSpriteArray = new[]
        {
            UISprites.Get(GameSprites.Speed5), UISprites.Get(GameSprites.Speed10), UISprites.Get(GameSprites.Speed25), UISprites.Get(GameSprites.Speed35),
        };

        row.buyBtn = PriceButton(card.transform, "BuyBtn", Palette.Green, GameSprites.Coin, out var price);
        row.priceText = price;
        row.toggleEquipBtn = HUDStyle.PillButton(card.transform, "ToggleEquipBtn", "EQUIP", Palette.Green, new Vector2(0.5f, 0), new Vector2(0, 56), new Vector2(250, 96), 34);
        // Passing true also searches inactive children, so the label is found whatever the active
        // state of the button.
        row.toggleEquipText = row.toggleEquipBtn.GetComponentInChildren<Text>(true);
        row.buttonEquipSpriteArray = new[] { UISprites.Get(UISprites.Pill), UISprites.Get(UISprites.PillFlat) };
        row.toggleEquipBtn.gameObject.SetActive(false);
        return row;
    }

    /// <summary>
    /// Builds the furniture card; it has a diamond price, and an OWNED button in place of the equip
    /// toggle.
    /// </summary>
    public static FurnitureUI BuildFurnitureRow(Transform parent)
    {
        var card = Card(parent, "FurnitureUI", out var icon, out var name);
        var row = card.gameObject.AddComponent<FurnitureUI>();
        row.iconFurnitureImage = icon;
        row.furnitureText = name;
        row.buyBtn = PriceButton(card.transform, "BuyBtn", Palette.Purple, GameSprites.Diamond, out var price);
        row.priceText = price;
        row.purchasedBtn = HUDStyle.PillButton(card.transform, "PurchasedBtn", "OWNED", Palette.Blue, new Vector2(0.5f, 0), new Vector2(0, 56), new Vector2(250, 96), 34, GameSprites.Check);
        row.purchasedBtn.gameObject.SetActive(false);
        return row;
    }

    /// <summary>The white card with the picture disc and the name; rows are placed by <see cref="ShopGrid"/>.</summary>
    static UIImage Card(Transform parent, string name, out UIImage icon, out Text label)
    {
        // The size comes from ShopGrid, which also places the rows, so card and grid spacing
        // change together.
        var card = UI.CreateImage(name, parent, UISprites.Get(UISprites.Panel), Color.white, new Vector2(ShopGrid.CardWidth, ShopGrid.CardHeight), UIImage.Type.Sliced);
        card.raycastTarget = false;
        var disc = HUDStyle.Decor(card.transform, "ThumbDisc", UISprites.Circle, Palette.ThumbDisc, new Vector2(236, 236));
        HUDStyle.Anchor(disc.rectTransform, new Vector2(0.5f, 1), new Vector2(0, -150), new Vector2(236, 236));
        // Starts without a sprite. Its box is 250 against the disc's 236, so a picture can reach
        // slightly past the disc, and preserveAspect keeps its proportions inside that box.
        icon = UI.CreateImage("Icon", disc.transform, null, Color.white, new Vector2(250, 250));
        icon.preserveAspect = true;
        icon.raycastTarget = false;
        label = HUDStyle.PlacedLabel(card.transform, "Name", "", 36, Palette.Ink, new Vector2(0.5f, 1), new Vector2(0, -290), new Vector2(276, 50));
        return card;
    }

    /// <summary>
    /// Makes the buy button with a currency icon and hands out its text, so the row can replace the
    /// "0" with a price.
    /// </summary>
    static Button PriceButton(Transform parent, string name, Color colour, string currency, out Text price)
    {
        var b = HUDStyle.PillButton(parent, name, "0", colour, new Vector2(0.5f, 0), new Vector2(0, 56), new Vector2(250, 96), 40, currency);
        price = b.GetComponentInChildren<Text>(true)!;
        return b;
    }
}
