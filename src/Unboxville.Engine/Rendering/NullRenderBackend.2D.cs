namespace Unboxville.Engine;

/// <summary>Headless 2D: nothing is drawn, clipping is tracked, text is measured by a fixed advance per glyph.</summary>
public partial class NullRenderBackend
{
    /// <summary>Average advance of a bold sans glyph as a fraction of the font size.</summary>
    public const float GlyphAdvance = 0.6f;

    readonly Stack<Rect> _clips = new();

    /// <summary>Triangles drawn so far (tests check that something was drawn).</summary>
    public int TrianglesDrawn { get; private set; }
    public int TextLinesDrawn { get; private set; }
    public int ClipDepth => _clips.Count;

    public void DrawTriangles(Texture2D? texture, ReadOnlySpan<UIVertex> vertices)
    {
        TrianglesDrawn += vertices.Length / 3;
        if (_inLayer) LayerTriangles += vertices.Length / 3;
    }

    public void PushClipRect(Rect screenRect) => _clips.Push(screenRect);
    public void PopClipRect() { if (_clips.Count > 0) _clips.Pop(); }

    public Vector2 MeasureText(Font? font, string text, float fontSize) =>
        new(text.Length * fontSize * GlyphAdvance, fontSize);

    public void DrawText(Font? font, string text, Vector2 position, float fontSize, float rotation, Color color)
    {
        TextLinesDrawn++;
        if (_inLayer) LayerTextLines++;
    }

    public void FlushUI() => _clips.Clear();
}
