/*
 * Lays out a static sample of the game's widgets on one canvas, filled with fixed texts and
 * amounts. BuildUIDemo paints the backdrop, creates the safe area and hands it to the builders of
 * the top bar, shop, settings and bottom strip. Card supplies the titled, closable panel that both
 * the shop and the settings stand on. The vertical bands are fixed numbers spread over these
 * methods, so resizing one block means checking its neighbours.
 */
namespace Unboxville.Game;

// The widget showcase: a HUD top bar, a shop list, a settings popup with toggles and a drop-down,
// the joystick, a booster with a radial cooldown and the big play button.
public static partial class DemoScenes
{

    static partial void RegisterUIDemo()
    {
        // The scene argument is dropped because BuildUIDemo takes none; it starts from a canvas of
        // its own.
        SceneManager.CodeScenes["UIDemo"] = _ => BuildUIDemo();
    }

    static void BuildUIDemo()
    {
        Graphics.ClearColor = new Color(0.80f, 0.74f, 0.96f);
        var canvas = UI.CreateCanvas("Canvas");
        var root = canvas.transform;

        // Backdrop: lavender below, sky above, a few soft glows.
        UI.Stretch(UI.CreateImage("Backdrop", root, UISprites.Get(UISprites.White), new Color(0.93f, 0.80f, 0.95f), Vector2.Zero).rectTransform);
        // Later siblings paint over earlier ones, so the sky has to follow the backdrop, and the
        // glows follow both. The zero size is a placeholder, as Stretch then fits the image to the
        // canvas.
        UI.Stretch(UI.CreateImage("Sky", root, UISprites.Get(UISprites.Fade), new Color(0.50f, 0.76f, 1f), Vector2.Zero).rectTransform);
        HUDStyle.Glows(root, (-380f, 700f, 520f, 0.35f), (420f, 180f, 640f, 0.28f), (-300f, -520f, 560f, 0.30f), (380f, -820f, 420f, 0.35f));

        // The controls go under this element while the backdrop stays on the canvas root, so the
        // background can reach the screen edges where the controls are held back.
        var safe = UI.CreateElement("SafeArea", root);
        safe.AddComponent<SafeArea>();
        UI.Stretch(RectTransform.Of(safe));

        BuildTopBar(safe.transform);
        BuildShop(safe.transform);
        BuildSettings(safe.transform);
        BuildBottom(safe.transform);
    }

    static void BuildTopBar(Transform parent)
    {
        var bar = UI.CreateElement("TopUI", parent);
        var rt = RectTransform.Of(bar);
        // Anchoring to both top corners makes a width delta of 0 mean the full parent width. The
        // height is 170, so the children's y of -85 puts them on the middle line.
        rt.anchorMin = new Vector2(0, 1); rt.anchorMax = new Vector2(1, 1); rt.pivot = new Vector2(0.5f, 1);
        rt.sizeDelta = new Vector2(0, 170); rt.anchoredPosition = Vector2.Zero;

        Counter(bar.transform, "Coin", GameSprites.Coin, "12,450", new Vector2(70, -85));
        Counter(bar.transform, "Diamond", GameSprites.Diamond, "320", new Vector2(470, -85));
        HUDStyle.IconButton(bar.transform, "SettingsBtn", GameSprites.Settings, Palette.Purple, new Vector2(1, 1), new Vector2(-90, -85), 120);
    }

    /// <summary>
    /// Places a pill by the middle of its left edge, measured from the parent's top left corner.
    /// The coin pill at x 70 is 330 wide and ends at 400, which leaves 70 before the diamond pill
    /// at 470.
    /// </summary>
    static void Counter(Transform parent, string name, string icon, string amount, Vector2 pos)
    {
        var pill = UI.CreateImage(name + "Counter", parent, UISprites.Get(UISprites.PillFlat), Palette.BarShade, new Vector2(330, 84), UIImage.Type.Sliced);
        HUDStyle.Anchor(pill.rectTransform, new Vector2(0, 1), pos, new Vector2(330, 84), new Vector2(0, 0.5f));
        // The pill is decoration and lets taps through; the plus button on it takes its own.
        pill.raycastTarget = false;
        var ic = HUDStyle.Icon(pill.transform, icon, new Vector2(-120, 2), 116);
        ic.rectTransform.anchorMin = ic.rectTransform.anchorMax = new Vector2(0.5f, 0.5f);
        var text = HUDStyle.Label(pill.transform, amount, 46, Color.white, TextAnchor.MiddleCenter, true);
        // The insets keep the amount clear of the icon on the left and the plus button on the
        // right.
        text.rectTransform.offsetMin = new Vector2(80, 0); text.rectTransform.offsetMax = new Vector2(-60, 0);
        var plus = UI.CreateButton(name + "Plus", pill.transform, "", new Vector2(74, 74), Palette.Green, UISprites.Get(UISprites.CircleButton));
        HUDStyle.Anchor(plus.GetComponent<RectTransform>()!, new Vector2(1, 0.5f), new Vector2(-8, 0), new Vector2(74, 74));
        HUDStyle.Icon(plus.transform, GameSprites.Plus, new Vector2(0, 3), 40);
    }

