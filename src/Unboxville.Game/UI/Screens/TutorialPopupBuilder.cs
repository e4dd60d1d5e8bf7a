namespace Unboxville.Game;

/// <summary>The tutorial's two popups: the notice that the game shows ads, and the congratulation at its end.</summary>
public static class TutorialPopupBuilder
{
    public static PanelAcceptAd BuildAcceptAd(Transform parent)
    {
        var panel = PopupBuilder.Build<PanelAcceptAd>(parent, "PanelAcceptAd", new Vector2(880, 820), "HELLO!", Palette.Blue, out var card);
        HUDStyle.Glow(card.transform, new Vector2(0, 170), 360, 0.5f);
        HUDStyle.Badge(card.transform, GameSprites.Play, Palette.Purple, new Vector2(0.5f, 1), new Vector2(0, -220), 190, 100, 0);
        // At the question's full size the title runs a word past the card and "play." wraps alone into
        // the note: it shrinks just enough to stay one line.
        var message = HUDStyle.PlacedLabel(card.transform, "Message", "Unboxville is free to play.", TextSize.Question, Palette.Ink, new Vector2(0.5f, 1), new Vector2(0, -400), new Vector2(800, 90));
        message.resizeTextForBestFit = true; message.resizeTextMinSize = TextSize.Body; message.resizeTextMaxSize = TextSize.Question;
        HUDStyle.PlacedLabel(card.transform, "Note", "Now and then a short ad keeps it that way. Thank you for watching!", TextSize.Note, Palette.SoftInk, new Vector2(0.5f, 1), new Vector2(0, -510), new Vector2(740, 120));
        panel.okBtn = HUDStyle.PillButton(card.transform, "OkBtn", "OK", Palette.Green, new Vector2(0.5f, 0), new Vector2(0, 110), new Vector2(360, 140), TextSize.Answer, GameSprites.Check);
        return panel;
    }

    public static PanelCongratsCompleteTut BuildCongrats(Transform parent)
    {
        var c = PopupBuilder.BuildCongratulation(parent, "PanelCongratsCompleteTut", "WELL DONE!", "You are ready!",
            "The whole town is waiting for you. Find the markers and decorate every room.", noteLines: 2);
        // The layout knows nothing of this panel type, so the dimmer, card and OK button must each
        // be copied to the behaviour; a field left out would stay unset.
        var panel = c.holder.AddComponent<PanelCongratsCompleteTut>();
        panel.panelGO = c.dimmer;
        panel.popupRTF = c.card.rectTransform;
        panel.okBtn = c.okBtn;
        return panel;
    }
}
