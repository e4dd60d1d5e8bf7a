using Raylib_cs;

namespace Unboxville.Engine;

internal partial class RaylibRenderBackend
{
    bool _softwareKnown, _softwareGl;

    /// <summary>True when the GL is a software rasteriser (by its renderer's name, read once; the quality level may be forced).</summary>
    bool SoftwareGl
    {
        get
        {
            if (!_softwareKnown) { _softwareKnown = true; _softwareGl = RenderQuality.IsSoftwareRenderer(GlNative.Renderer); }
            return _softwareGl;
        }
    }

    /// <summary>
    /// Mesa's software GL shades the pixels of what was drawn only when the drawing is handed to its
    /// rasteriser threads (a swap, a change of target, a flush); until then the calling thread only sets
    /// up triangles. A GPU starts on each draw by itself, so it is left alone there.
    /// </summary>
    public bool HandsOnEarly => SoftwareGl;

    public void HandOn()
    {
        Rlgl.DrawRenderBatchActive();
        GlNative.Flush();
    }
}
