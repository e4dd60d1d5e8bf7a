namespace Unboxville.Engine;

public enum TextAlignment { Left, Center, Right }

/// <summary>
/// A label that lives in the world ("+1" over a reward, a coin amount) and always faces the camera.
/// Its size is the height of a line in world units, so it shrinks and grows with the zoom.
/// </summary>
public class WorldText : Component
{
    internal static readonly List<WorldText> Live = new();
    static readonly List<(float depth, WorldText t, Vector3 screen, float px)> Sorted = new();

    bool _enabled = true;
    public string text = "";
    /// <summary>Line height in world units.</summary>
    public float characterSize = 0.5f;
    public Color color = Color.white;
    public TextAlignment alignment = TextAlignment.Center;
    /// <summary>A soft dark edge behind the letters so they read over any background.</summary>
    public bool outline = true;
    public Color outlineColor = new(0.25f, 0.18f, 0.15f, 0.75f);

    public bool enabled { get => _enabled; set => _enabled = value; }

    /// <summary>Font size in points-like units kept for callers used to them (10 per world unit).</summary>
    public int fontSize { get => (int)MathF.Round(characterSize * 10f); set => characterSize = value / 10f; }

    internal override void EngineEnable() { if (!Live.Contains(this)) Live.Add(this); }
    internal override void EngineDisable() => Live.Remove(this);
    internal override void EngineDestroy() => Live.Remove(this);

    /// <summary>Pixel height of the text through a camera at a world point.</summary>
    internal static float PixelSize(Camera cam, float worldSize, float depth)
    {
        float ph = cam.pixelHeight;
        if (cam.orthographic) return worldSize * ph / (2f * MathF.Max(cam.orthographicSize, 1e-4f));
        float t = MathF.Tan(cam.fieldOfView * 0.5f * Mathf.Deg2Rad);
        return worldSize * ph / (2f * MathF.Max(depth, 1e-4f) * t);
    }

    internal static void DrawAll(Camera cam, IRenderBackend backend)
    {
        if (Live.Count == 0) return;
        Sorted.Clear();
        foreach (var t in Live)
        {
            if (!t._enabled || t._destroyed || !t.gameObject.activeInHierarchy || string.IsNullOrEmpty(t.text)) continue;
            if ((cam.cullingMask & (1 << t.gameObject.layer)) == 0) continue;
            var s = cam.WorldToScreenPoint(t.transform.position);
            if (s.Z < cam.nearClipPlane || s.Z > cam.farClipPlane) continue;
            float px = PixelSize(cam, t.characterSize * MathF.Abs(t.transform.lossyScale.Y), s.Z);
            if (px < 2f) continue;
            Sorted.Add((s.Z, t, s, px));
        }
        Sorted.Sort((a, b) => b.depth.CompareTo(a.depth));
        int screenH = backend.ScreenHeight;
        foreach (var (_, t, s, px) in Sorted)
        {
            var size = backend.MeasureOverlayText(t.text, px);
            float x = t.alignment switch { TextAlignment.Left => s.X, TextAlignment.Right => s.X - size.X, _ => s.X - size.X * 0.5f };
            float y = screenH - s.Y - size.Y * 0.5f;
            if (t.outline)
            {
                float o = MathF.Max(1f, px * 0.06f);
                var oc = t.outlineColor; oc.a *= t.color.a;
                backend.DrawOverlayText(t.text, new Vector2(x - o, y), px, oc);
                backend.DrawOverlayText(t.text, new Vector2(x + o, y), px, oc);
                backend.DrawOverlayText(t.text, new Vector2(x, y - o), px, oc);
                backend.DrawOverlayText(t.text, new Vector2(x, y + o * 1.5f), px, oc);
            }
            backend.DrawOverlayText(t.text, new Vector2(x, y), px, t.color);
        }
    }
}

/// <summary>The same label under the name some game code uses for it.</summary>
internal sealed class TextMesh3D : WorldText { }
