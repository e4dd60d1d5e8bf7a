using System.Reflection;
using System.Runtime.InteropServices;

namespace Unboxville.Engine;

/// <summary>
/// The GL entry points raylib does not wrap: the renderer's name (to tell a software rasteriser from
/// a GPU), glFinish (the frame benchmark's phase boundaries), framebuffer blits, texture swizzles and
/// several runs of an index list in one draw. Resolved from the
/// system's GL library, the one raylib's context comes from; missing ones answer null or do nothing.
/// </summary>
internal static unsafe class GlNative
{
    const uint GL_VENDOR = 0x1F00, GL_RENDERER = 0x1F01, GL_VERSION = 0x1F02;

    static bool _resolved;
    static delegate* unmanaged<uint, byte*> _getString;
    static delegate* unmanaged<void> _finish, _flush;
    static delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> _blit;
    static delegate* unmanaged<uint, void> _drawBuffer, _readBuffer;
    static delegate* unmanaged<uint, uint, void> _bindTexture;
    static delegate* unmanaged<uint, uint, int*, void> _texParameteriv;
    static delegate* unmanaged<uint, int*, uint, nint*, int, void> _multiDrawElements;
    static bool _multiDrawResolved;
    static nint _lib;

    static void Resolve()
    {
        if (_resolved) return;
        _resolved = true;
        string[] names = OperatingSystem.IsWindows() ? new[] { "opengl32.dll" }
            : OperatingSystem.IsMacOS() ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }
            : new[] { "libGL.so.1", "libGL.so", "libOpenGL.so.0" };
        foreach (var name in names)
        {
            if (!NativeLibrary.TryLoad(name, Assembly.GetExecutingAssembly(), null, out var lib)) continue;
            if (NativeLibrary.TryGetExport(lib, "glGetString", out var gs)) _getString = (delegate* unmanaged<uint, byte*>)gs;
            if (NativeLibrary.TryGetExport(lib, "glFinish", out var fin)) _finish = (delegate* unmanaged<void>)fin;
            if (NativeLibrary.TryGetExport(lib, "glFlush", out var fl)) _flush = (delegate* unmanaged<void>)fl;
            if (_getString != null) { _lib = lib; return; }
        }
    }

    static string? Get(uint name)
    {
        Resolve();
        if (_getString == null) return null;
        var p = _getString(name);
        return p == null ? null : Marshal.PtrToStringUTF8((nint)p);
    }

    /// <summary>"llvmpipe (LLVM 15.0.7, 256 bits)", "NVIDIA GeForce …"; null when unknown.</summary>
    public static string? Renderer => Get(GL_RENDERER);
    public static string? Vendor => Get(GL_VENDOR);
    public static string? Version => Get(GL_VERSION);

    /// <summary>A GL 3 entry point: exported by the library, else asked of GLX or WGL (needs a current context).</summary>
    static nint Proc(string name)
    {
        Resolve();
        if (_lib == 0) return 0;
        if (NativeLibrary.TryGetExport(_lib, name, out var p)) return p;
        var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
        fixed (byte* n = bytes)
        {
            if (OperatingSystem.IsLinux() && NativeLibrary.TryGetExport(_lib, "glXGetProcAddressARB", out var glx))
                return ((delegate* unmanaged<byte*, nint>)glx)(n);
            if (OperatingSystem.IsWindows() && NativeLibrary.TryGetExport(_lib, "wglGetProcAddress", out var wgl))
                return ((delegate* unmanaged<byte*, nint>)wgl)(n);
        }
        return 0;
    }

    /// <summary>Copies the depth of the bound read framebuffer into the bound draw framebuffer; false when GL has no blit.</summary>
    public static bool BlitDepth(int width, int height) => Blit(0, 0, width, height, 0x100);

    /// <summary>Copies a rectangle of depth (texels, max exclusive) from the bound read framebuffer to the same place in the bound draw framebuffer.</summary>
    public static bool BlitDepth(int x0, int y0, int x1, int y1) => Blit(x0, y0, x1, y1, 0x100);

    /// <summary>Copies a rectangle of colour (pixels, max exclusive) from the bound read framebuffer to the same place in the bound draw framebuffer.</summary>
    public static bool BlitColor(int x0, int y0, int x1, int y1) => Blit(x0, y0, x1, y1, 0x4000);

    static bool Blit(int x0, int y0, int x1, int y1, uint mask)
    {
        if (_blit == null)
        {
            var p = Proc("glBlitFramebuffer");
            if (p == 0) return false;
            _blit = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)p;
        }
        const uint GL_NEAREST = 0x2600;
        _blit(x0, y0, x1, y1, x0, y0, x1, y1, mask, GL_NEAREST);
        return true;
    }

    /// <summary>
    /// Tells the bound framebuffer it has no colour to draw or read (a depth-only target: GL 3.3 calls
    /// one without a colour attachment incomplete otherwise); false when GL lacks the entry points.
    /// </summary>
    public static bool NoColorBuffers()
    {
        if (_drawBuffer == null || _readBuffer == null)
        {
            var d = Proc("glDrawBuffer");
            var r = Proc("glReadBuffer");
            if (d == 0 || r == 0) return false;
            _drawBuffer = (delegate* unmanaged<uint, void>)d;
            _readBuffer = (delegate* unmanaged<uint, void>)r;
        }
        const uint GL_NONE = 0;
        _drawBuffer(GL_NONE);
        _readBuffer(GL_NONE);
        return true;
    }

    /// <summary>True when a texture's channels can be swizzled (GL 3.3's texture swizzle).</summary>
    public static bool CanSwizzle()
    {
        if (_bindTexture == null || _texParameteriv == null)
        {
            var b = Proc("glBindTexture");
            var t = Proc("glTexParameteriv");
            if (b == 0 || t == 0) return false;
            _bindTexture = (delegate* unmanaged<uint, uint, void>)b;
            _texParameteriv = (delegate* unmanaged<uint, uint, int*, void>)t;
        }
        return true;
    }

    /// <summary>
    /// Makes a one-channel texture sample as white with that channel for alpha (what a font atlas of
    /// white glyphs over coverage is); false when GL has no swizzle.
    /// </summary>
    public static bool SwizzleToWhiteAlpha(uint texture)
    {
        if (!CanSwizzle()) return false;
        const uint GL_TEXTURE_2D = 0x0DE1, GL_TEXTURE_SWIZZLE_RGBA = 0x8E46;
        const int GL_ONE = 1, GL_RED = 0x1903;
        int* swizzle = stackalloc int[] { GL_ONE, GL_ONE, GL_ONE, GL_RED };
        _bindTexture(GL_TEXTURE_2D, texture);
        _texParameteriv(GL_TEXTURE_2D, GL_TEXTURE_SWIZZLE_RGBA, swizzle);
        _bindTexture(GL_TEXTURE_2D, 0);
        return true;
    }

    /// <summary>
    /// Draws triangles from several runs of the bound element buffer's 16-bit indices (counts and byte
    /// offsets) in one call; false when GL has no glMultiDrawElements.
    /// </summary>
    public static bool MultiDrawElements(int* counts, nint* offsets, int runs)
    {
        if (!_multiDrawResolved)
        {
            _multiDrawResolved = true;
            _multiDrawElements = (delegate* unmanaged<uint, int*, uint, nint*, int, void>)Proc("glMultiDrawElements");
        }
        if (_multiDrawElements == null) return false;
        const uint GL_TRIANGLES = 0x0004, GL_UNSIGNED_SHORT = 0x1403;
        _multiDrawElements(GL_TRIANGLES, counts, GL_UNSIGNED_SHORT, offsets, runs);
        return true;
    }

    /// <summary>Waits until every GL command issued so far has completed.</summary>
    public static void Finish()
    {
        Resolve();
        if (_finish != null) _finish();
    }

    /// <summary>Hands every GL command issued so far to the GL without waiting for it.</summary>
    public static void Flush()
    {
        Resolve();
        if (_flush != null) _flush();
    }
}
