namespace Unboxville.Game;

/// <summary>
/// The shared shape of every popup: a stretched holder carrying the panel behaviour, a dimmer that is
/// the panel's root (hidden until shown) and the card on it that pops in and out.
/// </summary>
public static class PopupBuilder
{
    /// <summary>Builds the popup's pieces and sets the panel's <c>panelGO</c> and <c>popupRTF</c>.</summary>
    public static T Build<T>(Transform parent, string name, Vector2 size, string? title, Color ribbon, out UIImage card) where T : Panel
    {
        var holder = UI.CreateElement(name, parent);
        UI.Stretch(RectTransform.Of(holder));
        var panel = holder.AddComponent<T>();
        var dimmer = HUDStyle.Dimmer(holder.transform, "Dimmer");
        card = HUDStyle.Card(dimmer.transform, "Popup", size, title, ribbon);
        panel.panelGO = dimmer.gameObject;
        panel.popupRTF = card.rectTransform;
        dimmer.gameObject.SetActive(false);
        return panel;
    }

    /// <summary>The same shape for a popup behaviour that is not a Panel: returns the holder, with the dimmer (hidden) and the card.</summary>
    public static GameObject BuildPlain(Transform parent, string name, Vector2 size, string? title, Color ribbon, out GameObject dimmerGO, out UIImage card)
    {
        var holder = UI.CreateElement(name, parent);
        UI.Stretch(RectTransform.Of(holder));
        var dimmer = HUDStyle.Dimmer(holder.transform, "Dimmer");
        card = HUDStyle.Card(dimmer.transform, "Popup", size, title, ribbon);
        dimmerGO = dimmer.gameObject;
        dimmerGO.SetActive(false);
        return holder;
    }
}
