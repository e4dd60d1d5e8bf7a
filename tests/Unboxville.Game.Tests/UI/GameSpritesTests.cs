/*
 * Reads the pixels of each icon listed in GameSprites.All to check that it is registered under its
 * name, is not nearly blank and differs from the others.
 */
using Unboxville.Game;

namespace Unboxville.Game.Tests.UI;

public class GameSpritesTests : GameTest
{
    [Fact]
    public void EveryGameIconIsPaintedUnderItsName()
    {
        foreach (var n in GameSprites.All)
        {
            Assert.True(UISprites.TryGet(n, out var s), $"{n} is not registered");
            Assert.Equal(n, s.name);
            // A pixel is four bytes with alpha last, and counts when its alpha is above 128; a 100
            // by 100 icon needs more than 500 of them.
            int opaque = 0;
            var img = s.texture.image!;
            for (int y = (int)s.rect.y; y < s.rect.yMax; y++)
                for (int x = (int)s.rect.x; x < s.rect.xMax; x++)
                    if (img.pixels[(y * img.width + x) * 4 + 3] > 128) opaque++;
            Assert.True(opaque > s.rect.width * s.rect.height * 0.05f, $"{n} is nearly empty");
        }
        Assert.DoesNotContain(Logs, l => l.StartsWith("Warning:") || l.StartsWith("Error:"));
    }

    [Fact]
    public void IconsAreDistinctPictures()
    {
        var pictures = GameSprites.All.Select(n => (n, px: Pixels(UISprites.Get(n)))).ToList();
        // Starting b after a compares each pair once and no icon with itself.
        for (int a = 0; a < pictures.Count; a++)
            for (int b = a + 1; b < pictures.Count; b++)
                Assert.False(pictures[a].px.SequenceEqual(pictures[b].px), $"{pictures[a].n} looks exactly like {pictures[b].n}");
    }

    /// <summary>
    /// Copies only the sprite's rect, row by row, because the texture may be wider than the sprite.
    /// </summary>
    static byte[] Pixels(Sprite s)
    {
        var img = s.texture.image!;
        var list = new List<byte>();
        for (int y = (int)s.rect.y; y < s.rect.yMax; y++)
            list.AddRange(img.pixels.AsSpan(((int)(y * img.width + s.rect.x)) * 4, (int)s.rect.width * 4).ToArray());
        return list.ToArray();
    }
}
