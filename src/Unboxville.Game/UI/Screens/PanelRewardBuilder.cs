/*
 * Builds the reward popup as a stretched holder, a dimmer inside it that carries the panel
 * behaviour, and a card on the dimmer. Coin art and bolt art are both built at the same spot on
 * the card and handed to the panel as separate objects, so a reward type is chosen by switching
 * objects, not by rebuilding. The popup is returned hidden.
 */
namespace Unboxville.Game;

/// <summary>The coin reward popup: a coin, "+N", the message and CLAIM; a bolt variant for timed rewards.</summary>
public static class PanelRewardBuilder
{
    public static PanelReward Build(Transform parent)
    {
        var holder = UI.CreateElement("PanelReward", parent);
        UI.Stretch(RectTransform.Of(holder));
        // The behaviour sits on the dimmer: showing and hiding the popup is one object.
        var dimmer = HUDStyle.Dimmer(holder.transform, "Dimmer");
        var panel = dimmer.gameObject.AddComponent<PanelReward>();
        var card = HUDStyle.Card(dimmer.transform, "Popup", new Vector2(860, 760), "REWARD", Palette.Orange);

        HUDStyle.Glows(card.transform, (0, 140, 420, 0.55f));
        var coinArt = UI.CreateElement("CoinArt", card.transform);
        HUDStyle.Anchor(RectTransform.Of(coinArt), new Vector2(0.5f, 0.5f), new Vector2(0, 130), new Vector2(220, 220));
        HUDStyle.Icon(coinArt.transform, GameSprites.Coin, Vector2.Zero, 220);
        panel.PanelCoinReward = coinArt;
        var timeArt = UI.CreateElement("TimePlayArt", card.transform);
        HUDStyle.Anchor(RectTransform.Of(timeArt), new Vector2(0.5f, 0.5f), new Vector2(0, 130), new Vector2(220, 220));
        HUDStyle.Badge(timeArt.transform, GameSprites.Bolt, Palette.Blue, new Vector2(0.5f, 0.5f), Vector2.Zero, 220, 130, 4);
        // The coin art stays active and this one starts off; both active would draw on top of each
        // other.
        timeArt.SetActive(false);
        panel.PanelTimePlayReward = timeArt;

        panel.mTextAmount = HUDStyle.PlacedLabel(card.transform, "Amount", "+5", TextSize.Question + 20, Palette.Orange, new Vector2(0.5f, 0.5f), new Vector2(0, -30), new Vector2(600, 110), shadow: true);
        panel.mTextContent = HUDStyle.PlacedLabel(card.transform, "Content", "", TextSize.Note, Palette.Ink, new Vector2(0.5f, 0.5f), new Vector2(0, -150), new Vector2(760, 130));
        panel.mButtonClaim = HUDStyle.PillButton(card.transform, "ClaimBtn", "CLAIM", Palette.Green, new Vector2(0.5f, 0), new Vector2(0, 110), new Vector2(400, 140), TextSize.Answer);
        // Only the dimmer is switched off, after the panel's fields are filled. The holder stays
        // active, so activating the panel's own object is enough to show the popup.
        dimmer.gameObject.SetActive(false);
        return panel;
    }
}
