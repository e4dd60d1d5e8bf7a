namespace Unboxville.Engine;

public enum CameraClearFlags { Skybox, SolidColor, Depth, Nothing }

/// <summary>
/// A view into the world. The camera looks along its object's +Z with +Y up (left-handed, like the
/// world). Screen points are pixels from the bottom-left of the window, viewport points 0..1 the
/// same way, both relative to the camera's <see cref="rect"/>; a point's z is its distance in front
/// of the camera along its forward axis. The size follows the backend's screen, so a resize is
/// seen at once.
/// </summary>
public sealed class Camera : Behaviour
{
    internal static readonly List<Camera> Live = new();

    public bool orthographic = true;
    /// <summary>Half the height of the view in world units (orthographic).</summary>
    public float orthographicSize = 5f;
    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public CameraClearFlags clearFlags = CameraClearFlags.SolidColor;
    public Color backgroundColor = new(0.96f, 0.90f, 0.84f);
    /// <summary>Cameras draw in increasing depth; the lowest clears the screen.</summary>
    public float depth;
    /// <summary>Normalised viewport rectangle on the screen (0..1, bottom-left origin).</summary>
    public Rect rect = new(0, 0, 1, 1);
    /// <summary>Layers this camera draws (bit per layer).</summary>
    public int cullingMask = -1;

    internal override void EngineEnable() { if (!Live.Contains(this)) Live.Add(this); }
    internal override void EngineDisable() => Live.Remove(this);
    internal override void EngineDestroy() => Live.Remove(this);

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera, else none.</summary>
    public static Camera? main
    {
        get
        {
            Camera? first = null;
            foreach (var c in Live)
            {
                if (!c.isActiveAndEnabled) continue;
                if (c.CompareTag("MainCamera")) return c;
                first ??= c;
            }
            return first;
        }
    }

    public static IReadOnlyList<Camera> allCameras => Live;
    public static int allCamerasCount => Live.Count;

    static int ScreenW => Math.Max(1, Graphics.Backend.ScreenWidth);
    static int ScreenH => Math.Max(1, Graphics.Backend.ScreenHeight);

    /// <summary>The camera's rectangle in screen pixels.</summary>
    public Rect pixelRect
    {
        get
        {
            var r = ClampedRect;
            return new Rect(r.x * ScreenW, r.y * ScreenH, r.width * ScreenW, r.height * ScreenH);
        }
        set
        {
            rect = new Rect(value.x / ScreenW, value.y / ScreenH, value.width / ScreenW, value.height / ScreenH);
        }
    }

    Rect ClampedRect
    {
        get
        {
            float x0 = Mathf.Clamp01(rect.x), y0 = Mathf.Clamp01(rect.y);
            float x1 = Mathf.Clamp01(rect.x + rect.width), y1 = Mathf.Clamp01(rect.y + rect.height);
            return new Rect(x0, y0, MathF.Max(x1 - x0, 1e-6f), MathF.Max(y1 - y0, 1e-6f));
        }
    }

    public int pixelWidth => Math.Max(1, (int)MathF.Round(pixelRect.width));
    public int pixelHeight => Math.Max(1, (int)MathF.Round(pixelRect.height));

    /// <summary>Width over height of the view.</summary>
    public float aspect
    {
        get { var r = pixelRect; return r.width / MathF.Max(r.height, 1e-6f); }
    }

