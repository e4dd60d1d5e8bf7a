/*
 * Builds the booster's button and its run bar side by side under one root, and wires both into the
 * BoosterSpeedSystem on that root. The button side carries the glow, the icon, the clock and the
 * cooldown component. The bar side carries ProgressCooldown, which finds the system by searching
 * its parents, so the bar has to stay below the root. The bar starts hidden; StartCooldown shows
 * it and the end of the run hides it again.
 */
namespace Unboxville.Game;

/// <summary>
/// The speed booster group in its holder on the city screen: a round bolt button with the glow
/// behind it and the cooldown clock under it, and above it the bar that drains while the booster
/// runs, with its pulsing emblem.
/// </summary>
public static class BoosterBuilder
{
    public static BoosterSpeedSystem Build(RectTransform holder)
    {
        var root = UI.CreateElement("BoosterSpeedSystem", holder.transform);
        UI.Stretch(RectTransform.Of(root));
        var system = root.AddComponent<BoosterSpeedSystem>();

        var glow = HUDStyle.Glow(root.transform, Vector2.Zero, 300, 0.9f);
        glow.gameObject.name = "Glow";
        // Purely decorative and larger than the button, so it must not catch taps around it.
        glow.raycastTarget = false;
        // A child of the glow, so both appear and vanish with the one object given to the button
        // as particleUIGO. The with expression makes a faded copy and leaves Palette.Gold as it
        // is.
        var spin = HUDStyle.Decor(glow.transform, "Rays", UISprites.Circle, Palette.Gold with { a = 0.35f }, new Vector2(240, 240));
        spin.gameObject.AddComponent<RotateImage>();

        var btn = UI.CreateButton("BoosterSpeedBtn", root.transform, "", new Vector2(180, 180), Palette.Orange, UISprites.Get(UISprites.CircleButton));
        HUDStyle.Anchor(RectTransform.Of(btn.gameObject), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(180, 180));
        var icon = HUDStyle.Icon(btn.transform, GameSprites.Bolt, new Vector2(0, 8), 110);
        icon.gameObject.name = "BoltIcon";
        var imageEffect = icon.gameObject.AddComponent<My_ImageEffect>();
        var clock = HUDStyle.PlacedLabel(btn.transform, "Timer", "05:00:00", TextSize.Note, Color.white, new Vector2(0.5f, 0), new Vector2(0, -34), new Vector2(260, 60), shadow: true);
        var cooldown = btn.gameObject.AddComponent<CooldownTimeSystem>();
        cooldown.timerText = clock;
        var textEffect = clock.gameObject.AddComponent<My_TextEffect>();
        var boosterBtn = btn.gameObject.AddComponent<BoosterSpeedBtn>();
        boosterBtn.particleUIGO = glow.gameObject;
        boosterBtn.boosterSpeedImage = imageEffect;
        boosterBtn.timerTextEffect = textEffect;
        system.boosterSpeedBtn = boosterBtn;

        var bar = UI.CreateElement("ProgressCooldown", root.transform);
        HUDStyle.Anchor(RectTransform.Of(bar), new Vector2(0.5f, 0.5f), new Vector2(-260, 150), new Vector2(560, 70));
        var back = HUDStyle.Decor(bar.transform, "Back", UISprites.PillFlat, Palette.BarShade, new Vector2(560, 70), UIImage.Type.Sliced);
        back.rectTransform.anchoredPosition = Vector2.Zero;
        // Has to be a Filled image, since ProgressCooldown drives fillAmount from 1 to 0; at 0.5
        // the 520-wide bar shows 260.
        var fill = UI.CreateImage("Fill", bar.transform, UISprites.Get(UISprites.White), Palette.Gold, new Vector2(520, 40), UIImage.Type.Filled);
        fill.fillMethod = UIImage.FillMethod.Horizontal;
        fill.raycastTarget = false;
        var emblem = HUDStyle.Badge(bar.transform, GameSprites.Bolt, Palette.Orange, new Vector2(0, 0.5f), new Vector2(0, 0), 110, 70, 3);
        emblem.gameObject.name = "Super";
        HUDStyle.PlacedLabel(bar.transform, "Label", "SPEED UP!", TextSize.Note, Color.white, new Vector2(0.5f, 0.5f), new Vector2(20, 0), new Vector2(400, 60), shadow: true);
        var progress = bar.AddComponent<ProgressCooldown>();
        progress.loadProgressImage = fill;
        // The part that ProgressCooldown scales between 1 and 1.2 for the pulse while the bar
        // drains.
        progress.superImageRTF = emblem.rectTransform;
        system.progressCooldown = progress;
        // Hidden only after the fields are set. ProgressCooldown may therefore not have woken
        // before its first run, which is why StartCooldown looks up the system itself.
        bar.SetActive(false);
        return system;
    }
}
