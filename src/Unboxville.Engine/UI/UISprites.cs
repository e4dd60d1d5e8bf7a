namespace Unboxville.Engine;

/// <summary>
/// The interface's sprites, painted in code into one atlas the first time they are needed: rounded
/// panels and buttons (nine-sliced, soft shadow, bevel), pills, circles and the icons. Thumbnails
/// rendered from 3D models join them through Register.
/// </summary>
public static class UISprites
{
    public const string White = "white", Panel = "panel", PanelFlat = "panel_flat", Button = "button", Pill = "pill",
        PillFlat = "pill_flat", Circle = "circle", CircleButton = "circle_button", Knob = "knob", Glow = "glow",
        JoystickBackground = "joystick_bg", JoystickHandle = "joystick_handle", Ribbon = "ribbon", Fade = "fade", Bar = "bar",
        Coin = "coin", Diamond = "diamond", Star = "star", Lock = "lock", Home = "home", Play = "play", Shop = "shop",
        Album = "album", Settings = "settings", Close = "close", ArrowLeft = "arrow_left", ArrowRight = "arrow_right",
        ArrowUp = "arrow_up", ArrowDown = "arrow_down", Check = "check", Music = "music", Sound = "sound",
        Vibration = "vibration", Plus = "plus";

    static readonly Dictionary<string, Sprite> Sprites = new();
    static readonly HashSet<string> Warned = new();
    static bool _built;

    /// <summary>The atlas texture (null until built).</summary>
    public static Texture2D? atlas { get; private set; }

    public static IReadOnlyCollection<string> names { get { EnsureBuilt(); return Sprites.Keys; } }

    public static Sprite Get(string name)
    {
        EnsureBuilt();
        if (Sprites.TryGetValue(name, out var s)) return s;
        if (Warned.Add(name)) Debug.LogWarning($"UI sprite '{name}' does not exist; drawing a plain rectangle");
        return Sprites[White];
    }

    public static bool TryGet(string name, out Sprite sprite)
    {
        EnsureBuilt();
        return Sprites.TryGetValue(name, out sprite!);
    }

    /// <summary>Adds or replaces a sprite (shop and inventory thumbnails rendered from models).</summary>
    public static void Register(string name, Sprite sprite)
    {
        if (string.IsNullOrEmpty(name) || sprite == null) { Debug.LogWarning("UISprites.Register needs a name and a sprite"); return; }
        EnsureBuilt();
        Sprites[name] = sprite;
    }

    public static void EnsureBuilt()
    {
        if (_built) return;
        _built = true;
        var a = new SpriteAtlas();
        Paint(a);
        var built = a.Build(out var tex);
        foreach (var (k, v) in built) Sprites[k] = v;
        atlas = tex;
    }

    // --- painting --------------------------------------------------------------------------

    static Color Grey(float v, float a = 1f) => new(v, v, v, a);
    static readonly Color ShadowColor = new(0.12f, 0.08f, 0.22f, 0.32f);
    static Vector2 V(float x, float y) => new(x, y);

