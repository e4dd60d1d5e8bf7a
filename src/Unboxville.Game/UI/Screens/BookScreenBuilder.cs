/*
 * Builds the screen that shows a finished room's picture and returns its PanelBook with the
 * references set. The layers nest as root, dimmer, cover and page, and most of the content hangs
 * on the page. Siblings draw in the order they are created, so the frame comes before the photo
 * and the stars after both. The photo goes out through a separate parameter, so the caller can
 * pass it on, while PanelBook keeps its transform.
 */
namespace Unboxville.Game;

/// <summary>
/// The picture book: a leather-bound album page holding the room's photo in a white frame, the
/// room's name, the bonus line with its coin and the OK button. The photo is the image the
/// picture helper loads the new picture into.
/// </summary>
public static class BookScreenBuilder
{
    public static PanelBook Build(Transform parent, out UIImage photo)
    {
        var root = UI.CreateElement("PanelBook", parent);
        UI.Stretch(RectTransform.Of(root));
        var book = root.AddComponent<PanelBook>();
        // On the root, so one alpha value fades the dimmer, the book and the button together.
        book.canvasGroup = root.AddComponent<CanvasGroup>();

        var dimmer = HUDStyle.Dimmer(root.transform, "Dimmer", 0.6f);
        HUDStyle.Glow(dimmer.transform, new Vector2(0, 120), 1300, 0.22f);

        var cover = HUDStyle.Decor(dimmer.transform, "Cover", UISprites.Button, Palette.Leather, new Vector2(980, 1360), UIImage.Type.Sliced);
        cover.rectTransform.anchoredPosition = new Vector2(0, 40);
        var page = HUDStyle.Decor(cover.transform, "Page", UISprites.PanelFlat, Palette.Page, new Vector2(900, 1270), UIImage.Type.Sliced);
        page.rectTransform.anchoredPosition = new Vector2(0, 14);
        // Stitching along the page edge and two ribbon corners, for the album look.
        foreach (var (x, y, rot) in new[] { (-400f, 585f, 45f), (400f, 585f, -45f), (-400f, -565f, -45f), (400f, -565f, 45f) })
        {
            var corner = HUDStyle.Decor(page.transform, "Corner", UISprites.White, Palette.PageCorner, new Vector2(150, 34));
            corner.rectTransform.anchoredPosition = new Vector2(x, y);
            // A positive angle turns counterclockwise, so the top left strip rises to the right
            // and cuts across its corner; the sign flips from each corner to its neighbour.
            corner.rectTransform.localRotation = QuaternionEx.Euler(0, 0, rot);
        }

        HUDStyle.Ribbon(page.transform, "WELL DONE!", Palette.Pink, new Vector2(660, 128), 40, 60, outlined: false);

        // The frame stays put; the photo in it starts huge and settles into it.
        var frame = HUDStyle.Decor(page.transform, "Frame", UISprites.Button, Color.white, new Vector2(780, 800), UIImage.Type.Sliced);
        frame.rectTransform.anchoredPosition = new Vector2(0, 150);
        frame.rectTransform.localRotation = QuaternionEx.Euler(0, 0, -2f);
        // A child of the page and not of the frame, so scaling the photo leaves the frame alone,
        // and being created later it draws on top.
        photo = UI.CreateImage("Picture", page.transform, null, Color.white, new Vector2(700, 700));
        // Sits 18 above the frame's centre: the 700 square in the 800-high frame leaves about 32
        // above and 68 below, like an instant photo.
        photo.rectTransform.anchoredPosition = new Vector2(0, 168);
        // The same tilt as the frame; change both together or the white border turns uneven.
        photo.rectTransform.localRotation = QuaternionEx.Euler(0, 0, -2f);
        photo.preserveAspect = true;
        photo.raycastTarget = false;
        book.pictureTF = photo.rectTransform;
        HUDStyle.Icon(page.transform, GameSprites.Star, new Vector2(-380, 520), 110);
        HUDStyle.Icon(page.transform, GameSprites.Star, new Vector2(385, -205), 84);

        var roomName = HUDStyle.PlacedLabel(page.transform, "RoomText", "", 64, Palette.Ink, new Vector2(0.5f), new Vector2(0, -320), new Vector2(820, 90));
        // A long room name shrinks from 64 down to 36 to stay inside its box.
        roomName.resizeTextForBestFit = true; roomName.resizeTextMinSize = 36; roomName.resizeTextMaxSize = 64;
        book.roomText = roomName;

        var bonus = HUDStyle.Decor(page.transform, "WrapCoinBonus", UISprites.PillFlat, Palette.BarShade, new Vector2(480, 100), UIImage.Type.Sliced);
        bonus.rectTransform.anchoredPosition = new Vector2(0, -430);
        HUDStyle.PlacedLabel(bonus.transform, "BonusLabel", "Bonus", 40, Color.white, new Vector2(0, 0.5f), new Vector2(110, 2), new Vector2(180, 70), TextAnchor.MiddleCenter, true);
        var coin = HUDStyle.Icon(bonus.transform, GameSprites.Coin, new Vector2(40, 2), 112);
        coin.gameObject.name = "CoinImage";
        book.coinImageRTF = coin.rectTransform;
        book.coinBonusText = HUDStyle.PlacedLabel(bonus.transform, "CoinBonusText", "0", 52, Color.white, new Vector2(1, 0.5f), new Vector2(-100, 2), new Vector2(170, 80), TextAnchor.MiddleCenter, true);
        // The label, coin and amount are children of this pill, so switching this one object shows
        // or hides the whole bonus line.
        book.wrapCoinBonusGO = bonus.gameObject;

        // Hangs on the cover, not the page, and is anchored 20 below the cover's bottom edge, so
        // it overlaps the rim of the book.
        book.okBtn = HUDStyle.PillButton(cover.transform, "OkBtn", "OK", Palette.Green, new Vector2(0.5f, 0), new Vector2(0, -20), new Vector2(420, 150), 70);
        return book;
    }
}
