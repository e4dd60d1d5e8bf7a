namespace Unboxville.Engine;

/// <summary>No picture is kept, but tests may switch the kept frame on and see what would be drawn again.</summary>
public partial class NullRenderBackend
{
    bool _kept;
    int _keptWidth, _keptHeight;

    /// <summary>Off by default (the headless host draws nothing worth keeping).</summary>
    public bool KeptFrames { get; set; }
    public bool SupportsKeptFrame => KeptFrames;
    public bool HasKeptFrame => KeptFrames && _kept && _keptWidth == ScreenWidth && _keptHeight == ScreenHeight;

    /// <summary>The region of each kept-frame redraw so far, in order.</summary>
    public readonly List<Rect> KeptRegions = new();
    public int KeptShowCount { get; private set; }

    public void BeginKeptFrame(Rect region, Color clear) { KeptRegions.Add(region); ClearPass(); }
    /// <summary>The regions drawn over the opaque layer, and those copied into it, in order.</summary>
    public readonly List<Rect> SeeThroughRegions = new(), OpaqueLayerCopies = new();

    public void BeginKeptFrameOverOpaque(Rect region) { SeeThroughRegions.Add(region); ClearPass(); }
    public void KeepOpaqueLayer(Rect region) => OpaqueLayerCopies.Add(region);

    public void EndKeptFrame() { _kept = true; _keptWidth = ScreenWidth; _keptHeight = ScreenHeight; }
    public void ShowKeptFrame() => KeptShowCount++;

    /// <summary>Throws the kept picture away, as a resized window does.</summary>
    public void LoseKeptFrame() => _kept = false;
}