    static void Paint(SpriteAtlas a)
    {
        var white = new SpritePainter(12, 12).Fill(_ => -10f, Color.white).ToImage();
        a.Add(White, white, inset: 3);

        a.Add(Panel, PanelImage(), new Vector4(72, 80, 72, 72));
        a.Add(PanelFlat, new SpritePainter(128, 128).Fill(Sdf.RoundBox(V(64, 64), V(60, 60), 30), Color.white).ToImage(), new Vector4(40, 40, 40, 40));
        a.Add(Button, RaisedBox(160, 160, 12, 38, 10), new Vector4(58, 72, 58, 58));
        a.Add(Pill, RaisedBox(220, 124, 12, 46, 10), new Vector4(64, 60, 64, 60));
        a.Add(PillFlat, new SpritePainter(128, 72).Fill(Sdf.RoundBox(V(64, 36), V(60, 32), 32), Color.white).ToImage(), new Vector4(36, 36, 36, 36));
        a.Add(Circle, new SpritePainter(128, 128).Fill(Sdf.Circle(V(64, 64), 62), Color.white).ToImage());
        a.Add(CircleButton, RaisedCircle(160));
        a.Add(Knob, Knob_());
        a.Add(Glow, new SpritePainter(192, 192).Fill(Sdf.Circle(V(96, 96), 94), SpritePainter.Radial(V(96, 96), 94, Grey(1, 0.9f), Grey(1, 0f)), 1f).ToImage());
        a.Add(JoystickBackground, JoystickBg());
        a.Add(JoystickHandle, RaisedCircle(160));
        a.Add(Bar, BarImage());
        a.Add(Ribbon, RibbonImage(), new Vector4(70, 30, 70, 30));
        // Opaque at the top, clear at the bottom: tinted over a colour it makes a backdrop gradient.
        a.Add(Fade, new SpritePainter(8, 128).Fill(_ => -10f, SpritePainter.Vertical(0, Color.white, 128, Grey(1f, 0f))).ToImage(), inset: 2);

        a.Add(Coin, CoinImage());
        a.Add(Diamond, DiamondImage());
        a.Add(Star, StarImage());

        a.Add(Lock, Glyph(LockShape()));
        a.Add(Home, Glyph(HomeShape()));
        a.Add(Play, Glyph(Sdf.RoundPolygon(8, V(44, 30), V(100, 64), V(44, 98))));
        a.Add(Shop, Glyph(ShopShape()));
        a.Add(Album, Glyph(AlbumShape()));
        a.Add(Settings, Glyph(GearShape()));
        a.Add(Close, Glyph(Sdf.Union(Sdf.Capsule(V(38, 38), V(90, 90), 12), Sdf.Capsule(V(90, 38), V(38, 90), 12))));
        a.Add(Check, Glyph(Sdf.Union(Sdf.Capsule(V(30, 66), V(54, 90), 11), Sdf.Capsule(V(54, 90), V(100, 40), 11))));
        a.Add(Plus, Glyph(Sdf.Union(Sdf.Capsule(V(64, 30), V(64, 98), 12), Sdf.Capsule(V(30, 64), V(98, 64), 12))));
        a.Add(Music, Glyph(MusicShape()));
        a.Add(Sound, Glyph(SoundShape()));
        a.Add(Vibration, Glyph(VibrationShape()));
        for (int i = 0; i < 4; i++)
        {
            string n = i switch { 0 => ArrowRight, 1 => ArrowDown, 2 => ArrowLeft, _ => ArrowUp };
            a.Add(n, Glyph(ArrowShape(i * 90f)));
        }
    }

    static Image PanelImage()
    {
        const int S = 200;
        var body = Sdf.RoundBox(V(S / 2f, S / 2f - 4), V(S / 2f - 24, S / 2f - 28), 46);
        var face = Sdf.RoundBox(V(S / 2f, S / 2f - 8), V(S / 2f - 24, S / 2f - 32), 46);
        return new SpritePainter(S, S)
            .Shadow(body, V(0, 10), 14, ShadowColor)
            .Fill(body, new Color(0.84f, 0.82f, 0.93f))
            .Fill(face, SpritePainter.Vertical(20, Color.white, 90, new Color(0.975f, 0.975f, 0.99f)))
            .Fill(Sdf.Outline(face, 1.5f), Grey(1f, 0.9f))
            .ToImage();
    }

    /// <summary>A candy-style button: soft shadow, a darker lip below, a face with a glossy top band.</summary>
    static Image RaisedBox(int w, int h, float inset, float radius, float lip)
    {
        var c = V(w / 2f, h / 2f);
        var half = V(w / 2f - inset, h / 2f - inset);
        var whole = Sdf.RoundBox(c, half, radius);
        var face = Sdf.RoundBox(c - V(0, lip / 2f), half - V(0, lip / 2f), radius);
        float top = inset, faceBottom = h - inset - lip;
        var gloss = Sdf.RoundBox(V(w / 2f, inset + 16), V(w / 2f - inset - radius * 0.55f, 7), 7);
        return new SpritePainter(w, h)
            .Shadow(whole, V(0, 6), 9, ShadowColor)
            .Fill(whole, Grey(0.66f))
            .Fill(face, SpritePainter.Vertical(top, Color.white, top + radius + 8, Grey(0.93f)))
            .Fill(Sdf.Intersect(Sdf.Outline(face, 1.5f), Sdf.HalfPlane(V(0, -1), -(top + radius))), Grey(1f, 0.85f))
            .Fill(gloss, Grey(1f, 0.45f), 2f)
            .Fill(Sdf.Intersect(face, Sdf.HalfPlane(V(0, 1), faceBottom - 10)), Grey(0.88f, 0.8f), 1f)
            .ToImage();
    }

