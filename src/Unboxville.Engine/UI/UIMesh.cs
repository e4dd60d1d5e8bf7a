namespace Unboxville.Engine;

/// <summary>A reusable triangle buffer: graphics add local-space shapes, which are moved to the screen and drawn in one call.</summary>
internal static class UIMesh
{
    static UIVertex[] _buf = new UIVertex[1024];
    static int _count;
    static Matrix4x4 _m;
    static Color _color;

    public static void Begin(in Matrix4x4 localToScreen, Color color) { _count = 0; _m = localToScreen; _color = color; }

    static void Add(Vector2 p, Vector2 uv)
    {
        if (_count == _buf.Length) Array.Resize(ref _buf, _buf.Length * 2);
        _buf[_count++] = new UIVertex(Vector2.Transform(p, _m), uv, _color);
    }

    public static void Triangle(Vector2 a, Vector2 ua, Vector2 b, Vector2 ub, Vector2 c, Vector2 uc)
    {
        Add(a, ua); Add(b, ub); Add(c, uc);
    }

    /// <summary>An axis-aligned quad from min to max with texture coordinates at its bottom-left and top-right.</summary>
    public static void Quad(Vector2 min, Vector2 max, Vector2 uvBL, Vector2 uvTR)
    {
        if (max.X <= min.X || max.Y <= min.Y) return;
        var bl = min; var tr = max; var tl = new Vector2(min.X, max.Y); var br = new Vector2(max.X, min.Y);
        var uvTL = new Vector2(uvBL.X, uvTR.Y); var uvBR = new Vector2(uvTR.X, uvBL.Y);
        Add(bl, uvBL); Add(tl, uvTL); Add(tr, uvTR);
        Add(bl, uvBL); Add(tr, uvTR); Add(br, uvBR);
    }

    public static int Count => _count;

    public static void Flush(Texture2D? texture)
    {
        if (_count >= 3) UIDraw.Triangles(texture, new ReadOnlySpan<UIVertex>(_buf, 0, _count));
        _count = 0;
    }
}
