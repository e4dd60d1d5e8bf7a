namespace Unboxville.Engine;

/// <summary>
/// Immediate-mode labels in screen pixels with a top-left origin (like an IMGUI rect), drawn after
/// everything else. Behaviours call it from OnGUI; a call outside the pass is shown on the next one.
/// </summary>
public static class DebugGUI
{
    struct Label_ { public Rect rect; public string text; public Color color; public int size; }

    static readonly List<Label_> Pending = new();

    /// <summary>True while the GUI pass runs (inside OnGUI).</summary>
    public static bool inPass { get; private set; }

    public static void Label(Rect rect, string text, Color color, int fontSize)
    {
        if (string.IsNullOrEmpty(text) || Pending.Count > 4096) return;
        Pending.Add(new Label_ { rect = rect, text = text, color = color, size = Math.Clamp(fontSize, 4, 400) });
    }

    public static void Label(Rect rect, string text) => Label(rect, text, Color.white, 20);

    internal static void Clear() => Pending.Clear();

    internal static void RunPass()
    {
        inPass = true;
        try { World.RunOnGUI(); }
        finally { inPass = false; }
        if (Pending.Count == 0) return;
        var backend = Graphics.Backend;
        foreach (var l in Pending)
        {
            // Like a label in a fresh style: no word wrapping, the text runs past the rect's width;
            // only a line break starts a new line.
            if (l.text.IndexOf('\n') < 0)
            {
                backend.DrawOverlayText(l.text, new Vector2(l.rect.x, l.rect.y), l.size, l.color);
                continue;
            }
            float y = l.rect.y;
            foreach (var line in l.text.Split('\n'))
            {
                backend.DrawOverlayText(line, new Vector2(l.rect.x, y), l.size, l.color);
                y += l.size * 1.15f;
                if (l.rect.height > 0 && y > l.rect.y + l.rect.height + l.size * 0.5f) break;
            }
        }
        Pending.Clear();
    }
}