    static Image RaisedCircle(int s)
    {
        var c = V(s / 2f, s / 2f);
        float r = s / 2f - 12;
        var whole = Sdf.Circle(c, r);
        var face = Sdf.Circle(c - V(0, 5), r - 5);
        return new SpritePainter(s, s)
            .Shadow(whole, V(0, 6), 9, ShadowColor)
            .Fill(whole, Grey(0.66f))
            .Fill(face, SpritePainter.Vertical(12, Color.white, s * 0.55f, Grey(0.93f)))
            .Fill(Sdf.Ellipse(c - V(0, r * 0.55f), V(r * 0.55f, r * 0.2f)), Grey(1f, 0.45f), 2f)
            .ToImage();
    }

    static Image Knob_()
    {
        var c = V(48, 46);
        return new SpritePainter(96, 96)
            .Shadow(Sdf.Circle(c, 38), V(0, 4), 6, ShadowColor)
            .Fill(Sdf.Circle(c, 38), SpritePainter.Vertical(8, Color.white, 84, Grey(0.9f)))
            .ToImage();
    }

    static Image JoystickBg()
    {
        var c = V(128, 128);
        return new SpritePainter(256, 256)
            .Fill(Sdf.Circle(c, 120), SpritePainter.Radial(c, 120, Grey(1f, 0.10f), Grey(1f, 0.30f)))
            .Fill(Sdf.Ring(c, 118, 4), Grey(1f, 0.85f))
            .Fill(Sdf.Ring(c, 74, 2), Grey(1f, 0.35f))
            .ToImage();
    }

    /// <summary>A long rounded bar with a gloss line, drawn filled for progress.</summary>
    static Image BarImage()
    {
        var body = Sdf.RoundBox(V(200, 22), V(196, 18), 18);
        return new SpritePainter(400, 44)
            .Fill(body, SpritePainter.Vertical(4, Color.white, 40, Grey(0.82f)))
            .Fill(Sdf.RoundBox(V(200, 12), V(180, 4), 4), Grey(1f, 0.55f), 1.5f)
            .ToImage();
    }

    static Image RibbonImage()
    {
        var body = Sdf.RoundBox(V(100, 44), V(84, 30), 14);
        var tails = Sdf.Union(
            Sdf.Polygon(V(2, 30), V(40, 30), V(40, 74), V(2, 74), V(16, 52)),
            Sdf.Polygon(V(198, 30), V(160, 30), V(160, 74), V(198, 74), V(184, 52)));
        return new SpritePainter(200, 88)
            .Fill(Sdf.Offset(tails, V(0, 8)), Grey(0.62f))
            .Fill(body, SpritePainter.Vertical(14, Color.white, 74, Grey(0.88f)))
            .ToImage();
    }

    static Image CoinImage()
    {
        var c = V(64, 62);
        var gold = new Color(1f, 0.80f, 0.20f);
        return new SpritePainter(128, 128)
            .Shadow(Sdf.Circle(c, 56), V(0, 5), 6, ShadowColor)
            .Fill(Sdf.Circle(c, 56), new Color(0.86f, 0.50f, 0.06f))
            .Fill(Sdf.Circle(c - V(0, 3), 52), SpritePainter.Vertical(10, new Color(1f, 0.93f, 0.45f), 110, new Color(1f, 0.72f, 0.12f)))
            .Fill(Sdf.Ring(c - V(0, 3), 40, 2.5f), new Color(0.93f, 0.60f, 0.08f))
            .Fill(Sdf.Offset(Sdf.Star(c - V(0, 3), 27, 12), V(0, 2)), new Color(0.85f, 0.52f, 0.05f))
            .Fill(Sdf.Star(c - V(0, 3), 27, 12), SpritePainter.Vertical(34, new Color(1f, 0.98f, 0.75f), 90, gold))
            .Fill(Sdf.Ellipse(V(44, 30), V(14, 7)), Grey(1f, 0.55f), 2f)
            .ToImage();
    }

