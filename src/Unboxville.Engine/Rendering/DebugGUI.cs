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
            // Words wrap inside the rect's width, like a label box.
            float y = l.rect.y;
            foreach (var line in Wrap(backend, l.text, l.size, l.rect.width))
            {
                backend.DrawOverlayText(line, new Vector2(l.rect.x, y), l.size, l.color);
                y += l.size * 1.15f;
                if (l.rect.height > 0 && y > l.rect.y + l.rect.height + l.size * 0.5f) break;
            }
        }
        Pending.Clear();
    }

    static IEnumerable<string> Wrap(IRenderBackend backend, string text, float size, float width)
    {
        foreach (var para in text.Split('\n'))
        {
            if (width <= 0 || backend.MeasureOverlayText(para, size).X <= width) { yield return para; continue; }
            var words = para.Split(' ');
            var line = "";
            foreach (var w in words)
            {
                var candidate = line.Length == 0 ? w : line + " " + w;
                if (line.Length > 0 && backend.MeasureOverlayText(candidate, size).X > width) { yield return line; line = w; }
                else line = candidate;
            }
            if (line.Length > 0) yield return line;
        }
    }
}