    /// <summary>
    /// Top and height place the card as a band below the parent's top edge. The shop takes 196 to
    /// 1096 and the settings start at 1130, so 34 units remain between them.
    /// </summary>
    static GameObject Card(Transform parent, string name, string title, Color ribbon, float top, float height)
    {
        var panel = HUDStyle.Card(parent, name, Vector2.Zero, null, ribbon);
        HUDStyle.TopBand(panel.rectTransform, top, height, 20, 20);

        HUDStyle.Ribbon(panel.transform, title, ribbon, new Vector2(560, 120), -8, 56);

        var close = HUDStyle.IconButton(panel.transform, "CloseBtn", GameSprites.Close, Palette.Red, new Vector2(1, 1), new Vector2(-40, -36), 104);
        // Closing deactivates the card and keeps its objects, so it can be activated again.
        close.onClick.AddListener(() => panel.gameObject.SetActive(false));
        return panel.gameObject;
    }

    static void BuildSettings(Transform parent)
    {
        var card = Card(parent, "PanelSetting", "SETTINGS", Palette.Pink, 1130, 470);
        string[] names = { "Music", "Sound", "Vibration" };
        string[] icons = { GameSprites.Music, GameSprites.Sound, GameSprites.Vibration };
        Color[] colors = { Palette.Purple, Palette.Blue, Palette.Orange };
        // The three arrays are read in parallel, so their order and length must match. The column
        // centres fall at -310, 0 and 310, with the badge and label 70 to the left and the switch
        // 70 to the right: for Music, -380 and -240.
        for (int i = 0; i < 3; i++)
        {
            float x = (i - 1) * 310;
            var badge = UI.CreateImage(names[i] + "Icon", card.transform, UISprites.Get(UISprites.Circle), colors[i], new Vector2(104, 104));
            HUDStyle.Anchor(badge.rectTransform, new Vector2(0.5f, 1), new Vector2(x - 70, -190), new Vector2(104, 104));
            HUDStyle.Icon(badge.transform, icons[i], new Vector2(0, 2), 66);
            var label = HUDStyle.Label(card.transform, names[i], 32, Palette.Ink);
            HUDStyle.Anchor(label.rectTransform, new Vector2(0.5f, 1), new Vector2(x - 70, -266), new Vector2(220, 44));
            // Music and Sound start on, Vibration (index 2) starts off.
            Switch(card.transform, names[i] + "Toggle", new Vector2(x + 70, -190), i != 2);
        }

        // CreateButton is used here for its image and layout; its Button is then removed so that
        // the Dropdown alone handles taps on this object. The removal must be immediate, since a
        // deferred one would leave both components present when the Dropdown is added. The game
        // object is fetched first, while dd is still valid.
        var dd = UI.CreateButton("RoomDropdown", card.transform, "", new Vector2(620, 104), new Color(0.93f, 0.91f, 1f), UISprites.Get(UISprites.Button));
        var go = dd.gameObject;
        Object.DestroyImmediate(dd);
        HUDStyle.Anchor(RectTransform.Of(go), new Vector2(0.5f, 0), new Vector2(0, 100), new Vector2(620, 104));
        var drop = go.AddComponent<Dropdown>();
        drop.targetGraphic = go.GetComponent<UIImage>();
        var caption = HUDStyle.Label(go.transform, "", 40, Palette.Ink, TextAnchor.MiddleLeft);
        caption.rectTransform.offsetMin = new Vector2(44, 6); caption.rectTransform.offsetMax = new Vector2(-100, 0);
        // The caption is assigned before the options are added, so the dropdown has a text to
        // write its choice to.
        drop.captionText = caption;
        HUDStyle.Icon(go.transform, GameSprites.ArrowDown, new Vector2(250, 8), 56, Palette.Purple);
        drop.AddOptions(new[] { "Living Room", "Cosy Kitchen", "Tree House", "Garden Patio", "Music Studio", "Bedroom", "Attic" });
    }

    /// <summary>
    /// Stacks three layers: the grey track for off, a green fill of the same size for on, and the
    /// knob above both. Fill and knob ignore raycasts, so taps land on the track that carries the
    /// Toggle.
    /// </summary>
    static void Switch(Transform parent, string name, Vector2 pos, bool on)
    {
        var bg = UI.CreateImage(name, parent, UISprites.Get(UISprites.PillFlat), new Color(0.80f, 0.78f, 0.88f), new Vector2(150, 78), UIImage.Type.Sliced);
        HUDStyle.Anchor(bg.rectTransform, new Vector2(0.5f, 1), pos, new Vector2(150, 78));
        var fill = UI.CreateImage("On", bg.transform, UISprites.Get(UISprites.PillFlat), Palette.Green, new Vector2(150, 78), UIImage.Type.Sliced);
        fill.raycastTarget = false;
        var knob = UI.CreateImage("Knob", bg.transform, UISprites.Get(UISprites.Knob), Color.white, new Vector2(84, 84));
        knob.raycastTarget = false;
        var t = bg.gameObject.AddComponent<Toggle>();
        t.targetGraphic = bg;
        t.graphic = fill;
        t.knob = knob.rectTransform;
        // The knob moves 36 either way from the centre. With a radius of 42 it reaches 78, just
        // past the track's half width of 75.
        t.knobOffPosition = new Vector2(-36, 0);
        t.knobOnPosition = new Vector2(36, 0);
        // Set last, once the graphic and knob are wired, and without raising the change event,
        // because this is the starting state and not a player's tap.
        t.SetIsOnWithoutNotify(on);
    }

