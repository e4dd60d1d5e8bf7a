namespace Unboxville.Engine;

/// <summary>
/// Screen-space drawing for the UI. Positions are screen pixels with the origin at the bottom-left;
/// texture coordinates have (0, 0) at the top-left of the texture, like the rows of an Image.
/// </summary>
public partial interface IRenderBackend
{
    /// <summary>Draws a list of triangles (three vertices each), textured when a texture is given.</summary>
    void DrawTriangles(Texture2D? texture, ReadOnlySpan<UIVertex> vertices);

    /// <summary>Restricts drawing to a screen rectangle, intersected with the current one.</summary>
    void PushClipRect(Rect screenRect);
    void PopClipRect();

    /// <summary>The size of one line of text at a font size, in the same units as the size.</summary>
    Vector2 MeasureText(Font? font, string text, float fontSize);

    /// <summary>Draws one line of text; position is the top-left of the line box, rotation counter-clockwise in degrees.</summary>
    void DrawText(Font? font, string text, Vector2 position, float fontSize, float rotation, Color color);

    /// <summary>Ends the UI pass: pending 2D drawing reaches the frame (before a capture reads it) and clipping is cleared.</summary>
    void FlushUI();
}
