namespace Unboxville.Engine;

/// <summary>Where the UI's graphics draw: into the frame's recorded list while the kept layer is on, else straight to the backend.</summary>
internal static class UIDraw
{
    public static void Triangles(Texture2D? texture, ReadOnlySpan<UIVertex> vertices)
    {
        if (UILayer.recording) UILayer.current.AddTriangles(texture, vertices);
        else Graphics.Backend.DrawTriangles(texture, vertices);
    }

    /// <summary>A line of text; <paramref name="width"/> is its width in window pixels as laid out (the kept layer's bounds).</summary>
    public static void Text(Font? font, string text, Vector2 position, float fontSize, float rotation, Color color, float width)
    {
        if (UILayer.recording) UILayer.current.AddText(font, text, position, fontSize, rotation, color, width);
        else Graphics.Backend.DrawText(font, text, position, fontSize, rotation, color);
    }

    public static void PushClip(Rect screenRect)
    {
        if (UILayer.recording) UILayer.current.PushClip(screenRect);
        else Graphics.Backend.PushClipRect(screenRect);
    }

    public static void PopClip()
    {
        if (UILayer.recording) UILayer.current.PopClip();
        else Graphics.Backend.PopClipRect();
    }
}
