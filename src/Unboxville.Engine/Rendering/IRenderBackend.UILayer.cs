namespace Unboxville.Engine;

/// <summary>
/// The UI kept offscreen between frames (see <see cref="UILayer"/>): a transparent picture the size
/// of the window that the UI's triangles and text go into, shown over the frame with its alpha.
/// </summary>
public partial interface IRenderBackend
{
    /// <summary>True when the UI may be drawn through a kept layer (the software path of the raylib backend).</summary>
    bool SupportsUILayer { get; }

    /// <summary>True when a layer of the window's current size holds the UI drawn into it last.</summary>
    bool HasUILayer { get; }

    /// <summary>
    /// Sends the UI's drawing into the layer, inside <paramref name="region"/> only (window pixels,
    /// bottom-left origin), which is first cleared to transparent. False when no layer can be made:
    /// the drawing then goes into the window as it is.
    /// </summary>
    bool BeginUILayer(Rect region);

    /// <summary>Ends drawing into the layer.</summary>
    void EndUILayer();

    /// <summary>Blends these rectangles of the layer (window pixels) over the window.</summary>
    void ShowUILayer(ReadOnlySpan<Rect> rects);

    /// <summary>The layer as it stands (rows from the top, colour premultiplied), or null when none is kept: the benchmark's check.</summary>
    Image? CaptureUILayer();
}
