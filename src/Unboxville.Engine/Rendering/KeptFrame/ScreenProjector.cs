namespace Unboxville.Engine;

/// <summary>
/// World points to window pixels through one camera's view, the way the GPU maps them, for the
/// rectangles of the kept frame. A box that reaches behind a perspective camera covers the whole view.
/// </summary>
internal readonly struct ScreenProjector
{
    readonly Matrix4x4 _w2c;
    readonly bool _ortho;
    readonly float _sx, _sy, _near;
    readonly Rect _px;
    public readonly PixelRect viewport;

    /// <summary>Pixels added on every side: the CPU's and the GPU's rounding may differ by a little.</summary>
    public const int Margin = 2;

    public ScreenProjector(in RenderView v)
    {
        _w2c = v.worldToCamera;
        _ortho = v.orthographic;
        _near = v.near;
        float halfH = _ortho ? v.orthographicSize : MathF.Tan(Math.Clamp(v.fieldOfView, 0.01f, 179f) * 0.5f * MathF.PI / 180f);
        _sy = 1f / MathF.Max(halfH, 1e-12f);
        _sx = _sy / MathF.Max(v.aspect, 1e-12f);
        _px = v.pixelRect;
        viewport = PixelRect.Around(_px.xMin, _px.yMin, _px.xMax, _px.yMax, 0);
    }

    /// <summary>The pixels the eight corners of a box in local space (placed by <paramref name="toWorld"/>) cover, clipped to the view.</summary>
    public PixelRect Box(in Vector3 localMin, in Vector3 localMax, in Matrix4x4 toWorld)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        var toCam = toWorld * _w2c;
        for (int k = 0; k < 8; k++)
        {
            var p = new Vector3((k & 1) != 0 ? localMax.X : localMin.X, (k & 2) != 0 ? localMax.Y : localMin.Y, (k & 4) != 0 ? localMax.Z : localMin.Z);
            var c = Vector3.Transform(p, toCam);
            if (!float.IsFinite(c.X) || !float.IsFinite(c.Y) || !float.IsFinite(c.Z)) return viewport;
            float nx, ny;
            if (_ortho) { nx = c.X * _sx; ny = c.Y * _sy; }
            else
            {
                if (c.Z < _near * 0.5f) return viewport;
                nx = c.X * _sx / c.Z; ny = c.Y * _sy / c.Z;
            }
            float x = _px.x + (nx * 0.5f + 0.5f) * _px.width, y = _px.y + (ny * 0.5f + 0.5f) * _px.height;
            if (x < minX) minX = x; if (x > maxX) maxX = x;
            if (y < minY) minY = y; if (y > maxY) maxY = y;
        }
        return PixelRect.Around(minX, minY, maxX, maxY, Margin).Intersect(viewport);
    }
}
