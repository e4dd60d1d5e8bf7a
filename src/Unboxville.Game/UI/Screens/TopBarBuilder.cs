/*
 * Builds the top band with a coin and a diamond counter, each a pill with an icon and a number.
 * Every counter hands back its icon's transform and its text, which are stored on the TopUI
 * behaviour for later updates.
 */
namespace Unboxville.Game;

/// <summary>The coin and diamond counters along the top; the icons are where rewards fly to.</summary>
public static class TopBarBuilder
{
    public static TopUI Build(Transform parent)
    {
        var bar = UI.CreateElement("TopUI", parent);
        HUDStyle.TopBand(RectTransform.Of(bar), 0, 170);
        var top = bar.AddComponent<TopUI>();

        (top.coinHolderTF, top.coinText) = Counter(bar.transform, "Coin", GameSprites.Coin, new Vector2(64, -88));
        (top.diamondHolderTF, top.diamondText) = Counter(bar.transform, "Diamond", GameSprites.Diamond, new Vector2(444, -88));
        return top;
    }

    static (Transform icon, Text amount) Counter(Transform parent, string name, string icon, Vector2 pos)
    {
        var pill = HUDStyle.Decor(parent, name + "Counter", UISprites.PillFlat, Palette.BarShade, new Vector2(320, 84), UIImage.Type.Sliced);
        // The pivot is on the left edge, so pos.x is where the pill starts: coins cover 64 to 384
        // and diamonds start at 444.
        HUDStyle.Anchor(pill.rectTransform, new Vector2(0, 1), pos, new Vector2(320, 84), new Vector2(0, 0.5f));
        var text = HUDStyle.Label(pill.transform, "0", TextSize.Counter, Color.white, TextAnchor.MiddleCenter, true);
        text.gameObject.name = name + "Text";
        text.rectTransform.offsetMin = new Vector2(76, 0);
        text.rectTransform.offsetMax = new Vector2(-24, 0);
        // Long amounts shrink to fit between the icon and the right edge, down to size 28.
        text.resizeTextForBestFit = true;
        text.resizeTextMinSize = 28;
        text.resizeTextMaxSize = TextSize.Counter;
        var holder = HUDStyle.Icon(pill.transform, icon, new Vector2(-126, 2), 118);
        holder.gameObject.name = name + "Holder";
        return (holder.transform, text);
    }
}
