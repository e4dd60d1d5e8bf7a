/*
 * Checks that RaylibRenderBackend.LoadMipmappedFont answers an unusable path with a font of zero
 * glyphs and texture id 0 instead of throwing.
 */
using Unboxville.Engine;

namespace Unboxville.Engine.Tests.Rendering;

public class FontGlyphsTests
{
    [Fact]
    public void A_missing_or_empty_font_file_gives_no_font_and_no_exception()
    {
        // (A real file's glyphs are checked against raylib's own font in the window tests.)
        var codepoints = Enumerable.Range(32, 224).ToArray();
        var dir = Directory.CreateTempSubdirectory("ubx-font");
        try
        {
            var empty = Path.Combine(dir.FullName, "empty.ttf");
            File.WriteAllBytes(empty, Array.Empty<byte>());
            // Three ways to fail: a file of zero bytes, a path that does not exist, and a
            // directory where a file is expected.
            foreach (var path in new[] { empty, Path.Combine(dir.FullName, "missing.ttf"), dir.FullName })
            {
                var font = RaylibRenderBackend.LoadMipmappedFont(path, 24, codepoints);
                Assert.Equal(0, font.GlyphCount);
                Assert.Equal(0u, font.Texture.Id);
            }
        }
        finally { dir.Delete(true); }
    }
}
