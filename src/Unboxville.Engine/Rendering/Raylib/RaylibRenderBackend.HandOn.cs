using Raylib_cs;

namespace Unboxville.Engine;

internal partial class RaylibRenderBackend
{
    bool _handOnKnown, _handsOnEarly;

    /// <summary>
    /// Mesa's software GL shades the pixels of what was drawn only when the drawing is handed to its
    /// rasteriser threads (a swap, a change of target, a flush); until then the calling thread only sets
    /// up triangles. A GPU starts on each draw by itself, so it is left alone there.
    /// </summary>
    public bool HandsOnEarly
    {
        get
        {
            if (!_handOnKnown) { _handOnKnown = true; _handsOnEarly = RenderQuality.IsSoftwareRenderer(GlNative.Renderer); }
            return _handsOnEarly;
        }
    }

    public void HandOn()
    {
        Rlgl.DrawRenderBatchActive();
        GlNative.Flush();
    }
}
