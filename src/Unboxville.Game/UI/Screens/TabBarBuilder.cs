namespace Unboxville.Game;

/// <summary>
/// The city's bottom tab bar: one round button per tab panel (rides, furniture, album, guide,
/// settings), each with its closed and open look. The panels come with the shops, album and settings;
/// they drop into <c>MainMenuUI.panelMainMenuArray</c> at their button's index.
/// </summary>
public static class TabBarBuilder
{
    public const float Height = 230f;
    /// <summary>The tab panels' places in the bar.</summary>
    public const int RidesTab = 0, FurnitureTab = 1, AlbumTab = 2, GuideTab = 3, SettingsTab = 4;

    static readonly (string name, string label, string icon, Color colour)[] Tabs =
    {
        ("RidesTabBtn", "Rides", GameSprites.Shop, Palette.Orange),
        ("FurnitureTabBtn", "Furniture", GameSprites.Home, Palette.Pink),
        ("AlbumTabBtn", "Album", GameSprites.Album, Palette.Blue),
        ("GuideTabBtn", "Guide", GameSprites.Star, Palette.Green),
        ("SettingsTabBtn", "Settings", GameSprites.Settings, Palette.Purple),
    };

    public static GameObject Build(Transform parent, MainMenuUI menu)
    {
        var bar = HUDStyle.Decor(parent, "BottomUI", UISprites.PanelFlat, Palette.BarShade, Vector2.Zero, UIImage.Type.Sliced);
        var rt = bar.rectTransform;
        rt.anchorMin = Vector2.Zero; rt.anchorMax = new Vector2(1, 0); rt.pivot = new Vector2(0.5f, 0);
        rt.offsetMin = new Vector2(24, 18); rt.offsetMax = new Vector2(-24, 18 + Height);

        var buttons = new Button[Tabs.Length];
        var looks = new MainMenuUI.SpriteSwitch[Tabs.Length];
        var off = UISprites.Get(UISprites.CircleButton);
        var on = UISprites.Get(UISprites.Circle);
        float step = 1f / Tabs.Length;
        for (int i = 0; i < Tabs.Length; i++)
        {
            var (name, label, icon, colour) = Tabs[i];
            var b = HUDStyle.IconButton(bar.transform, name, icon, colour, new Vector2(step * (i + 0.5f), 0.5f), new Vector2(0, 26), 140);
            HUDStyle.PlacedLabel(b.transform, "Caption", label, 30, Color.white, new Vector2(0.5f, 0), new Vector2(0, -30), new Vector2(200, 44), TextAnchor.MiddleCenter, true);
            buttons[i] = b;
            looks[i] = new MainMenuUI.SpriteSwitch { spriteOff = off, spriteOn = on };
        }
        menu.panelBtnArray = buttons;
        menu.spriteSwitchArray = looks;
        menu.panelMainMenuArray = new PanelMainMenu?[Tabs.Length];
        menu.bottomUIGO = bar.gameObject;
        return bar.gameObject;
    }
}