    /// <summary>World to camera space: +Z forward, +Y up, +X right (no scale).</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            var m = Matrix4x4.CreateFromQuaternion(transform.rotation) * Matrix4x4.CreateTranslation(transform.position);
            Matrix4x4.Invert(m, out var inv);
            return inv;
        }
    }

    public Matrix4x4 cameraToWorldMatrix =>
        Matrix4x4.CreateFromQuaternion(transform.rotation) * Matrix4x4.CreateTranslation(transform.position);

    float TanHalfFov => MathF.Tan(Mathf.Clamp(fieldOfView, 0.01f, 179f) * 0.5f * Mathf.Deg2Rad);

    // --- conversions ------------------------------------------------------------------------

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var c = Vector3.Transform(world, worldToCameraMatrix);
        float a = aspect;
        if (orthographic)
        {
            float s = orthographicSize;
            return new Vector3(c.X / (s * a) * 0.5f + 0.5f, c.Y / s * 0.5f + 0.5f, c.Z);
        }
        float t = TanHalfFov;
        float z = MathF.Abs(c.Z) < 1e-7f ? 1e-7f : c.Z;
        return new Vector3(c.X / (z * t * a) * 0.5f + 0.5f, c.Y / (z * t) * 0.5f + 0.5f, c.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        float a = aspect;
        float nx = viewport.X * 2f - 1f, ny = viewport.Y * 2f - 1f, z = viewport.Z;
        Vector3 c = orthographic
            ? new Vector3(nx * orthographicSize * a, ny * orthographicSize, z)
            : new Vector3(nx * z * TanHalfFov * a, ny * z * TanHalfFov, z);
        return Vector3.Transform(c, cameraToWorldMatrix);
    }

    public Vector3 ViewportToScreenPoint(Vector3 v)
    {
        var r = pixelRect;
        return new Vector3(r.x + v.X * r.width, r.y + v.Y * r.height, v.Z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 s)
    {
        var r = pixelRect;
        return new Vector3((s.X - r.x) / r.width, (s.Y - r.y) / r.height, s.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    /// <summary>The world point at screen position (x, y) and distance z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    /// <summary>The ray from the near plane through a screen point (parallel rays when orthographic).</summary>
    public Ray ScreenPointToRay(Vector3 screen)
    {
        var v = ScreenToViewportPoint(screen);
        return ViewportPointToRay(v);
    }

    public Ray ViewportPointToRay(Vector3 viewport)
    {
        var origin = ViewportToWorldPoint(new Vector3(viewport.X, viewport.Y, nearClipPlane));
        if (orthographic) return new Ray(origin, transform.forward);
        return new Ray(origin, origin - transform.position);
    }

    public Ray ScreenPointToRay(Vector2 screen) => ScreenPointToRay(new Vector3(screen, 0));

    /// <summary>The camera's view for the backend.</summary>
    internal RenderView BuildView()
    {
        return new RenderView
        {
            worldToCamera = worldToCameraMatrix,
            position = transform.position,
            forward = transform.forward,
            orthographic = orthographic,
            orthographicSize = orthographicSize,
            fieldOfView = fieldOfView,
            aspect = aspect,
            near = nearClipPlane,
            far = farClipPlane,
            pixelRect = pixelRect,
        };
    }

    /// <summary>True when a world box may be seen (cheap test against the view volume).</summary>
    // Radius of the box: its extents' length (rotation-safe upper bound).
    internal bool MaySee(in Bounds b, in Matrix4x4 w2c, float a) => MaySee(b.center, b.extents.Length(), w2c, a);

    /// <summary>False when no part of the sphere can be in view (its distance past one of the view's planes exceeds its radius).</summary>
    internal bool MaySee(Vector3 centre, float r, in Matrix4x4 w2c, float a)
    {
        var c = Vector3.Transform(centre, w2c);
        if (c.Z + r < nearClipPlane || c.Z - r > farClipPlane) return false;
        if (orthographic)
        {
            float hy = orthographicSize, hx = hy * a;
            return MathF.Abs(c.X) - r <= hx && MathF.Abs(c.Y) - r <= hy;
        }
        float t = TanHalfFov, z = MathF.Max(c.Z, nearClipPlane);
        // Distance from the side planes, measured perpendicular to them.
        float ty = t, tx = t * a;
        if ((MathF.Abs(c.Y) - ty * c.Z) / MathF.Sqrt(1 + ty * ty) > r) return false;
        if ((MathF.Abs(c.X) - tx * c.Z) / MathF.Sqrt(1 + tx * tx) > r) return false;
        _ = z;
        return true;
    }
}