    static void BuildBottom(Transform parent)
    {
        var area = UI.CreateElement("Bottom", parent);
        var rt = RectTransform.Of(area);
        // Spans the parent's bottom edge, 330 high. The joystick's y of 165 is half of that, which
        // centres it in the strip.
        rt.anchorMin = Vector2.Zero; rt.anchorMax = new Vector2(1, 0); rt.pivot = new Vector2(0.5f, 0);
        rt.sizeDelta = new Vector2(0, 330); rt.anchoredPosition = Vector2.Zero;

        // Joystick, bottom left.
        var bg = UI.CreateImage("FixedJoystick", area.transform, UISprites.Get(UISprites.JoystickBackground), new Color(0.32f, 0.24f, 0.60f, 0.85f), new Vector2(290, 290));
        HUDStyle.Anchor(bg.rectTransform, Vector2.Zero, new Vector2(180, 165), new Vector2(290, 290));
        var handle = UI.CreateImage("Handle", bg.transform, UISprites.Get(UISprites.JoystickHandle), Color.white, new Vector2(140, 140));
        var joy = bg.gameObject.AddComponent<FixedJoystick>();
        joy.background = bg.rectTransform;
        joy.handle = handle.rectTransform;
        joy.handleRange = 0.55f;

        // Level progress bar.
        var barBg = UI.CreateImage("ProgressBar", area.transform, UISprites.Get(UISprites.PillFlat), new Color(0.20f, 0.13f, 0.42f, 0.45f), new Vector2(520, 56), UIImage.Type.Sliced);
        // The 548 by 44 fill below leaves a rim of 6 on each side of the 560 by 56 size given
        // here.
        HUDStyle.Anchor(barBg.rectTransform, new Vector2(1, 0), new Vector2(-330, 270), new Vector2(560, 56));
        barBg.raycastTarget = false;
        var fill = UI.CreateImage("Fill", barBg.transform, UISprites.Get(UISprites.Bar), Palette.Gold, new Vector2(548, 44));
        // A filled image is cropped, not resized: at 0.68 about 373 of the 548 units show. The
        // percentage in the label is a separate literal, so change the two together.
        fill.type = UIImage.Type.Filled; fill.fillMethod = UIImage.FillMethod.Horizontal; fill.fillAmount = 0.68f;
        fill.raycastTarget = false;
        HUDStyle.Label(barBg.transform, "Room 3 · 68%", 32, Color.white, TextAnchor.MiddleCenter, true);
        HUDStyle.Icon(barBg.transform, GameSprites.Star, new Vector2(-284, 4), 92);

        // Play button and booster.
        var play = UI.CreateButton("PlayBtn", area.transform, "PLAY", new Vector2(440, 160), Palette.Green, UISprites.Get(UISprites.Pill), 64);
        HUDStyle.Anchor(play.GetComponent<RectTransform>()!, new Vector2(1, 0), new Vector2(-400, 120), new Vector2(440, 160));
        // Relies on CreateButton naming its text child "Label"; without that child this line
        // throws. The left inset of 110 shifts the word aside for the play icon.
        play.transform.Find("Label")!.GetComponent<RectTransform>()!.offsetMin = new Vector2(110, 0);
        HUDStyle.Icon(play.transform, GameSprites.Play, new Vector2(-120, 8), 96);

        var boost = HUDStyle.IconButton(area.transform, "BoosterBtn", GameSprites.Star, Palette.Orange, new Vector2(1, 0), new Vector2(-110, 130), 170);
        var cool = UI.CreateImage("Cooldown", boost.transform, UISprites.Get(UISprites.Circle), new Color(0.12f, 0.06f, 0.25f, 0.45f), new Vector2(134, 134));
        cool.rectTransform.anchoredPosition = new Vector2(0, 6);
        // The overlay covers a sector of 0.35 of the circle, or 126 degrees. It ignores raycasts
        // so that taps reach the booster button beneath it.
        cool.type = UIImage.Type.Filled; cool.fillMethod = UIImage.FillMethod.Radial360; cool.fillOrigin = 2; cool.fillAmount = 0.35f;
        cool.raycastTarget = false;
        // The time is plain text, not derived from the sector above, so the two are set
        // independently.
        var timer = HUDStyle.Label(boost.transform, "0:45", 36, Color.white, TextAnchor.MiddleCenter, true);
        timer.outlineWidth = 3; timer.outlineColor = new Color(0.5f, 0.25f, 0f, 0.6f);
        HUDStyle.Anchor(timer.rectTransform, new Vector2(0.5f, 0), new Vector2(0, 0), new Vector2(160, 50));

    }
}
