using System.Runtime.InteropServices;

namespace Unboxville.Engine;

/// <summary>
/// One frame's UI drawing as a list: triangles on a texture or a line of text, each with the clip
/// rectangle it was drawn under and the window pixels it can touch. Two frames' lists compare
/// cheaply, and a list is drawn again, whole or what reaches into a region, as it was recorded.
/// </summary>
internal sealed class UIDrawList
{
    internal struct Command
    {
        /// <summary>Triangles: their texture, its version when recorded, and their vertices in the list's buffer.</summary>
        public Texture2D? texture;
        public int textureVersion, first, count;
        /// <summary>Text when not null: one line, as <see cref="IRenderBackend.DrawText"/> takes it, and its width as laid out.</summary>
        public string? text;
        public Font? font;
        public Vector2 position;
        public float size, rotation, width;
        public Color color;
        public bool clipped;
        public Rect clip;
        /// <summary>Window pixels the command can touch, within its clip and the screen (empty: none).</summary>
        public PixelRect bounds;
        public bool hasBounds;
    }

    Command[] _commands = new Command[64];
    UIVertex[] _vertices = new UIVertex[1024];
    int _count, _vertexCount;
    readonly List<Rect> _clips = new();

    public int Count => _count;
    public ref Command this[int i] => ref _commands[i];
    public ReadOnlySpan<UIVertex> Vertices(in Command c) => new(_vertices, c.first, c.count);

    /// <summary>Empties the list and lets go of what it refers to.</summary>
    public void Clear()
    {
        Array.Clear(_commands, 0, _count);
        _count = _vertexCount = 0;
        _clips.Clear();
    }

    /// <summary>Clip rectangles nest as the backend's do: each is cut to the one around it.</summary>
    public void PushClip(Rect r) => _clips.Add(_clips.Count > 0 ? UITree.Intersect(r, _clips[^1]) : r);
    public void PopClip() { if (_clips.Count > 0) _clips.RemoveAt(_clips.Count - 1); }

    public void AddTriangles(Texture2D? texture, ReadOnlySpan<UIVertex> vertices)
    {
        if (vertices.Length < 3) return;
        if (_vertexCount + vertices.Length > _vertices.Length)
            Array.Resize(ref _vertices, Math.Max(_vertices.Length * 2, _vertexCount + vertices.Length));
        vertices.CopyTo(_vertices.AsSpan(_vertexCount));
        ref var c = ref Next();
        c.texture = texture;
        c.textureVersion = texture?.version ?? 0;
        c.first = _vertexCount;
        c.count = vertices.Length;
        _vertexCount += vertices.Length;
    }

    /// <summary>
    /// A line of text; <paramref name="width"/> is its width in window pixels as the label laid it
    /// out (measured at its layout size: the drawn font's rounding of advances differs by at most a
    /// pixel a glyph, which the bounds allow for).
    /// </summary>
    public void AddText(Font? font, string text, Vector2 position, float fontSize, float rotation, Color color, float width)
    {
        if (string.IsNullOrEmpty(text) || fontSize < 1f) return;
        ref var c = ref Next();
        c.text = text; c.font = font; c.position = position; c.size = fontSize; c.rotation = rotation; c.color = color; c.width = width;
    }

    ref Command Next()
    {
        if (_count == _commands.Length) Array.Resize(ref _commands, _count * 2);
        ref var c = ref _commands[_count++];
        c = default;
        if (_clips.Count > 0) { c.clipped = true; c.clip = _clips[^1]; }
        return ref c;
    }

    /// <summary>Whether command i of a draws the same pixels as command j of b.</summary>
    public static bool Same(UIDrawList a, int i, UIDrawList b, int j)
    {
        ref var x = ref a._commands[i];
        ref var y = ref b._commands[j];
        if (x.clipped != y.clipped || (x.clipped && !SameRect(x.clip, y.clip))) return false;
        if (x.text != null || y.text != null)
            return x.text != null && y.text != null && ReferenceEquals(x.font, y.font) && x.position == y.position
                && x.size == y.size && x.rotation == y.rotation && x.color == y.color && string.Equals(x.text, y.text, StringComparison.Ordinal);
        return ReferenceEquals(x.texture, y.texture) && x.textureVersion == y.textureVersion && x.count == y.count
            && MemoryMarshal.AsBytes(a.Vertices(x)).SequenceEqual(MemoryMarshal.AsBytes(b.Vertices(y)));
    }

    public static bool SameRect(in Rect a, in Rect b) => a.x == b.x && a.y == b.y && a.width == b.width && a.height == b.height;

    /// <summary>
    /// Works out the pixels command i can touch: its triangles' box, or its text's box with a margin
    /// for glyphs that reach past their advance and for the drawn font's rounding (a circle round it
    /// when turned), cut to its clip and the screen. Nothing is measured here: measuring at the drawn
    /// size would load that size's glyphs before the text is drawn with them.
    /// </summary>
    public PixelRect Bounds(int i, in PixelRect screen)
    {
        ref var c = ref _commands[i];
        if (c.hasBounds) return c.bounds;
        PixelRect r;
        if (c.text == null)
        {
            var v = Vertices(c);
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            foreach (ref readonly var p in v)
            {
                x0 = MathF.Min(x0, p.position.X); x1 = MathF.Max(x1, p.position.X);
                y0 = MathF.Min(y0, p.position.Y); y1 = MathF.Max(y1, p.position.Y);
            }
            r = Box(x0, y0, x1, y1, screen);
        }
        else
        {
            float w = MathF.Max(0f, c.width), m = c.size * 0.5f + 4f, mx = m + c.text.Length, px = c.position.X, py = c.position.Y;
            if (c.rotation == 0f) r = Box(px - mx, py - c.size - m, px + w + mx, py + m, screen);
            else
            {
                float reach = MathF.Sqrt(w * w + c.size * c.size) + mx;
                r = Box(px - reach, py - reach, px + reach, py + reach, screen);
            }
        }
        if (c.clipped) r = r.Intersect(Box(c.clip.xMin, c.clip.yMin, c.clip.xMax, c.clip.yMax, screen));
        c.bounds = r.Intersect(screen);
        c.hasBounds = true;
        return c.bounds;
    }

    /// <summary>Takes over bounds worked out for the same command in another list.</summary>
    public void ShareBounds(int i, UIDrawList from, int j)
    {
        ref var src = ref from._commands[j];
        if (!src.hasBounds) return;
        _commands[i].bounds = src.bounds;
        _commands[i].hasBounds = true;
    }

    static bool Finite(float x0, float y0, float x1, float y1) => float.IsFinite(x0) && float.IsFinite(y0) && float.IsFinite(x1) && float.IsFinite(y1);

    /// <summary>The pixels of a box, grown by one; a box of no finite size stands for the whole screen.</summary>
    static PixelRect Box(float x0, float y0, float x1, float y1, in PixelRect screen)
    {
        if (!Finite(x0, y0, x1, y1)) return screen;
        const float Far = 1e6f; // keeps the whole-pixel casts in range
        return PixelRect.Around(Math.Clamp(x0, -Far, Far), Math.Clamp(y0, -Far, Far), Math.Clamp(x1, -Far, Far), Math.Clamp(y1, -Far, Far), 1);
    }
}
