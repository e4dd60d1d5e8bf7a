namespace Unboxville.Engine;

/// <summary>Clips the drawing and the hit testing of its children to its rect (a scissor; rotation is not followed).</summary>
public sealed class RectMask : Behaviour
{
    /// <summary>Extra margin in local units (positive shrinks the visible area).</summary>
    public Vector4 padding;

    public Rect ScreenClipRect(in Matrix4x4 m)
    {
        var rt = RectTransform.Of(gameObject);
        var r = rt.rect;
        r = new Rect(r.x + padding.X, r.y + padding.Y, MathF.Max(0, r.width - padding.X - padding.Z), MathF.Max(0, r.height - padding.Y - padding.W));
        var a = Vector2.Transform(new Vector2(r.xMin, r.yMin), m);
        var b = Vector2.Transform(new Vector2(r.xMax, r.yMax), m);
        return new Rect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }
}
