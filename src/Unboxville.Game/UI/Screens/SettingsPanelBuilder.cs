/*
 * Builds the settings tab on the shared tab shell, which supplies the hidden panel, its card and
 * the close button. Each setting gets a row whose switch button is stored on the panel together
 * with an on/off sprite pair, so the panel can change the picture later. No saved setting is read
 * here: every switch is built with the on picture.
 */
namespace Unboxville.Game;

/// <summary>The settings tab: one row per switch (an icon badge, its name, the switch on the right).</summary>
public static class SettingsPanelBuilder
{
    public static PanelSetting Build(Transform parent)
    {
        var panel = TabPanelShellBuilder.Build<PanelSetting>(parent, "PanelSetting", new Vector2(900, 940), "SETTINGS", Palette.Purple, out var card, out var close);
        panel.closeBtn = close;
        var on = UISprites.Get(GameSprites.SwitchOn);
        var off = UISprites.Get(GameSprites.SwitchOff);
        // Builds a new pair on every call; the four pairs share the same two sprites.
        PanelSetting.SpriteSwitch Look() => new() { spriteOff = off, spriteOn = on };

        panel.musicBtn = Row(card.transform, 0, "MusicBtn", "Music", GameSprites.Music, Palette.Purple, on);
        panel.buzzBtn = Row(card.transform, 1, "BuzzBtn", "Vibration", GameSprites.Vibration, Palette.Orange, on);
        panel.soundBtn = Row(card.transform, 2, "SoundBtn", "Sound", GameSprites.Sound, Palette.Blue, on);
        panel.ambientBtn = Row(card.transform, 3, "AmbientBtn", "Ambient", GameSprites.Star, Palette.Green, on);
        panel.musicSpriteSwitch = Look();
        panel.buzzSpriteSwitch = Look();
        panel.soundSpriteSwitch = Look();
        panel.ambientSpriteSwitch = Look();
        return panel;
    }

    /// <summary>
    /// Lays out one row and returns only its switch button; the index i sets both the height on the
    /// card and the background colour.
    /// </summary>
    static Button Row(Transform card, int i, string name, string label, string icon, Color colour, Sprite? look)
    {
        // Rows are 150 high and 175 apart, which leaves a gap of 25: row 0 is at -190 and row 3 at
        // -715. A fifth row would need a taller card.
        float y = -190 - i * 175;
        // The name must contain "Btn": "MusicBtn" gives "MusicRow" here and "MusicIcon" for the
        // badge. Without it all three objects would get the same name.
        var row = HUDStyle.Decor(card, name.Replace("Btn", "Row"), UISprites.PanelFlat, i % 2 == 0 ? Palette.Cream : Palette.Lavender, new Vector2(760, 150), UIImage.Type.Sliced);
        HUDStyle.Anchor(row.rectTransform, new Vector2(0.5f, 1), new Vector2(0, y), new Vector2(760, 150));
        var badge = HUDStyle.Badge(row.transform, icon, colour, new Vector2(0, 0.5f), new Vector2(90, 0), 110, 66, 3);
        badge.gameObject.name = name.Replace("Btn", "Icon");
        HUDStyle.PlacedLabel(row.transform, "Label", label, TextSize.Body, Palette.Ink, new Vector2(0, 0.5f), new Vector2(340, 0), new Vector2(300, 70), TextAnchor.MiddleLeft);
        var b = UI.CreateButton(name, row.transform, "", new Vector2(200, 104), Color.white, look);
        // The switch is a whole picture, so it is drawn simple; slicing would stretch its middle
        // and keep its corners fixed.
        b.GetComponent<UIImage>()!.type = UIImage.Type.Simple;
        HUDStyle.Anchor(RectTransform.Of(b.gameObject), new Vector2(1, 0.5f), new Vector2(-130, 0), new Vector2(200, 104));
        return b;
    }
}
