namespace Unboxville.Engine;

/// <summary>
/// A text label: bold TTF text aligned nine ways in its rect, wrapped at words or left to overflow,
/// optionally shrunk to fit (best fit), with an outline or a drop shadow. Sizes are in canvas units.
/// A label that changes all the time (a clock) can be given characters instead of a string
/// (<see cref="SetCharacters"/>): one line, drawn glyph by glyph, so a change makes no string.
/// </summary>
public class Text : Graphic
{
    public enum WrapMode { Wrap, Overflow }
    public enum VerticalWrapMode { Truncate, Overflow }

    string _text = "";
    [SafeToRead] public string text
    {
        get
        {
            // In character mode the string is made only when someone reads it, and kept while the characters stay.
            if (_charCount >= 0 && !_text.AsSpan().SequenceEqual(_chars.AsSpan(0, _charCount))) _text = new string(_chars, 0, _charCount);
            return _text;
        }
        set { _charCount = -1; _text = value ?? ""; }
    }

    // Character mode: the characters shown, or a count of -1 when the label shows its string.
    [NonSerialized] char[] _chars = Array.Empty<char>();
    [NonSerialized] int _charCount = -1;
    [NonSerialized] float[] _glyphWidths = Array.Empty<float>();

    /// <summary>Printable ASCII as one-character strings, shared by every label in character mode.</summary>
    static readonly string[] Glyphs = Enumerable.Range(32, 95).Select(c => ((char)c).ToString()).ToArray();

    /// <summary>
    /// Shows these characters on one line without making a string (best fit and wrapping do not
    /// apply). Anything but printable ASCII falls back to an ordinary string.
    /// </summary>
    public void SetCharacters(ReadOnlySpan<char> chars)
    {
        if (_charCount == chars.Length && chars.SequenceEqual(_chars.AsSpan(0, _charCount))) return;
        foreach (char ch in chars)
            if (ch < ' ' || ch > '~') { text = new string(chars); return; }
        if (chars.Length > _chars.Length)
        {
            _chars = new char[chars.Length];
            _glyphWidths = new float[chars.Length];
        }
        chars.CopyTo(_chars);
        _charCount = chars.Length;
    }
    public Font? font;
    public int fontSize = 40;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public WrapMode horizontalOverflow = WrapMode.Wrap;
    public VerticalWrapMode verticalOverflow = VerticalWrapMode.Overflow;
    public bool resizeTextForBestFit;
    public int resizeTextMinSize = 10;
    public int resizeTextMaxSize = 80;
    public float lineSpacing = 1f;
    /// <summary>Outline thickness in canvas units; 0 draws none.</summary>
    public float outlineWidth;
    public Color outlineColor = new(0, 0, 0, 0.5f);
    /// <summary>Drop shadow offset in canvas units (down is negative y); zero draws none.</summary>
    public Vector2 shadowOffset;
    public Color shadowColor = new(0, 0, 0, 0.35f);

    // Layout cache: rebuilt only when the text, the size or the box changes.
    [NonSerialized] readonly List<string> _lines = new();
    [NonSerialized] readonly List<float> _widths = new();
    [NonSerialized] string? _cacheText;
    [NonSerialized] float _cacheSize, _cacheWidth;
    [NonSerialized] bool _cacheWrap;
    [NonSerialized] Font? _cacheFont;
    [NonSerialized] int _cacheBackend;

    public Text() { raycastTarget = false; }

    /// <summary>The size actually drawn (best fit may shrink it).</summary>
    public float resolvedFontSize { get; private set; }

    /// <summary>How many lines the last layout made (wrapping may break one string into several).</summary>
    public int resolvedLineCount { get; private set; }

    public float preferredWidth
    {
        get
        {
            float w = 0;
            foreach (var line in text.Split('\n')) w = MathF.Max(w, Graphics.Backend.MeasureText(font, line, fontSize).X);
            return w;
        }
    }

