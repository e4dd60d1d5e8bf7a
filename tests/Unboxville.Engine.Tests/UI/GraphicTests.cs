/*
 * Exercises the drawn parts of the UI: how labels break and shrink their text, how many triangles
 * an image of each type adds to a frame, and how sprites are looked up by name. The label and
 * image tests build a canvas, give the element a rect and, where the result depends on drawing,
 * run a frame before reading it. The sprite tests go through the static UISprites registry, where
 * a painter is added under a name and Get returns its picture or the shared white sprite. They use
 * names of their own for added painters and tell pictures apart by counting opaque pixels.
 */
namespace Unboxville.Engine.Tests.UI;

public class GraphicTests : UITest
{
    /// <summary>
    /// At size 40, "one two three" is 13 glyphs or 312 px, and adding " four" makes 18 glyphs or
    /// 432 px, over the 400 limit. The second row shows that a newline breaks a line with plenty of
    /// width left, the third that empty text still gives one empty line.
    /// </summary>
    [Theory]
    [InlineData("one two three four", 400f, 40, new[] { "one two three", "four" })] // 24 px per glyph
    [InlineData("a\nb c", 1000f, 40, new[] { "a", "b c" })]
    [InlineData("", 100f, 40, new[] { "" })]
    public void TextWrapsAtWordsToItsWidth(string text, float width, int size, string[] lines)
    {
        var c = NewCanvas();
        var t = Engine.UI.CreateText("T", c.transform, text, size, Color.white);
        // With both anchors on one point, sizeDelta is the rect's own size, so the wrapping width
        // is exactly the width given.
        t.rectTransform.anchorMin = t.rectTransform.anchorMax = new Vector2(0.5f);
        t.rectTransform.sizeDelta = new Vector2(width, 500);
        Assert.Equal(lines, t.GetLines());
    }

    [Fact]
    public void BestFitShrinksTheTextUntilItFits()
    {
        var c = NewCanvas();
        var t = Engine.UI.CreateText("T", c.transform, "Congratulations", 80, Color.white);
        t.rectTransform.anchorMin = t.rectTransform.anchorMax = new Vector2(0.5f);
        t.rectTransform.sizeDelta = new Vector2(300, 100);
        // Overflow switches wrapping off, yet the width must still limit best fit: size 34 would
        // need 306 units, while 33 needs 297.
        t.horizontalOverflow = Text.WrapMode.Overflow;
        t.resizeTextForBestFit = true;
        t.resizeTextMinSize = 10; t.resizeTextMaxSize = 80;
        Frames(1);
        // 15 glyphs × 0.6 × size ≤ 300 → size 33.
        Assert.Equal(33f, t.resolvedFontSize);
    }

    /// <summary>
    /// One quad is 2 triangles, and a sliced image is a grid of 3 × 3 quads, hence 18. A horizontal
    /// fill only shortens the quad, so 0.3 still costs 2, while a fill of 0 must draw nothing at
    /// all.
    /// </summary>
    [Theory]
    [InlineData(UIImage.Type.Simple, UIImage.FillMethod.Horizontal, 1f, 2)]
    [InlineData(UIImage.Type.Sliced, UIImage.FillMethod.Horizontal, 1f, 18)]
    [InlineData(UIImage.Type.Filled, UIImage.FillMethod.Horizontal, 0.3f, 2)]
    [InlineData(UIImage.Type.Filled, UIImage.FillMethod.Vertical, 0f, 0)]
    [InlineData(UIImage.Type.Filled, UIImage.FillMethod.Radial360, 0.5f, 50)] // 48 steps plus the two corners passed
    public void ImagesBuildTheirShapes(UIImage.Type type, UIImage.FillMethod method, float fill, int triangles)
    {
        var c = NewCanvas();
        var img = Engine.UI.CreateImage("I", c.transform, UISprites.Get(UISprites.Button), Color.white, new Vector2(300, 300), type);
        img.fillMethod = method;
        img.fillAmount = fill;
        Frames(1);
        // The counter keeps running across frames, so the test takes the difference over a single
        // frame. The image must stay the only thing on the canvas, or other triangles would be
        // counted with it.
        int before = Screen.TrianglesDrawn;
        Frames(1);
        Assert.Equal(triangles, Screen.TrianglesDrawn - before);
    }

    [Fact]
    public void FillAmountIsClampedToZeroToOne()
    {
        var c = NewCanvas();
        var img = Engine.UI.CreateImage("I", c.transform, null, Color.white, new Vector2(10, 10));
        img.fillAmount = 1.7f; Assert.Equal(1f, img.fillAmount);
        img.fillAmount = -2f; Assert.Equal(0f, img.fillAmount);
        // NaN needs its own check because comparisons with it are false, so a clamp made only of
        // comparisons would let it through.
        img.fillAmount = float.NaN; Assert.Equal(0f, img.fillAmount);
    }

