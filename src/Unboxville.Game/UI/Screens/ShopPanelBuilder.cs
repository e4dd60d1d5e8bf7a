namespace Unboxville.Game;

/// <summary>
/// The two shops of the city's tab bar: a card with a ribbon, a close button and a scrolling grid,
/// over a dimmer that leaves the tab bar free. The shop behaviour sits on the dimmer, which is the
/// panel's own object, so only the open shop hears the rows' buy requests.
/// </summary>
public static class ShopPanelBuilder
{
    public static PanelEquip BuildEquip(Transform parent)
    {
        var shop = Build<PanelEquip>(parent, "PanelEquip", "RIDES", Palette.Orange, "Ride faster around town!", out var view);
        shop.scrollRect = HUDStyle.Scrollable(view, shop.contentRTF!);
        shop.equipSO = ContentLibrary.Current?.GetDefinitions<EquipSO>().FirstOrDefault();
        shop.equipUIPrefab = ShopRowBuilder.BuildEquipRow(Templates(shop.transform));
        return shop;
    }

    public static PanelFurniture BuildFurniture(Transform parent)
    {
        var shop = Build<PanelFurniture>(parent, "PanelFurniture", "FURNITURE", Palette.Pink, "Make your tree house cosy!", out var view);
        HUDStyle.Scrollable(view, shop.contentRTF!);
        shop.furnitureListSO = ContentLibrary.Current?.GetDefinitions<FurnitureListSO>().FirstOrDefault();
        shop.furnitureUIPrefab = ShopRowBuilder.BuildFurnitureRow(Templates(shop.transform));
        return shop;
    }

    static T Build<T>(Transform parent, string name, string title, Color ribbon, string subtitle, out UIImage view) where T : PanelBuying
    {
        var dimmer = HUDStyle.Dimmer(parent, name, 0.45f);
        // The tab bar stays uncovered so another tab can be chosen while a shop is open.
        dimmer.rectTransform.offsetMin = new Vector2(0, TabBarBuilder.Height + 30);
        var shop = dimmer.gameObject.AddComponent<T>();
        shop.panelGO = dimmer.gameObject;

        var card = HUDStyle.Card(dimmer.transform, "Popup", new Vector2(1010, 1340), title, ribbon, new Vector2(0, -40));
        shop.popupRTF = card.rectTransform;
        HUDStyle.PlacedLabel(card.transform, "Subtitle", subtitle, TextSize.Body, Palette.SoftInk, new Vector2(0.5f, 1), new Vector2(0, -118), new Vector2(900, 60));

        var well = HUDStyle.Decor(card.transform, "Well", UISprites.PanelFlat, Palette.ShopWell, Vector2.Zero, UIImage.Type.Sliced);
        HUDStyle.Inset(well.rectTransform, new Vector2(26, 30), new Vector2(-26, -160));
        view = HUDStyle.Viewport(card.transform, new Vector2(30, 34), new Vector2(-30, -164), out var content);
        shop.contentRTF = content;

        shop.closeBtn = HUDStyle.IconButton(card.transform, "CloseBtn", GameSprites.Close, Palette.Red, new Vector2(1, 1), new Vector2(-28, -22), 120);
        dimmer.gameObject.SetActive(false);
        return shop;
    }

    /// <summary>An inactive holder for the row template, outside the list.</summary>
    static Transform Templates(Transform panel)
    {
        var t = UI.CreateElement("Templates", panel);
        t.SetActive(false);
        return t.transform;
    }
}
