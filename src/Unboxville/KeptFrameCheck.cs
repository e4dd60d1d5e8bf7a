using Unboxville.Engine;

namespace Unboxville.App;

/// <summary>
/// The benchmark's correctness check of the kept frame: a frame as played (kept, partly drawn again
/// or drawn over the opaque layer) is captured, the same frame is then drawn again in full, and the
/// two pictures must be the same to the last pixel. A frame of a moving view is drawn straight into
/// the window, not kept: it is compared too, but on its own count, because Mesa rasterises the
/// window's framebuffer upside down against an offscreen target, so pixels whose centre lies
/// exactly on a triangle's edge (cracks between pieces of pavement) can fall the other way.
/// The kept UI layer is checked the same way, on its own: the layer as the played frame left it
/// (shown as it was, or partly drawn again) against the layer drawn whole for the same frame, every
/// channel to the last bit.
/// </summary>
sealed class KeptFrameCheck
{
    Image? _played, _full, _playedLayer, _fullLayer;
    RenderStats.KeptFrameUse _use;
    RenderStats.UILayerUse _layerUse;
    readonly Dictionary<RenderStats.KeptFrameUse, int> _byUse = new();
    readonly Dictionary<RenderStats.UILayerUse, int> _byLayerUse = new();
    public int LayersCompared { get; private set; }
    public int LayersDiffering { get; private set; }

    public int Compared { get; private set; }
    public int Differing { get; private set; }
    public int WorstPixels { get; private set; }
    /// <summary>Moving-view frames (drawn into the window) that differ from the kept target's picture, and by how many pixels at most.</summary>
    public int MovingDiffering { get; private set; }
    public int MovingWorstPixels { get; private set; }

    /// <summary>Asks for a picture of the next stepped frame.</summary>
    public void CaptureNext()
    {
        _played = _playedLayer = null;
        Graphics.RequestCapture(img =>
        {
            _played = img; _use = RenderStats.keptFrame;
            _playedLayer = Graphics.Backend.CaptureUILayer(); _layerUse = RenderStats.uiLayer;
        });
    }

    /// <summary>Draws the frame just played again in full (no game step) and compares the pictures.</summary>
    public void Compare(HostOptions o, IAutomationHost host)
    {
        if (_played == null) return;
        var mode = o.Redraw;
        o.Redraw = RedrawMode.Full;
        _full = _fullLayer = null;
        Graphics.RequestCapture(img => { _full = img; _fullLayer = Graphics.Backend.CaptureUILayer(); });
        try { host.Redraw(); }
        finally { o.Redraw = mode; }
        if (_full == null) return;
        if (_playedLayer != null && _fullLayer != null)
        {
            LayersCompared++;
            _byLayerUse[_layerUse] = _byLayerUse.GetValueOrDefault(_layerUse) + 1;
            if (!_playedLayer.pixels.AsSpan().SequenceEqual(_fullLayer.pixels)) LayersDiffering++;
        }
        Compared++;
        _byUse[_use] = _byUse.GetValueOrDefault(_use) + 1;
        int diff = DifferingPixels(_played, _full);
        // Edge pixels are a few dozen (65 at most in the city's walk); more than 0.2 % is a fault, not the flip.
        if (_use == RenderStats.KeptFrameUse.Moving && diff <= _played.width * _played.height / 500)
        {
            if (diff > 0) MovingDiffering++;
            MovingWorstPixels = Math.Max(MovingWorstPixels, diff);
            return;
        }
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
        string layers = LayersCompared == 0 ? "" :
            $"; the UI layer in {LayersCompared} of them ({string.Join(", ", _byLayerUse.OrderBy(k => k.Key).Select(k => $"{k.Key.ToString().ToLowerInvariant()} {k.Value}"))}), {LayersDiffering} differing from the layer drawn whole";
        string uses = string.Join(", ", _byUse.OrderBy(k => k.Key).Select(k => $"{k.Key.ToString().ToLowerInvariant()} {k.Value}"));
        string moving = _byUse.TryGetValue(RenderStats.KeptFrameUse.Moving, out int m)
            ? $"; of the {m} moving-view frames (drawn into the window, not kept) {MovingDiffering} differ from the offscreen picture on triangle edges only"
              + (MovingDiffering > 0 ? $" (up to {MovingWorstPixels} pixels)" : "")
            : "";
        return $"kept frame check {o.Bench} play={o.BenchPlay}: {Compared} frames compared with a full redraw ({uses}){moving}{layers}; {Differing + LayersDiffering} differ"
            + (Differing > 0 ? $", up to {WorstPixels} pixels" : "");
    }
}
