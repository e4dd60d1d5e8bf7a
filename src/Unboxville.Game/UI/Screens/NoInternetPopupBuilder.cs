/*
 * Builds the offline popup: the shared popup builder makes the panel and its card, then two labels
 * and the OK button are placed on the card and the button is stored on the panel.
 */
namespace Unboxville.Game;

/// <summary>"No internet" with an OK; the top bar owns it.</summary>
public static class NoInternetPopupBuilder
{
    public static PanelNoInternet Build(Transform parent)
    {
        var panel = PopupBuilder.Build<PanelNoInternet>(parent, "PanelNoInternet", new Vector2(860, 620), "NO INTERNET", Palette.Blue, out var card);
        // Both labels hang from the card's top edge, so a more negative y sits lower.
        HUDStyle.PlacedLabel(card.transform, "Message", "You are offline.", TextSize.Question, Palette.Ink, new Vector2(0.5f, 1), new Vector2(0, -190), new Vector2(800, 90));
        HUDStyle.PlacedLabel(card.transform, "Note", "Check your connection and try again.", TextSize.Note, Palette.SoftInk, new Vector2(0.5f, 1), new Vector2(0, -280), new Vector2(760, 110));
        panel.okBtn = HUDStyle.PillButton(card.transform, "OkBtn", "OK", Palette.Green, new Vector2(0.5f, 0), new Vector2(0, 110), new Vector2(360, 140), TextSize.Answer);
        return panel;
    }
}
