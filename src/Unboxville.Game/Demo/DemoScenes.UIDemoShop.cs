/*
 * Fills the shop card from the ShopItems table. BuildShop takes its panel from Card, opens a
 * viewport in it, sizes the scrolling content from the number of items, and adds the tabs and one
 * row per item. An item's state number alone decides the caption, colour, icon and usability of
 * its button.
 */
namespace Unboxville.Game;

// The widget showcase's shop card: tabs and a scrolling list of items with their price buttons.
public static partial class DemoScenes
{
    /// <summary>
    /// The state is read by the switch in BuildShop: 0 shows a price in coins, 1 owned, 2 locked, 3
    /// a price in diamonds. States 1 and 2 show a fixed word, so their price stays empty. Stars run
    /// up to 3, the number drawn per row.
    /// </summary>
    static readonly (string name, string icon, Color tint, int stars, string price, int state)[] ShopItems =
    {
        ("Cosy Sofa", GameSprites.Home, new Color(1f, 0.62f, 0.55f), 3, "250", 0),
        ("Reading Lamp", GameSprites.Star, new Color(1f, 0.85f, 0.35f), 2, "120", 0),
        ("Teddy Bear", GameSprites.Music, new Color(0.75f, 0.62f, 1f), 3, "", 1),
        ("Photo Album", GameSprites.Album, new Color(0.45f, 0.80f, 1f), 1, "80", 0),
        ("Gift Shop Sign", GameSprites.Shop, new Color(0.55f, 0.88f, 0.55f), 2, "12", 3),
        ("Treehouse Key", GameSprites.Lock, new Color(0.72f, 0.72f, 0.82f), 3, "", 2),
        ("Disco Speaker", GameSprites.Sound, new Color(1f, 0.55f, 0.78f), 2, "540", 0),
    };

    static void BuildShop(Transform parent)
    {
        var card = Card(parent, "PanelFurniture", "SHOP", Palette.Orange, 196, 900);

        const float RowH = 176, Gap = 18;
        var view = HUDStyle.Viewport(card.transform, new Vector2(56, 60), new Vector2(-56, -236), out var crt);
        // Seven items give 7 * (176 + 18) = 1358 units of content, more than the 900-high card can
        // show, hence the scrolling. The height follows the table when items are added.
        crt.sizeDelta = new Vector2(0, ShopItems.Length * (RowH + Gap));

        string[] tabs = { "All", "Decor", "Rides" };
        for (int i = 0; i < tabs.Length; i++)
        {
            bool on = i == 0;
            var tab = UI.CreateButton(tabs[i] + "Tab", card.transform, tabs[i], new Vector2(250, 96), on ? Palette.Orange : new Color(0.90f, 0.88f, 1f), UISprites.Get(UISprites.Pill), 38);
            HUDStyle.Anchor(tab.GetComponent<RectTransform>()!, new Vector2(0.5f, 1), new Vector2((i - 1) * 270, -170), new Vector2(250, 96));
            // The unselected tabs have a pale background, so their text is recoloured to stay
            // readable.
            if (!on) tab.GetComponentInChildren<Text>(true)!.color = Palette.Purple;
        }

        for (int i = 0; i < ShopItems.Length; i++)
        {
            var it = ShopItems[i];
            var row = HUDStyle.ListRow(crt.transform, "Item " + it.name, i, RowH);
            // The y axis points up, so rows descend with negative offsets: row 2 sits at -388.
            row.rectTransform.anchoredPosition = new Vector2(0, -i * (RowH + Gap));

            var thumb = HUDStyle.Decor(row.transform, "Thumb", UISprites.Circle, it.tint, new Vector2(136, 136));
            HUDStyle.Anchor(thumb.rectTransform, new Vector2(0, 0.5f), new Vector2(96, 0), new Vector2(136, 136));
            HUDStyle.Icon(thumb.transform, it.icon, new Vector2(0, 2), 84);

            var name = HUDStyle.Label(row.transform, it.name, 46, Palette.Ink, TextAnchor.MiddleLeft);
            HUDStyle.Anchor(name.rectTransform, new Vector2(0, 0.5f), new Vector2(190, 26), new Vector2(440, 60), new Vector2(0, 0.5f));
            for (int s = 0; s < 3; s++)
            {
                // Three stars are drawn in any case; those beyond the item's count are greyed.
                // With 2 stars, the third is grey.
                var star = HUDStyle.Icon(row.transform, GameSprites.Star, Vector2.Zero, 50, s < it.stars ? Color.white : new Color(0.6f, 0.55f, 0.7f, 0.35f));
                HUDStyle.Anchor(star.rectTransform, new Vector2(0, 0.5f), new Vector2(216 + s * 50, -32), new Vector2(50, 50));
            }

            // A state not listed falls through to the coin price.
            var (label, color, icon) = it.state switch
            {
                1 => ("OWNED", Palette.Blue, GameSprites.Check),
                2 => ("LOCKED", Palette.Disabled, GameSprites.Lock),
                3 => (it.price, Palette.Purple, GameSprites.Diamond),
                _ => (it.price, Palette.Green, GameSprites.Coin),
            };
            var buy = UI.CreateButton("BuyBtn", row.transform, "", new Vector2(250, 110), color, UISprites.Get(UISprites.Pill));
            HUDStyle.Anchor(buy.GetComponent<RectTransform>()!, new Vector2(1, 0.5f), new Vector2(-150, 0), new Vector2(250, 110));
            // Locked items alone are disabled; an owned item's button stays interactable.
            buy.interactable = it.state != 2;
            HUDStyle.Icon(buy.transform, icon, new Vector2(-72, 6), it.state == 0 || it.state == 3 ? 66 : 52);
            // Words longer than four characters get the smaller font: "OWNED" is set at 34, "250"
            // at 44.
            var bl = HUDStyle.Label(buy.transform, label, label.Length > 4 ? 34 : 44, Color.white, TextAnchor.MiddleCenter, true);
            bl.rectTransform.offsetMin = new Vector2(70, 0); bl.rectTransform.offsetMax = new Vector2(-14, 8);
        }

        HUDStyle.Scrollable(view, crt);
    }
}