    public float preferredHeight
    {
        get
        {
            _ = text;
            var r = rectTransform.rect;
            var lines = Layout(fontSize, r.width, horizontalOverflow == WrapMode.Wrap);
            return lines.Count * fontSize * lineSpacing;
        }
    }

    /// <summary>The lines as laid out for the current rect (tests and automation read them).</summary>
    public IReadOnlyList<string> GetLines()
    {
        _ = text;
        var r = rectTransform.rect;
        float size = ResolveSize(r);
        resolvedFontSize = size;
        var lines = Layout(size, r.width, horizontalOverflow == WrapMode.Wrap);
        resolvedLineCount = lines.Count;
        return lines;
    }

    [NonSerialized] (string text, float w, float h, int min, int max, Font? font, bool wrap) _fitKey;
    [NonSerialized] float _fitSize = -1f;

    float ResolveSize(Rect r)
    {
        if (!resizeTextForBestFit) return fontSize;
        var key = (_text, r.width, r.height, resizeTextMinSize, resizeTextMaxSize, font, horizontalOverflow == WrapMode.Wrap);
        if (_fitSize > 0f && key == _fitKey) return _fitSize;
        int lo = Math.Max(1, resizeTextMinSize), hi = Math.Max(lo, resizeTextMaxSize);
        int best = lo;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            if (Fits(mid, r)) { best = mid; lo = mid + 1; } else hi = mid - 1;
        }
        _fitKey = key;
        _fitSize = best;
        return best;
    }

    bool Fits(float size, Rect r)
    {
        bool wrap = horizontalOverflow == WrapMode.Wrap;
        var lines = Layout(size, r.width, wrap);
        if (lines.Count * size * lineSpacing > r.height + 0.5f) return false;
        foreach (var l in lines) if (Graphics.Backend.MeasureText(font, l, size).X > r.width + 0.5f) return false;
        return true;
    }

    List<string> Layout(float size, float width, bool wrap)
    {
        int backend = Graphics.Backend.GetHashCode();
        if (_cacheText == _text && _cacheSize == size && _cacheWidth == width && _cacheWrap == wrap && _cacheFont == font && _cacheBackend == backend)
            return _lines;
        _cacheText = _text; _cacheSize = size; _cacheWidth = width; _cacheWrap = wrap; _cacheFont = font; _cacheBackend = backend;
        _lines.Clear();
        _widths.Clear();
        foreach (var para in _text.Split('\n'))
        {
            if (!wrap || width <= 0) { _lines.Add(para); continue; }
            var words = para.Split(' ');
            string line = "";
            foreach (var w in words)
            {
                string candidate = line.Length == 0 ? w : line + " " + w;
                if (line.Length > 0 && Graphics.Backend.MeasureText(font, candidate, size).X > width) { _lines.Add(line); line = w; }
                else line = candidate;
            }
            _lines.Add(line);
        }
        foreach (var l in _lines) _widths.Add(Graphics.Backend.MeasureText(font, l, size).X);
        return _lines;
    }

    internal override void Draw(in Matrix4x4 m, float alpha)
    {
        if (_charCount >= 0) { DrawCharacters(m, alpha); return; }
        if (_text.Length == 0) return;
        var c = Premul(drawColor, alpha);
        if (c.a <= 0.001f) return;
        var r = rectTransform.rect;
        float size = ResolveSize(r);
        resolvedFontSize = size;
        var lines = Layout(size, r.width, horizontalOverflow == WrapMode.Wrap);
        resolvedLineCount = lines.Count;
        float lineH = size * lineSpacing;
        float total = lines.Count * lineH;
        int col = (int)alignment % 3, row = (int)alignment / 3;
        float top = row switch { 0 => r.yMax, 1 => r.center.Y + total / 2f, _ => r.yMin + total };

        // Screen scale and rotation of the local frame.
        var ax = new Vector2(m.M11, m.M12);
        var ay = new Vector2(m.M21, m.M22);
        float scale = ay.Length();
        float rot = MathF.Atan2(ax.Y, ax.X) * Mathf.Rad2Deg;
        float px = size * scale;
        if (px < 1f) return;

        for (int i = 0; i < lines.Count; i++)
        {
            float lineTop = top - i * lineH - (lineH - size) / 2f;
            if (verticalOverflow == VerticalWrapMode.Truncate && (lineTop - size < r.yMin - 0.5f || lineTop > r.yMax + 0.5f)) continue;
            string line = lines[i];
            float w = _widths[i];
            float left = col switch { 0 => r.xMin, 1 => r.center.X - w / 2f, _ => r.xMax - w };
            var pos = Vector2.Transform(new Vector2(left, lineTop), m);
            DrawRun(line, w * scale, pos, px, rot, scale, m, c, alpha);
        }
    }

    /// <summary>One run of text at a screen position (its width in window pixels): its outline, its shadow, then the text.</summary>
    void DrawRun(string run, float width, Vector2 pos, float px, float rot, float scale, in Matrix4x4 m, Color c, float alpha)
    {
        if (outlineWidth > 0f)
        {
            var oc = Premul(outlineColor, alpha * drawColor.a);
            float o = outlineWidth * scale;
            for (int k = 0; k < 8; k++)
            {
                float a = k * MathF.PI / 4f;
                UIDraw.Text(font, run, pos + new Vector2(MathF.Cos(a), MathF.Sin(a)) * o, px, rot, oc, width);
            }
        }
        if (shadowOffset != Vector2.Zero)
        {
            var sc = Premul(shadowColor, alpha * drawColor.a);
            var off = Vector2.TransformNormal(shadowOffset, m);
            UIDraw.Text(font, run, pos + off, px, rot, sc, width);
        }
        UIDraw.Text(font, run, pos, px, rot, c, width);
    }

    /// <summary>
    /// Character mode: the glyphs one by one where the backend would put them in one string
    /// (each after the one before by its width and the backend's letter spacing).
    /// </summary>
    void DrawCharacters(in Matrix4x4 m, float alpha)
    {
        int n = _charCount;
        if (n == 0) return;
        var c = Premul(drawColor, alpha);
        if (c.a <= 0.001f) return;
        var ax = new Vector2(m.M11, m.M12);
        var ay = new Vector2(m.M21, m.M22);
        float scale = ay.Length();
        float px = fontSize * scale;
        if (px < 1f || ax.LengthSquared() <= 0f) return;
        resolvedFontSize = fontSize;
        float rot = MathF.Atan2(ax.Y, ax.X) * Mathf.Rad2Deg;
        var backend = Graphics.Backend;

        // Measured at the drawn size, as the backend lays a string out.
        float spacing = backend.MeasureText(font, "00", px).X - 2f * backend.MeasureText(font, "0", px).X;
        float width = spacing * (n - 1);
        for (int i = 0; i < n; i++) width += _glyphWidths[i] = backend.MeasureText(font, Glyphs[_chars[i] - ' '], px).X;

        var r = rectTransform.rect;
        float size = fontSize, lineH = size * lineSpacing;
        int col = (int)alignment % 3, row = (int)alignment / 3;
        float top = row switch { 0 => r.yMax, 1 => r.center.Y + lineH / 2f, _ => r.yMin + lineH };
        float lineTop = top - (lineH - size) / 2f;
        float w = width / scale;
        float left = col switch { 0 => r.xMin, 1 => r.center.X - w / 2f, _ => r.xMax - w };
        var pos = Vector2.Transform(new Vector2(left, lineTop), m);
        var along = Vector2.Normalize(ax);
        float x = 0f;
        for (int i = 0; i < n; i++)
        {
            DrawRun(Glyphs[_chars[i] - ' '], _glyphWidths[i], pos + along * x, px, rot, scale, m, c, alpha);
            x += _glyphWidths[i] + spacing;
        }
    }
}
