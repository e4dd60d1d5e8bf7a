namespace Unboxville.Engine;

/// <summary>The 3D frame kept offscreen between frames, so a frame where little changed draws little.</summary>
public partial interface IRenderBackend
{
    /// <summary>True when the 3D pass may go into a kept frame (the software path of the raylib backend).</summary>
    bool SupportsKeptFrame { get; }

    /// <summary>True when a kept frame of the window's current size holds the last frame drawn into it.</summary>
    bool HasKeptFrame { get; }

    /// <summary>
    /// Sends the 3D pass into the kept frame, drawing only inside <paramref name="region"/> (window
    /// pixels, bottom-left origin), which is first cleared to <paramref name="clear"/>.
    /// </summary>
    void BeginKeptFrame(Rect region, Color clear);

    /// <summary>
    /// Sends the 3D pass into the kept frame inside <paramref name="region"/> without clearing it:
    /// the depth stays, and the colour there is put back from the opaque layer.
    /// </summary>
    void BeginKeptFrameOverOpaque(Rect region);

    /// <summary>Copies <paramref name="region"/> of the kept frame, as drawn so far, into the opaque layer.</summary>
    void KeepOpaqueLayer(Rect region);

    /// <summary>Ends drawing into the kept frame.</summary>
    void EndKeptFrame();

    /// <summary>Copies the kept frame into the window.</summary>
    void ShowKeptFrame();
}
