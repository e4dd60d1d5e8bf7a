namespace Unboxville.Engine;

/// <summary>No layer is kept, but tests may switch it on and see what is drawn into it and shown.</summary>
public partial class NullRenderBackend
{
    bool _layerDrawn, _inLayer;
    int _layerWidth, _layerHeight;

    /// <summary>Off by default, as the headless host draws nothing worth keeping.</summary>
    public bool UILayers { get; set; }
    public bool SupportsUILayer => UILayers;
    public bool HasUILayer => UILayers && _layerDrawn && _layerWidth == ScreenWidth && _layerHeight == ScreenHeight;

    /// <summary>Each region drawn into the layer so far, in order.</summary>
    public readonly List<Rect> LayerRegions = new();
    /// <summary>Triangles and text lines drawn into the layer (the rest of the counts go to the window).</summary>
    public int LayerTriangles { get; private set; }
    public int LayerTextLines { get; private set; }
    /// <summary>The rectangles of the last showing of the layer, and how often it was shown.</summary>
    public readonly List<Rect> LayerShown = new();
    public int LayerShowCount { get; private set; }

    public bool BeginUILayer(Rect region)
    {
        if (!UILayers) return false;
        LayerRegions.Add(region);
        _inLayer = true;
        return true;
    }

    public void EndUILayer()
    {
        _inLayer = false;
        _layerDrawn = true; _layerWidth = ScreenWidth; _layerHeight = ScreenHeight;
    }

    public void ShowUILayer(ReadOnlySpan<Rect> rects)
    {
        LayerShowCount++;
        LayerShown.Clear();
        foreach (var r in rects) LayerShown.Add(r);
    }

    public Image? CaptureUILayer() => null;

    /// <summary>Throws the layer away, as a lost GL context would.</summary>
    public void LoseUILayer() => _layerDrawn = false;
}
