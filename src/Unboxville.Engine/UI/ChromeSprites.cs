/*
 * Builds the engine's stock widget pictures in code and registers them with UISprites. AddTo is
 * the entry point: it pairs each sprite key with a delegate that paints an Image and, for
 * stretchable shapes, with nine-slice borders in picture pixels. A painter starts a SpritePainter,
 * stacks layers from back to front (shadow, body, face, gloss) and ends with ToImage, so the order
 * of the calls decides what covers what. Margins and radii in the painters and borders in AddTo
 * depend on each other and must change together.
 */
namespace Unboxville.Engine;

/// <summary>
/// The engine's generic widget chrome: rounded panels and buttons (nine-sliced, soft shadow,
/// bevel), pills, circles, the joystick, bars, a ribbon and a fade. Painted white so a tint colours them.
/// </summary>
static class ChromeSprites
{
    /// <summary>
    /// Equal channels keep the shade neutral, so under a tint it only darkens: Grey(0.66f) shows
    /// 66% of the tint's brightness.
    /// </summary>
    static Color Grey(float v, float a = 1f) => new(v, v, v, a);
    static readonly Color ShadowColor = new(0.12f, 0.08f, 0.22f, 0.32f);
    static Vector2 V(float x, float y) => new(x, y);

    public static void AddTo()
    {
        // A constant distance of -10 counts as deep inside the shape, so every pixel is filled
        // with no softened edge.
        UISprites.AddPainter(UISprites.White, () => new SpritePainter(12, 12).Fill(_ => -10f, Color.white).ToImage(), inset: 3);
        UISprites.AddPainter(UISprites.Panel, PanelImage, new Vector4(72, 80, 72, 72));
        UISprites.AddPainter(UISprites.PanelFlat, () => new SpritePainter(128, 128).Fill(Sdf.RoundBox(V(64, 64), V(60, 60), 30), Color.white).ToImage(), new Vector4(40, 40, 40, 40));
        // Side borders must clear the margin plus the corner radius, 12 + 38 = 50 here, or the
        // curve would stretch; the larger 72 also takes in the lip.
        UISprites.AddPainter(UISprites.Button, () => RaisedBox(160, 160, 12, 38, 10), new Vector4(58, 72, 58, 58));
        UISprites.AddPainter(UISprites.Pill, () => RaisedBox(220, 124, 12, 46, 10), new Vector4(64, 60, 64, 60));
        // The curve ends at 4 + 32 = 36, exactly the border.
        UISprites.AddPainter(UISprites.PillFlat, () => new SpritePainter(128, 72).Fill(Sdf.RoundBox(V(64, 36), V(60, 32), 32), Color.white).ToImage(), new Vector4(36, 36, 36, 36));
        UISprites.AddPainter(UISprites.Circle, () => new SpritePainter(128, 128).Fill(Sdf.Circle(V(64, 64), 62), Color.white).ToImage());
        UISprites.AddPainter(UISprites.CircleButton, () => RaisedCircle(160));
        UISprites.AddPainter(UISprites.Knob, Knob);
        // Alpha reaches 0 at radius 94, the circle's own edge, so the glow shows no rim.
        UISprites.AddPainter(UISprites.Glow, () => new SpritePainter(192, 192).Fill(Sdf.Circle(V(96, 96), 94), SpritePainter.Radial(V(96, 96), 94, Grey(1, 0.9f), Grey(1, 0f)), 1f).ToImage());
        UISprites.AddPainter(UISprites.JoystickBackground, JoystickBg);
        UISprites.AddPainter(UISprites.JoystickHandle, () => RaisedCircle(160));
        UISprites.AddPainter(UISprites.Bar, BarImage);
        UISprites.AddPainter(UISprites.Ribbon, RibbonImage, new Vector4(70, 30, 70, 30));
        // Opaque at the top, clear at the bottom: tinted over a colour it makes a backdrop gradient.
        UISprites.AddPainter(UISprites.Fade, () => new SpritePainter(8, 128).Fill(_ => -10f, SpritePainter.Vertical(0, Color.white, 128, Grey(1f, 0f))).ToImage(), inset: 2);
    }

    // The panel's face in its 200-pixel picture: 24 in from the sides and the top, 40 up from the bottom.
    internal static readonly Vector4 PanelFace = new(24, 40, 24, 24);

    static Image PanelImage()
    {
        const int S = 200;
        // Spans 24 to 176 across and 24 to 168 down; the centre sits 4 pixels high to leave room
        // below for the shadow.
        var body = Sdf.RoundBox(V(S / 2f, S / 2f - 4), V(S / 2f - 24, S / 2f - 28), 46);
        var f = PanelFace; // picture rows run down: the top inset is w
        // With PanelFace's insets the face runs from row 24 to row 160, so the body's last 8 rows
        // stay visible as a lip.
        var face = Sdf.RoundBox(V((f.X + S - f.Z) / 2f, (f.W + S - f.Y) / 2f), V((S - f.X - f.Z) / 2f, (S - f.W - f.Y) / 2f), 46);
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
        // Moving the centre up by half the lip and shrinking the half height as much keeps the top
        // edge in place and raises the bottom by the whole lip: for the button, from row 148 to
        // 138.
        var face = Sdf.RoundBox(c - V(0, lip / 2f), half - V(0, lip / 2f), radius);
        float top = inset, faceBottom = h - inset - lip;
        // The gloss is 14 pixels high and pulled in by 55% of the radius, which keeps its ends
        // away from the rounded corners.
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
        // Moving up 5 and shrinking by 5 makes both circles touch at the top and leaves a 10-pixel
        // crescent below.
        var face = Sdf.Circle(c - V(0, 5), r - 5);
        return new SpritePainter(s, s)
            .Shadow(whole, V(0, 6), 9, ShadowColor)
            .Fill(whole, Grey(0.66f))
            .Fill(face, SpritePainter.Vertical(12, Color.white, s * 0.55f, Grey(0.93f)))
            .Fill(Sdf.Ellipse(c - V(0, r * 0.55f), V(r * 0.55f, r * 0.2f)), Grey(1f, 0.45f), 2f)
            .ToImage();
    }

    static Image Knob()
    {
        // Two pixels above the middle, leaving 12 rows below the knob for its shadow against 8
        // above.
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
        // The radius equals the half height, 18, so the ends are full half circles.
        var body = Sdf.RoundBox(V(200, 22), V(196, 18), 18);
        return new SpritePainter(400, 44)
            .Fill(body, SpritePainter.Vertical(4, Color.white, 40, Grey(0.82f)))
            .Fill(Sdf.RoundBox(V(200, 12), V(180, 4), 4), Grey(1f, 0.55f), 1.5f)
            .ToImage();
    }

    static Image RibbonImage()
    {
        var body = Sdf.RoundBox(V(100, 44), V(84, 30), 14);
        // Swallow-tailed ends, notched at x 16 and 184. They are painted first and 8 pixels lower,
        // so the body hides their inner parts and they appear to hang behind it.
        var tails = Sdf.Union(
            Sdf.Polygon(V(2, 30), V(40, 30), V(40, 74), V(2, 74), V(16, 52)),
            Sdf.Polygon(V(198, 30), V(160, 30), V(160, 74), V(198, 74), V(184, 52)));
        return new SpritePainter(200, 88)
            .Fill(Sdf.Offset(tails, V(0, 8)), Grey(0.62f))
            .Fill(body, SpritePainter.Vertical(14, Color.white, 74, Grey(0.88f)))
            .ToImage();
    }
}
