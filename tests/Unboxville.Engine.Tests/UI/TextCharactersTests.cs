/*
 * Compares two ways of feeding a label: a whole string, and single characters through
 * SetCharacters. The placement test draws the string first on a recording screen, then the
 * characters, and checks each glyph against a position computed from the string's. The allocation
 * test reuses one buffer over hundreds of frames and measures the memory allocated on the current
 * thread.
 */
namespace Unboxville.Engine.Tests.UI;

/// <summary>
/// A label given characters (a clock) puts each glyph where the backend would draw it in one
/// string, reads back as that string, and changing it allocates nothing.
/// </summary>
public class TextCharactersTests : UITest
{
    /// <summary>A screen whose glyphs differ in width and that spaces letters the way raylib does.</summary>
    sealed class SpacedScreen : NullRenderBackend, IRenderBackend
    {
        /// <summary>
        /// Holds the draw calls since the last Clear, in drawing order.
        /// </summary>
        public readonly List<(string text, Vector2 pos, float size, float rot)> Drawn = new();
        public SpacedScreen() : base(1080, 1920) { }

        static float Advance(char c) => c switch { '1' => 0.3f, ':' => 0.25f, _ => 0.55f };
        public const float Spacing = 0.08f;

        /// <summary>
        /// The class lists IRenderBackend again, so calls through the interface reach these methods
        /// although they only hide the base ones. Spacing is counted between glyphs, not after the
        /// last: "1:" at size 40 is 12 + 10 + 3.2 = 25.2 wide.
        /// </summary>
        public new Vector2 MeasureText(Font? font, string text, float fontSize)
        {
            float w = 0;
            foreach (char c in text) w += Advance(c) * fontSize;
            return new Vector2(w + Math.Max(0, text.Length - 1) * Spacing * fontSize, fontSize);
        }

        public new void DrawText(Font? font, string text, Vector2 position, float fontSize, float rotation, Color color) =>
            Drawn.Add((text, position, fontSize, rotation));
    }

    /// <summary>
    /// Turns a vector about the origin, so that (1, 0) by 90 degrees becomes (0, 1).
    /// </summary>
    static Vector2 Rotate(Vector2 v, float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        return new Vector2(v.X * MathF.Cos(a) - v.Y * MathF.Sin(a), v.X * MathF.Sin(a) + v.Y * MathF.Cos(a));
    }

    [Theory]
    [InlineData("04:11:59", TextAnchor.MiddleCenter, 0f)]
    [InlineData("00:00:00", TextAnchor.UpperLeft, 0f)]
    [InlineData("123:45:01", TextAnchor.LowerRight, 0f)]
    [InlineData("04:11:59", TextAnchor.MiddleCenter, 30f)]
    public void Each_glyph_stands_where_the_string_would_put_it(string clock, TextAnchor align, float degrees)
    {
        var screen = new SpacedScreen();
        Graphics.Backend = screen;
        var canvas = NewCanvas();
        var label = Engine.UI.CreateText("Clock", canvas.transform, clock, 40, Color.white, align);
        label.rectTransform.localEulerAngles = new Vector3(0, 0, degrees);

        Frames(1);
        // The string must go out as one call, whose position, size and rotation are the reference
        // for the glyphs below.
        var whole = Assert.Single(screen.Drawn);
        Assert.Equal(clock, whole.text);

        screen.Drawn.Clear();
        label.SetCharacters(clock.AsSpan());
        Frames(1);
        Assert.Equal(clock.Select(c => c.ToString()), screen.Drawn.Select(d => d.text));
        for (int i = 0; i < clock.Length; i++)
        {
            // The measured prefix holds only the gaps between its own glyphs, so the gap before
            // glyph i is added. For i = 2 in "04:11:59" at size 40 that is 44 + 3.2 + 3.2 = 50.4.
            float along = i == 0 ? 0f : screen.MeasureText(null, clock[..i], whole.size).X + SpacedScreen.Spacing * whole.size;
            var expected = whole.pos + Rotate(new Vector2(along, 0), degrees);
            Assert.True(Vector2.Distance(expected, screen.Drawn[i].pos) < 0.01f, $"glyph {i} '{clock[i]}' at {screen.Drawn[i].pos}, not {expected}");
            Assert.Equal(whole.size, screen.Drawn[i].size);
            Assert.Equal(whole.rot, screen.Drawn[i].rot, 3);
        }
        Assert.Equal(clock, label.text);
    }

    [Fact]
    public void Changing_the_characters_every_frame_allocates_nothing_and_a_string_takes_over_again()
    {
        var canvas = NewCanvas();
        var label = Engine.UI.CreateText("Clock", canvas.transform, "", 40, Color.white);
        label.shadowOffset = new Vector2(0, -4);
        var buffer = new char[8];
        // Writes the time as hh:mm:ss digit by digit into the same buffer, because formatting a
        // string would itself allocate. 329 seconds become "00:05:29".
        void Show(int seconds)
        {
            buffer[0] = '0'; buffer[1] = (char)('0' + seconds / 3600 % 10); buffer[2] = ':';
            buffer[3] = (char)('0' + seconds / 600 % 6); buffer[4] = (char)('0' + seconds / 60 % 10); buffer[5] = ':';
            buffer[6] = (char)('0' + seconds / 10 % 6); buffer[7] = (char)('0' + seconds % 10);
            label.SetCharacters(buffer);
        }
        // These frames let one-time allocations happen before the measurement starts.
        for (int s = 0; s < 30; s++) { Show(s); Frames(1); }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int s = 30; s < 330; s++) { Show(s); Frames(1); }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // The text is read only after measuring, since building a string from the characters can
        // allocate.
        Assert.Equal("00:05:29", label.text);
        label.text = "Reward earned!";   // not a clock any more: the ordinary string draws
        Frames(1);
        Assert.Equal("Reward earned!", label.text);
        label.SetCharacters("Ready ✓".AsSpan()); // beyond plain ASCII: kept as a string
        Assert.Equal("Ready ✓", label.text);
    }
}
