namespace Unboxville.Game;

/// <summary>
/// The one palette of the game's screens. Builders and demo scenes name a colour from here
/// rather than writing it out, so the screens cannot drift apart.
/// </summary>
public static class Palette
{
    // Ink and paper.
    public static readonly Color Ink = new(0.29f, 0.22f, 0.45f);
    public static readonly Color SoftInk = new(0.48f, 0.42f, 0.62f);
    public static readonly Color Cream = new(1f, 0.975f, 0.93f);
    /// <summary>Every other row of a list, against <see cref="Cream"/>.</summary>
    public static readonly Color Lavender = new(0.96f, 0.95f, 1f);
    public static readonly Color HintPaper = new(1f, 0.985f, 0.95f, 0.93f);

    // Candy colours of buttons, badges and ribbons.
    public static readonly Color Green = new(0.35f, 0.80f, 0.32f);
    public static readonly Color Orange = new(1f, 0.62f, 0.18f);
    public static readonly Color Pink = new(1f, 0.42f, 0.62f);
    public static readonly Color Blue = new(0.30f, 0.62f, 1f);
    public static readonly Color Purple = new(0.55f, 0.42f, 0.95f);
    public static readonly Color Red = new(1f, 0.40f, 0.36f);
    public static readonly Color Gold = new(1f, 0.80f, 0.18f);
    public static readonly Color Leaf = new(0.55f, 0.8f, 0.4f);
    /// <summary>A button that cannot be pressed yet (a room still to come, a locked item).</summary>
    public static readonly Color Disabled = new(0.72f, 0.70f, 0.80f);

    // Shades.
    public static readonly Color BarShade = new(0.20f, 0.13f, 0.42f, 0.55f);
    public static readonly Color TextShadow = new(0.15f, 0.08f, 0.3f, 0.35f);
    public static readonly Color TitleOutline = new(0.45f, 0.25f, 0.65f, 0.9f);
    public static readonly Color SubtitleOutline = new(0.45f, 0.25f, 0.65f, 0.5f);
    public static readonly Color RibbonOutline = new(0.35f, 0.15f, 0.2f, 0.25f);
    /// <summary>The city joystick's round base.</summary>
    public static readonly Color JoystickBase = new(0.32f, 0.24f, 0.60f, 0.8f);
    /// <summary>The dimmer behind popups, without its alpha.</summary>
    public static readonly Color Dusk = new(0.12f, 0.07f, 0.24f);

    // The shops.
    /// <summary>The card of the ride being worn.</summary>
    public static readonly Color EquippedFrame = new(0.86f, 0.95f, 1f);
    /// <summary>The soft disc behind an item's picture on a shop card.</summary>
    public static readonly Color ThumbDisc = new(1f, 0.93f, 0.82f);
    /// <summary>The list area inside a shop.</summary>
    public static readonly Color ShopWell = new(0.95f, 0.92f, 1f);

    // Backdrops.
    public static readonly Color Blush = new(0.96f, 0.80f, 0.86f);
    public static readonly Color Sky = new(0.55f, 0.78f, 1f);
    public static readonly Color PaleSky = new(0.62f, 0.82f, 1f);

    // The picture book.
    public static readonly Color Leather = new(0.72f, 0.42f, 0.30f);
    public static readonly Color Page = new(1f, 0.97f, 0.90f);
    public static readonly Color PageCorner = new(0.85f, 0.55f, 0.42f);

    // The cardboard box.
    public static readonly Color Cardboard = new(0.86f, 0.62f, 0.38f);
    public static readonly Color CardboardLid = new(0.93f, 0.72f, 0.47f);
    public static readonly Color PackingTape = new(0.98f, 0.90f, 0.72f);

    /// <summary>A badge colour per zone, cycling.</summary>
    public static Color ZoneTint(int zoneNumber)
    {
        var i = ((zoneNumber - 1) % ZoneTints.Length + ZoneTints.Length) % ZoneTints.Length;
        return ZoneTints[i];
    }

    static readonly Color[] ZoneTints = { Orange, Blue, Purple, Pink };
}
