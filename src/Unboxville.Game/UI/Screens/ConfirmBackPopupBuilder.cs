/*
 * Builds the popup that asks whether to leave the room, on top of the shared popup shell from
 * PopupBuilder. The shell supplies the panel component and the card; this code adds the texts and
 * stores the two buttons in the panel's fields. No click handlers are attached here, so the
 * answers take effect only through whatever binds yesBtn and noBtn.
 */
namespace Unboxville.Game;

/// <summary>The "Leave this room?" popup with its Yes and No buttons.</summary>
public static class ConfirmBackPopupBuilder
{
    public static PanelConfirmBack Build(Transform parent)
    {
        var panel = PopupBuilder.Build<PanelConfirmBack>(parent, "PanelConfirmBack", new Vector2(880, 660), null, Palette.Orange, out var card);
        HUDStyle.Badge(card.transform, GameSprites.Home, Palette.Orange, new Vector2(0.5f, 1), new Vector2(0, -10), 170, 96, 6);

        HUDStyle.PlacedLabel(card.transform, "Question", "Leave this room?", TextSize.Question, Palette.Ink, new Vector2(0.5f, 1), new Vector2(0, -210), new Vector2(800, 90));
        HUDStyle.PlacedLabel(card.transform, "Note", "The decorating you did here will not be kept.", TextSize.Note, Palette.SoftInk, new Vector2(0.5f, 1), new Vector2(0, -320), new Vector2(720, 110));

        // The buttons sit at x = -190 and x = 190 and are 320 wide, so 380 - 320 = 60 units stay
        // free between them. Widening either one eats into that gap.
        panel.yesBtn = HUDStyle.PillButton(card.transform, "YesBtn", "Yes", Palette.Red, new Vector2(0.5f, 0), new Vector2(-190, 120), new Vector2(320, 140), TextSize.Answer);
        panel.noBtn = HUDStyle.PillButton(card.transform, "NoBtn", "No", Palette.Green, new Vector2(0.5f, 0), new Vector2(190, 120), new Vector2(320, 140), TextSize.Answer);
        return panel;
    }
}
