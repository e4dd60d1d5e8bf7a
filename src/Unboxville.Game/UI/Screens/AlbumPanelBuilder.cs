/*
 * Assembles the album tab and fills in the fields of its PanelAlbum. Build gets the card and close
 * button from the shared tab shell, looks up the zone list, then calls ZoneTabs for the tab row
 * and Page once for each side of the book. Page passes its picture and labels back through out
 * parameters, straight into the album's left and right fields. The cover comes before the spine
 * and pages because they are its children.
 */
namespace Unboxville.Game;

/// <summary>
/// The album tab: a row of zone tabs over a leather book with two facing pages. The book's cover
/// takes the swipes (its pictures and labels take no taps), so a swipe anywhere on it turns a page.
/// </summary>
public static class AlbumPanelBuilder
{
    const float PageWidth = 440, PageHeight = 800;

    public static PanelAlbum Build(Transform parent)
    {
        var album = TabPanelShellBuilder.Build<PanelAlbum>(parent, "PanelAlbum", new Vector2(1010, 1340), "ALBUM", Palette.Blue, out var card, out var close);
        album.closeBtn = close;
        // Stays null when no content library is loaded or it holds no zone list; the tab count
        // below allows for that.
        album.zoneArraySO = ContentLibrary.Current?.GetDefinitions<ZoneArraySO>().FirstOrDefault();
        HUDStyle.PlacedLabel(card.transform, "Subtitle", "Swipe to turn the pages", TextSize.Body, Palette.SoftInk, new Vector2(0.5f, 1), new Vector2(0, -118), new Vector2(900, 60));

        // At least four tabs are built, even with no zone list or a shorter one; a longer list
        // gets one tab per zone.
        ZoneTabs(card.transform, album, Math.Max(4, album.zoneArraySO?.zoneSOArray.Length ?? 0));

        var cover = UI.CreateImage("Book", card.transform, UISprites.Get(UISprites.Button), Palette.Leather, new Vector2(960, 900), UIImage.Type.Sliced);
        HUDStyle.Anchor(cover.rectTransform, new Vector2(0.5f, 0), new Vector2(0, 490), new Vector2(960, 900));
        cover.gameObject.AddComponent<SlideBook>();
        var spine = HUDStyle.Decor(cover.transform, "Spine", UISprites.White, Palette.PageCorner, new Vector2(14, PageHeight));
        spine.rectTransform.anchoredPosition = new Vector2(0, 6);

        // Half a page plus 8 puts the centres at -228 and 228, which leaves a 16-wide gap for the
        // 14-wide spine.
        Page(cover.transform, "LeftPage", -PageWidth / 2 - 8, out album.displayLeftImage, out album.nameRoomLeftText, out album.numberPageLeftText);
        Page(cover.transform, "RightPage", PageWidth / 2 + 8, out album.displayRightImage, out album.nameRoomRightText, out album.numberPageRightText);
        return album;
    }

    /// <summary>
    /// Fills two parallel arrays: index i holds the button of zone i + 1 and the sprite pair for
    /// that same button, so they must keep the same length and order.
    /// </summary>
    static void ZoneTabs(Transform card, PanelAlbum album, int zones)
    {
        var buttons = new Button[zones];
        var looks = new PanelAlbum.SpriteSwitch[zones];
        var off = UISprites.Get(UISprites.PillFlat);
        var on = UISprites.Get(UISprites.Pill);
        // Shares 900 units among the tabs with 16 between them: 4 zones give 225 - 16 = 209 each,
        // 5 give 164.
        float width = Math.Min(220, 900f / zones - 16);
        for (int i = 0; i < zones; i++)
        {
            // Centres the row on the card: with 4 tabs the step is 225 and the centres are -337.5,
            // -112.5, 112.5 and 337.5.
            float x = (i - (zones - 1) / 2f) * (width + 16);
            var b = HUDStyle.PillButton(card, "ZoneBtn" + (i + 1), "Zone " + (i + 1), Palette.ZoneTint(i + 1), new Vector2(0.5f, 1), new Vector2(x, -215), new Vector2(width, 100), 42);
            b.GetComponent<UIImage>()!.sprite = off;
            buttons[i] = b;
            looks[i] = new PanelAlbum.SpriteSwitch { spriteOff = off, spriteOn = on };
        }
        album.zoneBtnArray = buttons;
        album.spriteSwitchArray = looks;
    }

    static void Page(Transform cover, string name, float x, out UIImage? picture, out Text? roomName, out Text? number)
    {
        var page = HUDStyle.Decor(cover, name, UISprites.PanelFlat, Palette.Page, new Vector2(PageWidth, PageHeight), UIImage.Type.Sliced);
        page.rectTransform.anchoredPosition = new Vector2(x, 6);

        var frame = HUDStyle.Decor(page.transform, "Frame", UISprites.Button, Color.white, new Vector2(390, 390), UIImage.Type.Sliced);
        frame.rectTransform.anchoredPosition = new Vector2(0, 130);
        // The "?" shows through while the page has no picture; a picture covers it.
        HUDStyle.PlacedLabel(frame.transform, "Unknown", "?", 200, Palette.Disabled, new Vector2(0.5f), new Vector2(0, 0), new Vector2(360, 360));
        // Starts with no sprite and a fully transparent colour, so whoever sets a sprite must also
        // make the colour opaque or the picture stays invisible.
        picture = UI.CreateImage("Picture", frame.transform, null, new Color(0, 0, 0, 0), new Vector2(360, 360));
        picture.preserveAspect = true;
        picture.raycastTarget = false;

        roomName = HUDStyle.PlacedLabel(page.transform, "RoomName", PanelAlbum.EMPTY_NAME, TextSize.Body, Palette.Ink, new Vector2(0.5f), new Vector2(0, -150), new Vector2(400, 130));
        // Long room names shrink to fit the box, down to size 30, instead of spilling over the
        // page.
        roomName.resizeTextForBestFit = true; roomName.resizeTextMinSize = 30; roomName.resizeTextMaxSize = TextSize.Body;
        number = HUDStyle.PlacedLabel(page.transform, "PageNumber", "", TextSize.Note, Palette.SoftInk, new Vector2(0.5f, 0), new Vector2(0, 50), new Vector2(200, 60));
    }
}
