namespace Unboxville.Game;

/// <summary>
/// The room screen: the hint under the top bar, the round Back button at the top left, the big
/// Finish button at the bottom, and its three popups (confirm, how-to-play, picture book).
/// </summary>
public static class RoomScreenBuilder
{
    /// <summary>Builds the screen; <paramref name="photo"/> is the book's image the picture helper fills.</summary>
    public static GamePlayUI Build(Transform parent, out UIImage photo)
    {
        var screen = UI.CreateElement("GamePlayUI", parent);
        UI.Stretch(RectTransform.Of(screen));
        var ui = screen.AddComponent<GamePlayUI>();

        ui.backMainMenuUI = HUDStyle.IconButton(screen.transform, "BackBtn", GameSprites.Home, Palette.Orange, new Vector2(0, 1), new Vector2(110, -262), 150);

        var bubble = HUDStyle.Decor(screen.transform, "HintBubble", UISprites.PanelFlat, Palette.HintPaper, Vector2.Zero, UIImage.Type.Sliced);
        // Right of Back, just under the top bar, and as wide as the screen leaves it.
        HUDStyle.TopBand(bubble.rectTransform, 166, 138, 206, 24);
        var hint = HUDStyle.Label(bubble.transform, "", TextSize.Note, Palette.Ink, TextAnchor.MiddleCenter);
        hint.gameObject.name = "HintText";
        hint.rectTransform.offsetMin = new Vector2(28, 12); hint.rectTransform.offsetMax = new Vector2(-28, -12);
        hint.lineSpacing = 1.05f;
        var hb = bubble.gameObject.AddComponent<HintBubble>();
        hb.hintText = hint;
        hb.bubble = bubble;
        ui.hintText = hint;

        var finish = HUDStyle.PillButton(screen.transform, "FinishBtn", "Finish", Palette.Green, new Vector2(0.5f, 0), new Vector2(0, 230), new Vector2(600, 190), 84, GameSprites.Check);
        finish.gameObject.AddComponent<UIPulse>();
        // Only the button rises above the banner: the screen's centred popups keep their place.
        finish.gameObject.AddComponent<BannerInset>();
        ui.finishBtn = finish;

        ui.panelConfirmBack = ConfirmBackPopupBuilder.Build(screen.transform);
        ui.panelTutGamePlay = HowToPlayPopupBuilder.Build(screen.transform);
        ui.panelBook = BookScreenBuilder.Build(screen.transform, out photo);
        return ui;
    }
}