    static Image DiamondImage()
    {
        Vector2 tl = V(36, 22), tr = V(92, 22), r = V(120, 50), b = V(64, 114), l = V(8, 50);
        Vector2 ml = V(44, 50), mr = V(84, 50), tm = V(64, 22);
        var gem = Sdf.Polygon(tl, tr, r, b, l);
        return new SpritePainter(128, 128)
            .Shadow(gem, V(0, 5), 6, ShadowColor)
            .Fill(Sdf.Grow(gem, 3), new Color(0.09f, 0.42f, 0.78f))
            .Fill(gem, new Color(0.25f, 0.78f, 1f))
            .Fill(Sdf.Polygon(tl, tm, ml, l), new Color(0.62f, 0.93f, 1f))
            .Fill(Sdf.Polygon(tm, tr, r, mr), new Color(0.45f, 0.86f, 1f))
            .Fill(Sdf.Polygon(tm, mr, ml), new Color(0.80f, 0.97f, 1f))
            .Fill(Sdf.Polygon(l, ml, b), new Color(0.16f, 0.62f, 0.95f))
            .Fill(Sdf.Polygon(mr, r, b), new Color(0.10f, 0.50f, 0.88f))
            .Fill(Sdf.Polygon(ml, mr, b), new Color(0.30f, 0.80f, 1f))
            .Fill(Sdf.Star(V(40, 36), 9, 2.5f, 4, 0), Grey(1f, 0.95f))
            .ToImage();
    }

    static Image StarImage()
    {
        var c = V(64, 68);
        var star = Sdf.Grow(Sdf.Star(c, 54, 24), -3);
        var rounded = Sdf.Grow(star, 4);
        return new SpritePainter(128, 128)
            .Shadow(rounded, V(0, 5), 6, ShadowColor)
            .Fill(Sdf.Grow(rounded, 3), new Color(0.92f, 0.52f, 0.02f))
            .Fill(rounded, SpritePainter.Vertical(16, new Color(1f, 0.95f, 0.45f), 116, new Color(1f, 0.70f, 0.10f)))
            .Fill(Sdf.Ellipse(V(50, 46), V(10, 6)), Grey(1f, 0.6f), 2f)
            .ToImage();
    }

    /// <summary>A white icon with a soft shadow, to sit on coloured buttons (tint it for other colours).</summary>
    static Image Glyph(Func<Vector2, float> shape)
    {
        return new SpritePainter(128, 128)
            .Shadow(shape, V(0, 5), 5, new Color(0.1f, 0.05f, 0.2f, 0.30f))
            .Fill(shape, SpritePainter.Vertical(16, Color.white, 112, Grey(0.93f)))
            .ToImage();
    }

    static Func<Vector2, float> LockShape()
    {
        var shackle = Sdf.Intersect(Sdf.Ring(V(64, 50), 24, 7), Sdf.HalfPlane(V(0, -1), -56));
        var legs = Sdf.Union(Sdf.Box(V(33, 50), V(47, 66)), Sdf.Box(V(81, 50), V(95, 66)));
        var body = Sdf.RoundBox(V(64, 84), V(38, 28), 10);
        var hole = Sdf.Union(Sdf.Circle(V(64, 78), 8), Sdf.Box(V(60, 80), V(68, 96), 3));
        return Sdf.Union(shackle, legs, Sdf.Subtract(body, hole));
    }

    static Func<Vector2, float> HomeShape()
    {
        var roof = Sdf.RoundPolygon(4, V(64, 16), V(116, 62), V(12, 62));
        var body = Sdf.RoundBox(V(64, 84), V(36, 30), 6);
        var chimney = Sdf.Box(V(86, 22), V(100, 50), 2);
        var door = Sdf.RoundBox(V(64, 98), V(12, 18), 6);
        return Sdf.Subtract(Sdf.Union(roof, body, chimney), door);
    }

