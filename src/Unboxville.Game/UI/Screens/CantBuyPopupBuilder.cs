/*
 * Puts PanelCantBuy on the plain popup's holder and gives it the dimmer as panelGO and the card as
 * the popup to scale.
 */
namespace Unboxville.Game;

/// <summary>"You can't afford this." with the currency to earn and an OK.</summary>
public static class CantBuyPopupBuilder
{
    public static PanelCantBuy Build(Transform parent)
    {
        var holder = PopupBuilder.BuildPlain(parent, "PanelCantBuy", new Vector2(860, 640), "OOPS!", Palette.Red, out var dimmer, out var card);
        var panel = holder.AddComponent<PanelCantBuy>();
        panel.panelGO = dimmer;
        panel.popupRTF = card.rectTransform;
        HUDStyle.Badge(card.transform, GameSprites.Coin, Palette.Gold, new Vector2(0.5f, 1), new Vector2(0, -180), 170, 120, 0);
        // Left empty because the currency varies by request; PanelUnlockZone, for one, sends the
        // word "coins" with its event.
        var info = HUDStyle.PlacedLabel(card.transform, "InfoText", "", TextSize.Body, Palette.Ink, new Vector2(0.5f, 1), new Vector2(0, -370), new Vector2(780, 160));
        panel.infoText = info;
        panel.okBtn = HUDStyle.PillButton(card.transform, "OkBtn", "OK", Palette.Green, new Vector2(0.5f, 0), new Vector2(0, 110), new Vector2(360, 140), TextSize.Answer);
        return panel;
    }
}