    [Fact]
    public void EveryChromeSpriteIsPaintedAndMissingNamesFallBackWithOneWarning()
    {
        foreach (var n in new[] { UISprites.Panel, UISprites.PanelFlat, UISprites.Button, UISprites.Pill, UISprites.PillFlat, UISprites.Circle,
                     UISprites.CircleButton, UISprites.Knob, UISprites.Glow, UISprites.JoystickBackground, UISprites.JoystickHandle,
                     UISprites.Bar, UISprites.Ribbon, UISprites.Fade })
        {
            var s = UISprites.Get(n);
            // The fallback is one shared sprite, so comparing names shows that each sprite really
            // has its own entry.
            Assert.Equal(n, s.name);
            Assert.True(Opaque(s) > s.rect.width * s.rect.height * 0.05f, $"{n} is nearly empty");
        }
        Assert.True(UISprites.Get(UISprites.Panel).hasBorder);
        Assert.Same(UISprites.Get(UISprites.White), UISprites.Get("no such sprite"));
        // This is the second request for the same unknown name. Assert.Single then fails if the
        // warning is repeated on each lookup.
        UISprites.Get("no such sprite");
        Assert.Single(Logs, l => l.Contains("no such sprite"));
    }

    [Fact]
    public void APainterAddedAfterTheAtlasWasBuiltGetsItsOwnPageAndEarlierSpritesStay()
    {
        // Fetching a built-in sprite first makes sure the atlas exists before the new painter is
        // added.
        var button = UISprites.Get(UISprites.Button);
        UISprites.AddPainter("test_dot", () => new SpritePainter(20, 20).Fill(Sdf.Circle(new Vector2(10, 10), 9), Color.white).ToImage());
        var dot = UISprites.Get("test_dot");
        Assert.Equal("test_dot", dot.name);
        Assert.Equal(20, dot.rect.width);
        // A circle of radius 9 covers about 254 pixels, so 150 leaves room for a soft rim but
        // rules out an empty picture.
        Assert.True(Opaque(dot) > 150);
        Assert.Same(button, UISprites.Get(UISprites.Button));
        Assert.NotSame(button.texture, dot.texture);
    }

    [Fact]
    public void SpritesPaintedAheadAreTheLatestPaintersPicturesAndLatePaintersStillPaint()
    {
        UISprites.Get(UISprites.White);
        static Func<Image> Dot(float radius) => () => new SpritePainter(20, 20).Fill(Sdf.Circle(new Vector2(10, 10), radius), Color.white).ToImage();
        UISprites.AddPainter("test_ahead_kept", Dot(9));
        UISprites.AddPainter("test_ahead_replaced", Dot(9));
        UISprites.PaintInBackground();
        // Painters that come after the background start: a replacement and a new name.
        UISprites.AddPainter("test_ahead_replaced", Dot(3));
        UISprites.AddPainter("test_ahead_late", Dot(6));
        UISprites.AddPainter("test_ahead_broken", () => throw new InvalidOperationException("no paint"));

        // The three radii make the pictures distinguishable by area: about 254 pixels for 9, 113
        // for 6 and 28 for 3. A stale picture of the replaced painter would cover as much as the
        // kept one.
        float kept = Opaque(UISprites.Get("test_ahead_kept")), replaced = Opaque(UISprites.Get("test_ahead_replaced")), late = Opaque(UISprites.Get("test_ahead_late"));
        Assert.True(kept > replaced, $"the replaced painter's small dot ({replaced}) should cover less than the kept one ({kept})");
        Assert.True(late > replaced && late < kept);
        Assert.Same(UISprites.Get(UISprites.White), UISprites.Get("test_ahead_broken"));
        Assert.Contains(Logs, l => l.StartsWith("Error:") && l.Contains("test_ahead_broken"));
    }

    [Fact]
    public void APainterThatFailsIsLoggedAndItsNameFallsBackToWhite()
    {
        UISprites.AddPainter("test_broken", () => throw new InvalidOperationException("no paint"));
        Assert.Same(UISprites.Get(UISprites.White), UISprites.Get("test_broken"));
        Assert.Contains(Logs, l => l.StartsWith("Error:") && l.Contains("test_broken") && l.Contains("no paint"));
    }

    [Fact]
    public void RegisteredThumbnailsAreServedByName()
    {
        var tex = new Texture2D(16, 16);
        var thumb = Sprite.FromTexture(tex, "sofa");
        // A finished sprite is registered here instead of a painter, and the lookup must return
        // that same object.
        UISprites.Register("thumb_sofa", thumb);
        Assert.Same(thumb, UISprites.Get("thumb_sofa"));
    }

    /// <summary>
    /// Counts the pixels of a sprite with alpha above 128. It scans only the sprite's rect, because
    /// a shared atlas page also holds its neighbours. Pixels are four bytes each, row by row, with
    /// alpha last: in an image 64 wide, x 2 and y 1 give index (64 + 2) × 4 + 3 = 267.
    /// </summary>
    static int Opaque(Sprite s)
    {
        var img = s.texture.image!;
        int n = 0;
        for (int y = (int)s.rect.y; y < s.rect.yMax; y++)
            for (int x = (int)s.rect.x; x < s.rect.xMax; x++)
                if (img.pixels[(y * img.width + x) * 4 + 3] > 128) n++;
        return n;
    }
}