    static Func<Vector2, float> ShopShape()
    {
        var bag = Sdf.RoundPolygon(6, V(28, 48), V(100, 48), V(108, 108), V(20, 108));
        var handle = Sdf.Intersect(Sdf.Ring(V(64, 48), 20, 6), Sdf.HalfPlane(V(0, -1), -50));
        var holes = Sdf.Union(Sdf.Circle(V(44, 62), 5), Sdf.Circle(V(84, 62), 5));
        return Sdf.Union(Sdf.Subtract(bag, holes), handle);
    }

    static Func<Vector2, float> AlbumShape()
    {
        var left = Sdf.RoundPolygon(4, V(14, 30), V(58, 38), V(58, 106), V(14, 98));
        var right = Sdf.RoundPolygon(4, V(70, 38), V(114, 30), V(114, 98), V(70, 106));
        var lines = Sdf.Union(Sdf.Capsule(V(24, 52), V(48, 56), 2.5f), Sdf.Capsule(V(24, 66), V(48, 70), 2.5f), Sdf.Capsule(V(80, 56), V(104, 52), 2.5f), Sdf.Capsule(V(80, 70), V(104, 66), 2.5f));
        return Sdf.Subtract(Sdf.Union(left, right), lines);
    }

    static Func<Vector2, float> GearShape()
    {
        var c = V(64, 64);
        var parts = new List<Func<Vector2, float>> { Sdf.Circle(c, 38) };
        for (int i = 0; i < 8; i++)
        {
            float ang = i * MathF.PI / 4f;
            var dir = new Vector2(MathF.Cos(ang), MathF.Sin(ang));
            var tooth = Sdf.Capsule(c + dir * 36, c + dir * 46, 10);
            parts.Add(tooth);
        }
        return Sdf.Subtract(Sdf.Union(parts.ToArray()), Sdf.Circle(c, 16));
    }

    static Func<Vector2, float> MusicShape()
    {
        var heads = Sdf.Union(Sdf.Ellipse(V(40, 94), V(17, 13)), Sdf.Ellipse(V(92, 84), V(17, 13)));
        var stems = Sdf.Union(Sdf.Box(V(50, 34), V(58, 94)), Sdf.Box(V(102, 24), V(110, 84)));
        var beam = Sdf.Polygon(V(50, 30), V(110, 16), V(110, 34), V(50, 48));
        return Sdf.Union(heads, stems, beam);
    }

    static Func<Vector2, float> SoundShape()
    {
        var box = Sdf.Box(V(16, 48), V(42, 80), 4);
        var cone = Sdf.RoundPolygon(3, V(38, 48), V(68, 24), V(68, 104), V(38, 80));
        var right = Sdf.HalfPlane(V(1, 0), 80);
        var wave1 = Sdf.Intersect(Sdf.Ring(V(68, 64), 20, 5), right);
        var wave2 = Sdf.Intersect(Sdf.Ring(V(68, 64), 38, 5), right);
        return Sdf.Union(box, cone, wave1, wave2);
    }

    static Func<Vector2, float> VibrationShape()
    {
        var phone = Sdf.RoundBox(V(64, 64), V(26, 44), 9);
        var screen = Sdf.RoundBox(V(64, 60), V(18, 32), 3);
        var button = Sdf.Circle(V(64, 100), 4);
        var waves = Sdf.Union(Sdf.Capsule(V(24, 46), V(24, 82), 4), Sdf.Capsule(V(104, 46), V(104, 82), 4),
            Sdf.Capsule(V(10, 54), V(10, 74), 4), Sdf.Capsule(V(118, 54), V(118, 74), 4));
        return Sdf.Union(Sdf.Subtract(phone, Sdf.Union(screen, button)), waves);
    }

    static Func<Vector2, float> ArrowShape(float degrees)
    {
        Vector2[] pts = { V(22, 54), V(62, 54), V(62, 26), V(106, 64), V(62, 102), V(62, 74), V(22, 74) };
        float a = degrees * Mathf.Deg2Rad;
        var c = V(64, 64);
        for (int i = 0; i < pts.Length; i++)
        {
            var d = pts[i] - c;
            pts[i] = c + new Vector2(d.X * MathF.Cos(a) - d.Y * MathF.Sin(a), d.X * MathF.Sin(a) + d.Y * MathF.Cos(a));
        }
        return Sdf.RoundPolygon(4, pts);
    }
}
