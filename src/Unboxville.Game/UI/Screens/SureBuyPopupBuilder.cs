/*
 * Builds the purchase question shown before buying. The plain popup builder returns a holder, a
 * dimmer and a card; the behaviour is added to the holder, while its panelGO points at the dimmer,
 * so the two are different objects.
 */
namespace Unboxville.Game;

/// <summary>"Buy this?" with Yes and No, before a shop purchase.</summary>
public static class SureBuyPopupBuilder
{
    public static PanelSureBuy Build(Transform parent)
    {
        var holder = PopupBuilder.BuildPlain(parent, "PanelSureBuy", new Vector2(860, 600), "BUY?", Palette.Green, out var dimmer, out var card);
        var panel = holder.AddComponent<PanelSureBuy>();
        panel.panelGO = dimmer;
        panel.popupRTF = card.rectTransform;
        HUDStyle.Badge(card.transform, GameSprites.Shop, Palette.Orange, new Vector2(0.5f, 1), new Vector2(0, -175), 160, 96, 4);
        panel.infoText = HUDStyle.PlacedLabel(card.transform, "InfoText", "Do you want to buy this item?", TextSize.Body, Palette.Ink, new Vector2(0.5f, 1), new Vector2(0, -330), new Vector2(780, 100));
        // The buttons' centres are 380 apart and each is 320 wide, which leaves 60 between NO and
        // YES.
        panel.noBtn = HUDStyle.PillButton(card.transform, "NoBtn", "NO", Palette.Red, new Vector2(0.5f, 0), new Vector2(-190, 100), new Vector2(320, 130), TextSize.Answer);
        panel.yesBtn = HUDStyle.PillButton(card.transform, "YesBtn", "YES", Palette.Green, new Vector2(0.5f, 0), new Vector2(190, 100), new Vector2(320, 130), TextSize.Answer);
        return panel;
    }
}
