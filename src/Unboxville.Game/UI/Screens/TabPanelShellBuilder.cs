namespace Unboxville.Game;

/// <summary>
/// The shape of the album, guide and settings tabs: the panel behaviour on a dimmer that leaves the
/// tab bar free (another tab can be chosen while one is open), a titled card on it and a close button.
/// </summary>
public static class TabPanelShellBuilder
{
    public static T Build<T>(Transform parent, string name, Vector2 size, string title, Color ribbon, out UIImage card, out Button close) where T : PanelMainMenu
    {
        var dimmer = HUDStyle.Dimmer(parent, name, 0.45f);
        dimmer.rectTransform.offsetMin = new Vector2(0, TabBarBuilder.Height + 30);
        var panel = dimmer.gameObject.AddComponent<T>();
        panel.panelGO = dimmer.gameObject;
        card = HUDStyle.Card(dimmer.transform, "Popup", size, title, ribbon, new Vector2(0, -40));
        panel.popupRTF = card.rectTransform;
        close = HUDStyle.IconButton(card.transform, "CloseBtn", GameSprites.Close, Palette.Red, new Vector2(1, 1), new Vector2(-28, -22), 120);
        dimmer.gameObject.SetActive(false);
        return panel;
    }
}
