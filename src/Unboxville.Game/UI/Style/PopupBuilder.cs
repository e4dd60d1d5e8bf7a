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

    /// <summary>The pieces of a congratulation popup, for the behaviour that shows it.</summary>
    public readonly record struct Congratulation(GameObject holder, GameObject dimmer, UIImage card, Button okBtn);

    /// <summary>
    /// A congratulation: pink ribbon, a glowing gold star, one line of message, a note under it and OK.
    /// The card grows with the note's lines (one line fits 60 px), and everything sits a touch lower on a taller card.
    /// </summary>
    public static Congratulation BuildCongratulation(Transform parent, string name, string title, string message, string note, int noteLines)
    {
        float noteHeight = 60 * noteLines, extra = noteHeight - 60, drop = extra / 6;
        var holder = BuildPlain(parent, name, new Vector2(860, 700 + extra), title, Palette.Pink, out var dimmer, out var card);
        HUDStyle.Glow(card.transform, new Vector2(0, 150), 420, 0.6f);
        HUDStyle.Badge(card.transform, GameSprites.Star, Palette.Gold, new Vector2(0.5f, 1), new Vector2(0, -200 - drop), 200, 120, 4);
        HUDStyle.PlacedLabel(card.transform, "Message", message, TextSize.Question, Palette.Ink, new Vector2(0.5f, 1), new Vector2(0, -380 - drop), new Vector2(800, 90));
        // The note's top stays just under the message however many lines it has.
        HUDStyle.PlacedLabel(card.transform, "Note", note, TextSize.Note, Palette.SoftInk, new Vector2(0.5f, 1), new Vector2(0, -430 - drop - noteHeight / 2), new Vector2(noteLines > 1 ? 740 : 760, noteHeight));
        var ok = HUDStyle.PillButton(card.transform, "OkBtn", "OK", Palette.Green, new Vector2(0.5f, 0), new Vector2(0, 110), new Vector2(360, 140), TextSize.Answer);
        return new Congratulation(holder, dimmer, card, ok);
    }
}
