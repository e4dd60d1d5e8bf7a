/*
 * Collects pictures through Add, then Build places them, copies their pixels and makes the
 * sprites. Placement finishes before copying because a wide picture can still raise the width,
 * which sets the row stride and the height.
 */
namespace Unboxville.Engine;

/// <summary>Packs pictures into one texture (shelves, tallest first) and hands out sprites on it.</summary>
internal sealed class SpriteAtlas
{
    sealed class Entry { public string name = ""; public Image image = null!; public Vector4 border; public int inset; public int x, y; }

    readonly List<Entry> _entries = new();
    const int Padding = 4;

    public void Add(string name, Image image, Vector4 border = default, int inset = 0) =>
        _entries.Add(new Entry { name = name, image = image, border = border, inset = inset });

    /// <summary>Lays the pictures out and returns the sprites by name; the texture holds them all.</summary>
    public Dictionary<string, Sprite> Build(out Texture2D texture, int width = 1024)
    {
        // Name breaks height ties, so differently named pictures land in the same places whatever
        // order they were added in.
        var order = _entries.OrderByDescending(e => e.image.height).ThenBy(e => e.name, StringComparer.Ordinal).ToList();
        int x = Padding, y = Padding, shelf = 0;
        foreach (var e in order)
        {
            if (e.image.width + 2 * Padding > width) width = e.image.width + 2 * Padding;
            // At width 1024, a 600 wide picture moves x to 608; a 500 wide one would then need
            // 1112, so it starts a new shelf.
            if (x + e.image.width + Padding > width) { x = Padding; y += shelf + Padding; shelf = 0; }
            e.x = x; e.y = y;
            x += e.image.width + Padding;
            shelf = Math.Max(shelf, e.image.height);
        }
        int height = 1;
        while (height < y + shelf + Padding) height *= 2;
        var atlas = new Image(width, height);
        foreach (var e in order)
            for (int row = 0; row < e.image.height; row++)
                Buffer.BlockCopy(e.image.pixels, row * e.image.width * 4, atlas.pixels, ((e.y + row) * width + e.x) * 4, e.image.width * 4);
        texture = new Texture2D(atlas) { releasePixelsOnUpload = true };
        var result = new Dictionary<string, Sprite>();
        foreach (var e in order)
        {
            // Inset trims every side: a 64 pixel picture with inset 4 gives a 56 pixel sprite.
            var r = new Rect(e.x + e.inset, e.y + e.inset, e.image.width - 2 * e.inset, e.image.height - 2 * e.inset);
            // For a repeated name, the entry later in the sorted order wins.
            result[e.name] = new Sprite(texture, r, new Vector2(0.5f), 100f, e.border, e.name);
        }
        return result;
    }
}
