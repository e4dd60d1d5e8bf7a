/*
 * Builds the popup that explains the room's rule, using PopupBuilder's shell for the panel and
 * card. The picture is drawn from small parts in a strip of its own, read from left to right: box
 * with tap mark, arrow, then the destination with a star. The rule in words and a closing line sit
 * below it, anchored to the card's bottom.
 */
namespace Unboxville.Game;

/// <summary>The "HOW TO PLAY" popup of the first room visits: a little picture of the rule and the rule in words.</summary>
public static class HowToPlayPopupBuilder
{
    public static PanelTutGamePlay Build(Transform parent)
    {
        var panel = PopupBuilder.Build<PanelTutGamePlay>(parent, "PanelTutGamePlay", new Vector2(900, 820), "HOW TO PLAY", Palette.Blue, out var card);

        // A box, a tap, then an item going where it belongs.
        var strip = UI.CreateElement("Picture", card.transform);
        HUDStyle.Anchor(RectTransform.Of(strip), new Vector2(0.5f, 1), new Vector2(0, -290), new Vector2(760, 230));
        // The box and the tap mark are both placed from this point, so moving it shifts them
        // together. The tap mark lands at (-240 + 70, 0 - 70) = (-170, -70), towards the box's
        // lower right.
        var boxAt = new Vector2(-240, 0);
        CardboardBoxArt.Draw(strip.transform, "Box", boxAt + new Vector2(0, -16), 0.75f);
        var tap = HUDStyle.Icon(strip.transform, UISprites.Circle, boxAt + new Vector2(70, -70), 70, new Color(1, 1, 1, 0.85f));
        tap.gameObject.name = "Tap";
        // The pink dot is a child of the pale circle, so it stays centred on it when the tap mark
        // is moved.
        HUDStyle.Icon(tap.transform, UISprites.Circle, Vector2.Zero, 34, Palette.Pink);

        HUDStyle.Icon(strip.transform, GameSprites.ArrowRight, new Vector2(-50, 0), 96, Palette.Purple);
        var spot = HUDStyle.Decor(strip.transform, "Shelf", UISprites.Circle, Palette.Leaf, new Vector2(190, 190));
        spot.rectTransform.anchoredPosition = new Vector2(180, 0);
        HUDStyle.Icon(spot.transform, GameSprites.Home, new Vector2(0, 4), 110);
        // The star belongs to the strip and not to the green disc, so moving the disc from (180,
        // 0) means moving the star too.
        HUDStyle.Icon(strip.transform, GameSprites.Star, new Vector2(270, 80), 80);

        var rule = HUDStyle.PlacedLabel(card.transform, "Rule", "Tap the boxes to open them, then drag each item to where it belongs!", TextSize.Body, Palette.Ink, new Vector2(0.5f, 0), new Vector2(0, 210), new Vector2(780, 220));
        rule.lineSpacing = 1.08f;
        HUDStyle.PlacedLabel(card.transform, "Enjoy", "Have fun decorating!", 36, Palette.SoftInk, new Vector2(0.5f, 0), new Vector2(0, 70), new Vector2(700, 60));
        return panel;
    }
}
