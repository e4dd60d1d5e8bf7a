/*
 * Builds the guide tab from a fixed table of pages, each a sprite name with its caption. Build
 * lays out the frame, caption, arrows and counter showing the first page, then gives PanelTut the
 * whole table as two arrays. Turning pages is left to the panel, which gets the arrows and the
 * widgets to update through its fields.
 */
namespace Unboxville.Game;

/// <summary>The guide tab: the page's picture in a frame, its caption, and the arrows either side of the "i/N" counter.</summary>
public static class GuidePanelBuilder
{
    /// <summary>
    /// The order here is the page order, and the first entry is what the tab shows when built. The
    /// counter and both arrays are derived from this table, so adding a page means adding one
    /// entry.
    /// </summary>
    static readonly (string sprite, string caption)[] Pages =
    {
        (GameSprites.GuideWalk, "Walk around town with the joystick."),
        (GameSprites.GuideBoxes, "Step on a house's marker and tap the boxes open."),
        (GameSprites.GuideDecor, "Drag each item to where it belongs."),
        (GameSprites.GuideAlbum, "Finish the room: its picture goes in your album."),
        (GameSprites.GuideSpend, "Coins buy rides, diamonds buy furniture."),
    };

    public static PanelTut Build(Transform parent)
    {
        var panel = TabPanelShellBuilder.Build<PanelTut>(parent, "PanelTut", new Vector2(960, 1080), "GUIDE", Palette.Green, out var card, out var close);
        panel.closeBtn = close;

        var frame = HUDStyle.Decor(card.transform, "Frame", UISprites.Button, Palette.Page, new Vector2(820, 560), UIImage.Type.Sliced);
        HUDStyle.Anchor(frame.rectTransform, new Vector2(0.5f, 1), new Vector2(0, -420), new Vector2(820, 560));
        // At 760 by 506 inside an 820 by 560 frame, the picture leaves 60 units of width and 54 of
        // height for the border. The aspect ratio is preserved, so a sprite of another shape is
        // fitted inside instead of stretched.
        var image = UI.CreateImage("ContentImage", frame.transform, UISprites.Get(Pages[0].sprite), Color.white, new Vector2(760, 506));
        image.preserveAspect = true;
        image.raycastTarget = false;
        panel.contentImage = image;

        var caption = HUDStyle.PlacedLabel(card.transform, "CaptionText", Pages[0].caption, TextSize.Body, Palette.Ink, new Vector2(0.5f, 1), new Vector2(0, -800), new Vector2(840, 130));
        // Best fit lets a long caption shrink from the body size down to 32 to stay inside its 840
        // by 130 box.
        caption.resizeTextForBestFit = true; caption.resizeTextMinSize = 32; caption.resizeTextMaxSize = TextSize.Body;
        panel.captionText = caption;

        panel.leftTutBtn = HUDStyle.IconButton(card.transform, "LeftTutBtn", GameSprites.ArrowLeft, Palette.Blue, new Vector2(0.5f, 0), new Vector2(-250, 110), 130);
        panel.rightTutBtn = HUDStyle.IconButton(card.transform, "RightTutBtn", GameSprites.ArrowRight, Palette.Blue, new Vector2(0.5f, 0), new Vector2(250, 110), 130);
        var counter = HUDStyle.Decor(card.transform, "Counter", UISprites.PillFlat, Palette.BarShade, new Vector2(220, 96), UIImage.Type.Sliced);
        HUDStyle.Anchor(counter.rectTransform, new Vector2(0.5f, 0), new Vector2(0, 110), new Vector2(220, 96));
        // Only the starting text is set here: "1/5" with the five pages above. The panel needs
        // this reference to change it.
        panel.currentPageText = HUDStyle.PlacedLabel(counter.transform, "CurrentPageText", "1/" + Pages.Length, TextSize.Counter, Color.white, new Vector2(0.5f), new Vector2(0, 2), new Vector2(200, 80), TextAnchor.MiddleCenter, true);

        // The two arrays are parallel: index n in both must describe the same page. Both are
        // projected from Pages in the same order, which keeps them in step.
        panel.tutSpriteArray = Pages.Select(p => UISprites.Get(p.sprite)).ToArray();
        panel.tutCaptionArray = Pages.Select(p => p.caption).ToArray();
        return panel;
    }
}
