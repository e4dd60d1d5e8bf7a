using Unboxville.Engine;

namespace Unboxville.App;

/// <summary>
/// The benchmark's correctness check of the kept frame: a frame as played (kept, partly drawn again
/// or drawn over the opaque layer) is captured, the same frame is then drawn again in full, and the
/// two pictures must be the same to the last pixel.
/// </summary>
sealed class KeptFrameCheck
{
    Image? _played, _full;
    RenderStats.KeptFrameUse _use;
    readonly Dictionary<RenderStats.KeptFrameUse, int> _byUse = new();

    public int Compared { get; private set; }
    public int Differing { get; private set; }
    public int WorstPixels { get; private set; }

    /// <summary>Asks for a picture of the next stepped frame.</summary>
    public void CaptureNext()
    {
        _played = null;
        Graphics.RequestCapture(img => { _played = img; _use = RenderStats.keptFrame; });
    }

    /// <summary>Draws the frame just played again in full (no game step) and compares the pictures.</summary>
    public void Compare(HostOptions o, IAutomationHost host)
    {
        if (_played == null) return;
        var mode = o.Redraw;
        o.Redraw = RedrawMode.Full;
        _full = null;
        Graphics.RequestCapture(img => _full = img);
        try { host.Redraw(); }
        finally { o.Redraw = mode; }
        if (_full == null) return;
        Compared++;
        _byUse[_use] = _byUse.GetValueOrDefault(_use) + 1;
        int diff = DifferingPixels(_played, _full);
        if (diff > 0) Differing++;
        WorstPixels = Math.Max(WorstPixels, diff);
    }

    static int DifferingPixels(Image a, Image b)
    {
        if (a.width != b.width || a.height != b.height) return Math.Max(a.width * a.height, b.width * b.height);
        int n = 0;
        var pa = a.pixels; var pb = b.pixels;
        for (int i = 0; i < pa.Length; i += 4)
            if (pa[i] != pb[i] || pa[i + 1] != pb[i + 1] || pa[i + 2] != pb[i + 2]) n++;
        return n;
    }

    public string Report(HostOptions o)
    {
        string uses = string.Join(", ", _byUse.OrderBy(k => k.Key).Select(k => $"{k.Key.ToString().ToLowerInvariant()} {k.Value}"));
        return $"kept frame check {o.Bench} play={o.BenchPlay}: {Compared} frames compared with a full redraw ({uses}); {Differing} differ"
            + (Differing > 0 ? $", up to {WorstPixels} pixels" : "");
    }
}
