namespace Unboxville.Engine;

/// <summary>One corner of a UI triangle: screen position (origin bottom-left), texture coordinate (origin top-left), colour.</summary>
public struct UIVertex
{
    public Vector2 position;
    public Vector2 uv;
    public Color color;

    public UIVertex(Vector2 position, Vector2 uv, Color color) { this.position = position; this.uv = uv; this.color = color; }
}
