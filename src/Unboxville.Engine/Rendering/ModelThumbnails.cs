namespace Unboxville.Engine;

/// <summary>
/// Pictures of 3D models for lists (shop rows, inventory slots): every mesh under an object is drawn
/// by an offscreen orthographic camera from the front, a little above and to the right, fitted to
/// the model's box, on a transparent background. Drawn at twice the size and filtered down so the
/// edges are smooth. A picture is made once per key and kept until the engine resets.
/// </summary>
public static class ModelThumbnails
{
    /// <summary>The camera's turn about the vertical axis and its tilt down, in degrees.</summary>
    public const float Yaw = -32f, Pitch = 24f;
    const float Margin = 1.12f;

    static readonly Dictionary<string, Sprite> Cache = new();
    static readonly List<OffscreenDraw> Draws = new();
    static readonly Material DefaultMaterial = new(new Color(0.85f, 0.85f, 0.85f), "Default");

    /// <summary>The cached picture of <paramref name="model"/> under <paramref name="key"/>, made on first request.</summary>
    public static Sprite Get(string key, GameObject model, int size = 256)
    {
        if (Cache.TryGetValue(key, out var sprite)) return sprite;
        Image img;
        try { img = Render(model, size); }
        catch (Exception e)
        {
            Debug.LogError($"Thumbnail '{key}' could not be drawn: {e.Message}");
            img = new Image(Math.Max(1, size), Math.Max(1, size));
        }
        var tex = new Texture2D(img) { name = "Thumbnail " + key };
        sprite = Sprite.FromTexture(tex, key);
        Cache[key] = sprite;
        return sprite;
    }

    /// <summary>True once a picture for the key has been made.</summary>
    public static bool IsCached(string key) => Cache.ContainsKey(key);

    internal static void Reset() => Cache.Clear();

    /// <summary>Draws the object's meshes into a size × size picture (rows from the top).</summary>
    public static Image Render(GameObject model, int size)
    {
        if (size <= 0) throw new ArgumentOutOfRangeException(nameof(size), "thumbnail size must be positive");
        Draws.Clear();
        Matrix4x4.Invert(model.transform.localToWorldMatrix, out var toRoot);
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var r in model.GetComponentsInChildren<MeshRenderer>(true))
        {
            var mesh = r.DrawMesh;
            if (mesh == null || mesh.vertexCount == 0 || !r.enabled) continue;
            var m = r.transform.localToWorldMatrix * toRoot;
            var b = Renderer.TransformBounds(mesh.bounds, m);
            min = Vector3.Min(min, b.center - b.extents);
            max = Vector3.Max(max, b.center + b.extents);
            var mat = r.sharedMaterial ?? DefaultMaterial;
            var block = r._block;
            Draws.Add(new OffscreenDraw
            {
                mesh = mesh,
                model = m,
                surface = new DrawSurface
                {
                    color = block?.color ?? mat.color,
                    texture = block != null && block.hasTexture ? block.texture : mat.mainTexture,
                    transparent = mat.transparent,
                    lit = mat.lit,
                    receiveShadows = false,
                    vertexColors = mesh.colors.Length == mesh.vertexCount,
                    rim = mat.rim,
                    emission = mat.emission,
                },
            });
        }
        if (Draws.Count == 0) return new Image(size, size);
        // Opaque first, see-through after, so glass and leaves blend over what is behind them.
        Draws.Sort((a, b) => a.surface.transparent.CompareTo(b.surface.transparent));

        var view = Frame(min, max);
        int big = size * 2;
        var picture = Graphics.Backend.RenderOffscreen(big, big, view, Lighting(view.forward), System.Runtime.InteropServices.CollectionsMarshal.AsSpan(Draws));
        Draws.Clear();
        return picture.width == big && picture.height == big ? Halve(picture) : picture;
    }

    /// <summary>An orthographic view from the thumbnail angle that holds the whole box, centred.</summary>
    internal static RenderView Frame(Vector3 min, Vector3 max)
    {
        var rot = QuaternionEx.Euler(Pitch, Yaw, 0f);
        var centre = (min + max) * 0.5f;
        var forward = Vector3.Transform(Vector3.UnitZ, rot);
        float radius = MathF.Max(0.01f, (max - min).Length() * 0.5f);
        var camPos = centre - forward * (radius * 4f + 1f);
        Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(camPos), out var w2c);

        // Fit the box's eight corners as the camera sees them.
        float hx = 0, hy = 0, zMin = float.MaxValue, zMax = float.MinValue;
        var c = Vector3.Transform(centre, w2c);
        for (int k = 0; k < 8; k++)
        {
            var p = new Vector3((k & 1) != 0 ? max.X : min.X, (k & 2) != 0 ? max.Y : min.Y, (k & 4) != 0 ? max.Z : min.Z);
            var q = Vector3.Transform(p, w2c);
            hx = MathF.Max(hx, MathF.Abs(q.X - c.X)); hy = MathF.Max(hy, MathF.Abs(q.Y - c.Y));
            zMin = MathF.Min(zMin, q.Z); zMax = MathF.Max(zMax, q.Z);
        }
        // Centre the picture on the box's projected centre.
        w2c *= Matrix4x4.CreateTranslation(-c.X, -c.Y, 0);
        return new RenderView
        {
            worldToCamera = w2c,
            position = camPos,
            forward = forward,
            orthographic = true,
            orthographicSize = MathF.Max(hx, hy) * Margin,
            aspect = 1f,
            near = MathF.Max(0.01f, zMin - 0.5f),
            far = zMax + 0.5f,
        };
    }

    static SceneLighting Lighting(Vector3 viewForward) => new()
    {
        sunDirection = Vector3.Normalize(new Vector3(0.45f, -1f, 0.6f)),
        sunColor = new Color(1f, 0.97f, 0.92f),
        sunIntensity = 0.85f,
        skyColor = new Color(0.93f, 0.95f, 1f),
        groundColor = new Color(0.72f, 0.66f, 0.62f),
        ambientIntensity = 0.75f,
        rimColor = Color.white,
        rimStrength = 0.25f,
        shadows = false,
    };

    /// <summary>Each 2 × 2 block averaged into one pixel, colour weighted by coverage.</summary>
    static Image Halve(Image src)
    {
        int w = src.width / 2, h = src.height / 2;
        var dst = new Image(w, h);
        var s = src.pixels; var d = dst.pixels;
        int stride = src.width * 4;
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            int i0 = (2 * y) * stride + 2 * x * 4;
            int r = 0, g = 0, b = 0, a = 0;
            for (int k = 0; k < 4; k++)
            {
                int i = i0 + (k & 1) * 4 + (k >> 1) * stride;
                int al = s[i + 3];
                r += s[i] * al; g += s[i + 1] * al; b += s[i + 2] * al; a += al;
            }
            int o = (y * w + x) * 4;
            if (a > 0) { d[o] = (byte)(r / a); d[o + 1] = (byte)(g / a); d[o + 2] = (byte)(b / a); }
            d[o + 3] = (byte)(a / 4);
        }
        return dst;
    }
}
