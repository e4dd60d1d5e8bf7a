using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Unboxville.Engine;

/// <summary>
/// 3D drawing through raylib with the game's own shaders. The engine's world is left-handed; GL's
/// eye space is right-handed, so the view matrix mirrors Z and front faces are culled the other
/// way round. Matrices are built here in System.Numerics row-vector form and transposed into
/// raylib's layout.
/// </summary>
internal partial class RaylibRenderBackend
{
    internal sealed unsafe class GpuMesh
    {
        public Raylib_cs.Mesh mesh;
        /// <summary>Which of raylib's CPU arrays the mesh still holds (vertices, normals, uvs, colours).</summary>
        public (bool vertices, bool normals, bool uv, bool colors) cpuArrays => (mesh.Vertices != null, mesh.Normals != null, mesh.TexCoords != null, mesh.Colors != null);
        /// <summary>Raylib draws indexed only while the mesh has an index pointer.</summary>
        public bool indexed => mesh.Indices != null;
    }

    /// <summary>A lit program and the uniform locations the pass sets.</summary>
    sealed class LitProgram
    {
        public Shader shader;
        public Raylib_cs.Material material;
        public int sunDir, sunColor, sky, ground, rim, lightParams, surface, viewDir, camPos, ortho, lightVP, shadowTexel, shadowNormalOffset;

        public unsafe LitProgram(Shader s, bool instanced)
        {
            shader = s;
            sunDir = RL.GetShaderLocation(s, "sunDir"); sunColor = RL.GetShaderLocation(s, "sunColor");
            sky = RL.GetShaderLocation(s, "skyColor"); ground = RL.GetShaderLocation(s, "groundColor");
            rim = RL.GetShaderLocation(s, "rimColor"); lightParams = RL.GetShaderLocation(s, "lightParams");
            surface = RL.GetShaderLocation(s, "surface"); viewDir = RL.GetShaderLocation(s, "viewDir");
            camPos = RL.GetShaderLocation(s, "camPos"); ortho = RL.GetShaderLocation(s, "orthoView");
            lightVP = RL.GetShaderLocation(s, "lightVP"); shadowTexel = RL.GetShaderLocation(s, "shadowTexel");
            shadowNormalOffset = RL.GetShaderLocation(s, "shadowNormalOffset");
            if (instanced) s.Locs[(int)ShaderLocationIndex.MatrixModel] = RL.GetShaderLocationAttrib(s, "instanceTransform");
            material = RL.LoadMaterialDefault();
            material.Shader = s;
        }

        public void Vec3(int loc, Vector3 v) { if (loc >= 0) RL.SetShaderValue(shader, loc, v, ShaderUniformDataType.Vec3); }
        public void Vec4(int loc, Vector4 v) { if (loc >= 0) RL.SetShaderValue(shader, loc, v, ShaderUniformDataType.Vec4); }
    }

    bool _gpuReady, _shadowReady, _shadowsThisPass, _instancing;
    Shader _lit, _depth;
    LitProgram? _litProg, _litInstProg;
    /// <summary>The low level's program for untextured surfaces (null on the high level, or if it did not compile).</summary>
    LitProgram? _litPlainProg;
    Raylib_cs.Material _depthMat, _depthInstMat;
    Matrix4x4[] _instanceBuffer = new Matrix4x4[64];
    uint _shadowFbo, _shadowDepth;
    int _shadowSize;
    /// <summary>True when the shadow map is a depth texture alone (false: GL wanted a colour attachment too).</summary>
    internal bool shadowTargetDepthOnly;
    Matrix4x4 _lightVP = Matrix4x4.Identity;
    /// <summary>Three shadow-map texels in world units: how far the lit programs' shadow lookup leaves a slanted surface.</summary>
    float _shadowNormalOffset;
    Matrix4x4 _savedProjection, _savedModelview;
    Raylib_cs.Font _font;
    bool _fontLoaded;
    static bool _warnedBigMesh;
    int _uploadsThisFrame;

    /// <summary>
    /// In a frame that brings many new static meshes to the GPU (a scene's first), the C heap's free pages
    /// go back to the system after each pass: the software GL's first draws of each shader and
    /// state leave megabytes freed but kept by glibc, on which the next pass would pile its own.
    /// A frame with a few new pieces does not pay for it (a trim is a millisecond or two).
    /// </summary>
    void TrimAfterManyUploads()
    {
        if (_uploadsThisFrame >= ManyUploads) MipmappedUpload.ReturnFreedMemory();
    }

    /// <summary>New static meshes in one frame from which it counts as a scene's first (trims, drains).</summary>
    internal const int ManyUploads = 32;
    /// <summary>Triangles a scene's first frame may queue before the GL is made to draw them (see <see cref="DrainAfterManyTriangles"/>).</summary>
    internal const int DrainTriangles = 4096;
    int _queuedTriangles;

    /// <summary>
    /// The software GL bins every queued triangle with its setup (edges and every varying's gradients,
    /// some hundreds of bytes each) until the frame is drawn: a scene's first frame, which draws
    /// its whole shadow map and view at once, held about 20 MiB of bins at its peak. In such a frame
    /// (many new meshes) the queue is drained every few thousand triangles, so its memory is
    /// used again instead of piling up. Later frames are left alone (no cost in the frame loop).
    /// </summary>
    void DrainAfterManyTriangles(int triangles)
    {
        if (_uploadsThisFrame < ManyUploads) return;
        _queuedTriangles += triangles;
        if (_queuedTriangles < DrainTriangles) return;
        _queuedTriangles = 0;
        GlNative.Finish();
    }

    /// <summary>
    /// Reading this can create shaders and framebuffers, so it needs a live GL context. The size
    /// matches BeginShadowPass because the first request fixes it.
    /// </summary>
    public bool SupportsShadows => EnsureGpu() && EnsureShadowTarget(1024);
    public bool SupportsInstancing => EnsureGpu() && _instancing;

    unsafe bool EnsureGpu()
    {
        if (_gpuReady) return _litProg != null;
        _gpuReady = true;
        _lit = RL.LoadShaderFromMemory(RaylibShaders.LitVertexFor(RenderQuality.level), RaylibShaders.LitFragmentFor(RenderQuality.level));
        _depth = RL.LoadShaderFromMemory(RaylibShaders.DepthVertex, RaylibShaders.DepthFragment);
        if (_lit.Id == 0 || _lit.Id == Rlgl.GetShaderIdDefault())
        {
            Debug.LogError("The lit shader did not compile; 3D drawing uses raylib's default shader");
            _lit = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        }
        _litProg = new LitProgram(_lit, false);
        if (RenderQuality.level == QualityLevel.Low)
        {
            var plain = RL.LoadShaderFromMemory(RaylibShaders.LitVertexLowPlain, RaylibShaders.LitFragmentLowPlain);
            if (plain.Id != 0 && plain.Id != Rlgl.GetShaderIdDefault()) _litPlainProg = new LitProgram(plain, false);
            else Debug.LogWarning("The plain lit shader did not compile; untextured surfaces use the textured one");
        }
        _depthMat = RL.LoadMaterialDefault();
        _depthMat.Shader = _depth;
        // Instancing turns hundreds of draws of the same piece into one; software GL pays per draw.
        var litInst = RL.LoadShaderFromMemory(RaylibShaders.Instanced(RaylibShaders.LitVertexFor(RenderQuality.level)), RaylibShaders.LitFragmentFor(RenderQuality.level));
        var depthInst = RL.LoadShaderFromMemory(RaylibShaders.Instanced(RaylibShaders.DepthVertex), RaylibShaders.DepthFragment);
        _instancing = litInst.Id != 0 && litInst.Id != Rlgl.GetShaderIdDefault() && depthInst.Id != 0 && depthInst.Id != Rlgl.GetShaderIdDefault();
        if (_instancing)
        {
            _litInstProg = new LitProgram(litInst, true);
            depthInst.Locs[(int)ShaderLocationIndex.MatrixModel] = RL.GetShaderLocationAttrib(depthInst, "instanceTransform");
            _depthInstMat = RL.LoadMaterialDefault();
            _depthInstMat.Shader = depthInst;
        }
        return true;
    }

    bool EnsureShadowTarget(int size)
    {
        if (_shadowReady) return _shadowFbo != 0;
        _shadowReady = true;
        if (_depth.Id == 0 || _depth.Id == Rlgl.GetShaderIdDefault()) return false;
        _shadowFbo = LoadDepthTarget(size, out _shadowDepth, out shadowTargetDepthOnly);
        if (_shadowFbo == 0)
        {
            Debug.LogWarning("The shadow map framebuffer is not supported here; drawing without shadows");
            return false;
        }
        _shadowSize = size;
        return true;
    }

    /// <summary>
    /// A framebuffer with a depth texture alone: the depth pass writes no colour, so a colour
    /// attachment would only hold memory (4 bytes a texel). Where GL will not take a target without
    /// colour, one is attached as before. 0 when no target can be made.
    /// </summary>
    internal static uint LoadDepthTarget(int size, out uint depth, out bool depthOnly)
    {
        depth = 0;
        depthOnly = false;
        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) return 0;
        depth = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        // Attaching leaves the window's framebuffer bound; the buffers to draw are the target's own state.
        Rlgl.EnableFramebuffer(fbo);
        bool ok = depthOnly = GlNative.NoColorBuffers() && Rlgl.FramebufferComplete(fbo);
        if (!ok)
        {
            unsafe
            {
                uint color = Rlgl.LoadTexture(null, size, size, PixelFormat.UncompressedR8G8B8A8, 1);
                Rlgl.FramebufferAttach(fbo, color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
            }
            ok = Rlgl.FramebufferComplete(fbo);
        }
        Rlgl.DisableFramebuffer();
        if (ok) return fbo;
        Rlgl.UnloadFramebuffer(fbo);
        depth = 0;
        return 0;
    }

    // --- matrices ----------------------------------------------------------------------------

    static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1, 1, -1);

    /// <summary>
    /// Maps the box to GL's -1..1 cube, looking down negative Z, with the translation in the fourth
    /// row. With n = 1 and f = 11, M33 is -0.2 and M43 is -1.2, so z = -1 gives -1 and z = -11
    /// gives 1.
    /// </summary>
    internal static Matrix4x4 GlOrtho(float l, float r, float b, float t, float n, float f)
    {
        var m = Matrix4x4.Identity;
        m.M11 = 2f / (r - l); m.M22 = 2f / (t - b); m.M33 = -2f / (f - n);
        m.M41 = -(r + l) / (r - l); m.M42 = -(t + b) / (t - b); m.M43 = -(f + n) / (f - n);
        return m;
    }

    /// <summary>
    /// M34 = -1 puts -z into w, which GL then divides by. With n = 1 and f = 3, M33 is -2 and M43
    /// is -3: z = -1 gives -1 / 1 = -1, and z = -3 gives 3 / 3 = 1. The near plane must be above 0
    /// and differ from the far one.
    /// </summary>
    internal static Matrix4x4 GlPerspective(float fovYDeg, float aspect, float n, float f)
    {
        float k = 1f / MathF.Tan(fovYDeg * 0.5f * MathF.PI / 180f);
        var m = new Matrix4x4();
        m.M11 = k / aspect; m.M22 = k; m.M33 = (f + n) / (n - f); m.M34 = -1f; m.M43 = 2f * f * n / (n - f);
        return m;
    }

    /// <summary>
    /// Moves a translation from M41, M42, M43 to M14, M24, M34. Apply it once, at the hand-over to
    /// raylib; products such as view * projection are formed before it.
    /// </summary>
    static Matrix4x4 ToRaylib(in Matrix4x4 rowVector) => Matrix4x4.Transpose(rowVector);

    // --- shadow pass -------------------------------------------------------------------------

    public void BeginShadowPass(in ShadowView view)
    {
        if (!EnsureGpu() || !EnsureShadowTarget(1024)) return;
        Rlgl.DrawRenderBatchActive();
        _savedProjection = Rlgl.GetMatrixProjection();
        _savedModelview = Rlgl.GetMatrixModelview();
        var lightView = view.worldToLight * MirrorZ;
        var lightProj = GlOrtho(-view.halfWidth, view.halfWidth, -view.halfHeight, view.halfHeight, view.near, view.far);
        _lightVP = lightView * lightProj;
        _shadowNormalOffset = 3f * 2f * MathF.Max(view.halfWidth, view.halfHeight) / _shadowSize;
        _lightViewRl = ToRaylib(lightView);
        _lightProjRl = ToRaylib(lightProj);
        _sampleDepth = _shadowDepth;
        _inMovingLayer = false;
        _movingStale = true;
        Rlgl.EnableFramebuffer(_shadowFbo);
        Rlgl.Viewport(0, 0, _shadowSize, _shadowSize);
        Rlgl.ClearColor(255, 255, 255, 255);
        Rlgl.ClearScreenBuffers();
        BeginCasterState();
        _shadowsThisPass = true;
    }

    /// <summary>
    /// State shared by the full pass and the moving pass. Culling is off, so casters leave depth
    /// from both sides whatever their winding; EndShadowPass turns it on again.
    /// </summary>
    void BeginCasterState()
    {
        Rlgl.SetMatrixProjection(_lightProjRl);
        Rlgl.SetMatrixModelView(_lightViewRl);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.DisableBackfaceCulling();
    }

    bool _shadowValid;
    uint _sampleDepth;
    Matrix4x4 _lightViewRl, _lightProjRl;
    const uint GlReadFramebuffer = 0x8CA8, GlDrawFramebuffer = 0x8CA9;

    /// <summary>
    /// Draws nothing: it points the lit pass back at the base map and switches shadows on for the
    /// next Begin3D. It is needed again after each End3D, which clears that switch. False means no
    /// map has been drawn yet and the caller has to render one.
    /// </summary>
    public bool KeepShadowMap()
    {
        if (!_shadowValid || _shadowFbo == 0) return false;
        _sampleDepth = _shadowDepth;
        _shadowsThisPass = true;
        return true;
    }

    public void DrawShadowCaster(Mesh mesh, in Matrix4x4 model)
    {
        if (_shadowFbo == 0) return;
        if (_inMovingLayer) MarkMoved(mesh, model);
        if (MergeCaster(mesh, model)) return;
        var gpu = Upload(mesh);
        if (gpu == null) return;
        RL.DrawMesh(gpu.mesh, _depthMat, ToRaylib(model));
        DrainAfterManyTriangles(mesh.triangleCount);
        RenderStats.shadowDrawCalls++;
        RenderStats.shadowVertices += mesh.vertexCount;
    }

    public void EndShadowPass()
    {
        if (_shadowFbo == 0) return;
        FlushMergedCasters();
        _inMovingLayer = false;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, RL.GetRenderWidth(), RL.GetRenderHeight());
        Rlgl.SetMatrixProjection(_savedProjection);
        Rlgl.SetMatrixModelView(_savedModelview);
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        _shadowValid = true;
        TrimAfterManyUploads();
    }

    // --- lit pass ----------------------------------------------------------------------------

    public unsafe void Begin3D(in RenderView view, in SceneLighting lighting)
    {
        if (!EnsureGpu()) return;
        if (!_inKeptTarget) ClearWindowIfPending();
        Rlgl.DrawRenderBatchActive();
        int sh = RL.GetScreenHeight();
        var (px, py, pw, ph) = WholePixels(view.pixelRect);
        int topY = sh - py - ph;
        if (view.clearColor is { } cc)
        {
            RL.BeginScissorMode(px, topY, pw, ph);
            RL.ClearBackground(ToRl(cc));
            RL.EndScissorMode();
        }
        else if (view.clearDepth)
        {
            RL.BeginScissorMode(px, topY, pw, ph);
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
            RL.EndScissorMode();
        }

        _savedProjection = Rlgl.GetMatrixProjection();
        _savedModelview = Rlgl.GetMatrixModelview();
        var (projection, modelView, viewport) = ViewFor(view);
        _viewport3D = viewport;
        Rlgl.Viewport(_viewport3D.x, _viewport3D.y, _viewport3D.w, _viewport3D.h);
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelView);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0); // mirrored view: the engine's front faces arrive clockwise

        SetLightUniforms(view, lighting, lighting.shadows && _shadowsThisPass && _shadowFbo != 0);
    }

    (int x, int y, int w, int h) _viewport3D;

    /// <summary>Raylib's projection and view matrices for a view, and its viewport in render pixels.</summary>
    internal static (Matrix4x4 projection, Matrix4x4 modelView, (int x, int y, int w, int h) viewport) ViewFor(in RenderView view)
    {
        var (px, py, pw, ph) = WholePixels(view.pixelRect);
        // The window may be drawn at a different scale than its logical size (high-DPI).
        float sx = RL.GetRenderWidth() / (float)Math.Max(1, RL.GetScreenWidth()), sy = RL.GetRenderHeight() / (float)Math.Max(1, RL.GetScreenHeight());
        var proj = view.orthographic
            ? GlOrtho(-view.orthographicSize * view.aspect, view.orthographicSize * view.aspect, -view.orthographicSize, view.orthographicSize, view.near, view.far)
            : GlPerspective(view.fieldOfView, view.aspect, view.near, view.far);
        return (ToRaylib(proj), ToRaylib(view.worldToCamera * MirrorZ), ((int)(px * sx), (int)(py * sy), (int)(pw * sx), (int)(ph * sy)));
    }

    /// <summary>A view's rectangle in whole window pixels (at least one wide and high).</summary>
    static (int x, int y, int w, int h) WholePixels(in Rect r) =>
        ((int)MathF.Round(r.x), (int)MathF.Round(r.y), Math.Max(1, (int)MathF.Round(r.width)), Math.Max(1, (int)MathF.Round(r.height)));

    /// <summary>
    /// The view's background gradient, drawn after the opaque surfaces on the far plane: the depth
    /// test leaves it only the pixels nothing covered, where it comes out as it did drawn first (it
    /// is opaque, and a pixel nothing covered still holds the clear colour either way). In the city
    /// the ground covers most of the view, so most of a full-window fill is saved.
    /// </summary>
    public void DrawBackground(in RenderView view)
    {
        if (!_gpuReady || view.backgroundTop is not { } top || view.backgroundBottom is not { } bottom) return;
        Rlgl.DrawRenderBatchActive();
        int sh = RL.GetScreenHeight();
        var (px, py, pw, ph) = WholePixels(view.pixelRect);
        var proj3D = Rlgl.GetMatrixProjection();
        var view3D = Rlgl.GetMatrixModelview();
        // The 2D projection the frame draws with, its depth row set to the far plane (NDC z = 1) for every vertex.
        var flat = _savedProjection;
        flat.M31 = 0; flat.M32 = 0; flat.M33 = 0; flat.M34 = 1;
        Rlgl.Viewport(0, 0, RL.GetRenderWidth(), RL.GetRenderHeight());
        Rlgl.SetMatrixProjection(flat);
        Rlgl.SetMatrixModelView(_savedModelview);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        RL.DrawRectangleGradientV(px, sh - py - ph, pw, ph, ToRl(top), ToRl(bottom));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.Viewport(_viewport3D.x, _viewport3D.y, _viewport3D.w, _viewport3D.h);
        Rlgl.SetMatrixProjection(proj3D);
        Rlgl.SetMatrixModelView(view3D);
    }

    /// <summary>The sun, sky, rim and camera of a pass, on both lit programs.</summary>
    unsafe void SetLightUniforms(in RenderView view, in SceneLighting lighting, bool shadows)
    {
        var shadowTex = shadows ? ShadowMapTexture(_sampleDepth) : WhiteTexture;
        _shadowTextureBound = shadows;
        if (_litProg != null) SetLightUniforms(_litProg, view, lighting, shadows, shadowTex);
        if (_litPlainProg != null) SetLightUniforms(_litPlainProg, view, lighting, shadows, shadowTex);
        if (_litInstProg != null) SetLightUniforms(_litInstProg, view, lighting, shadows, shadowTex);
    }

    unsafe void SetLightUniforms(LitProgram prog, in RenderView view, in SceneLighting lighting, bool shadows, Raylib_cs.Texture2D shadowTex)
    {
        prog.Vec3(prog.sunDir, lighting.sunDirection);
        prog.Vec3(prog.sunColor, Rgb(lighting.sunColor) * lighting.sunIntensity);
        prog.Vec3(prog.sky, Rgb(lighting.skyColor));
        prog.Vec3(prog.ground, Rgb(lighting.groundColor));
        prog.Vec3(prog.rim, Rgb(lighting.rimColor));
        prog.Vec4(prog.lightParams, new Vector4(lighting.ambientIntensity, lighting.rimStrength, lighting.shadowStrength, shadows ? 1 : 0));
        prog.Vec3(prog.viewDir, view.forward);
        prog.Vec3(prog.camPos, view.position);
        if (prog.ortho >= 0) RL.SetShaderValue(prog.shader, prog.ortho, view.orthographic ? 1f : 0f, ShaderUniformDataType.Float);
        if (prog.lightVP >= 0) RL.SetShaderValueMatrix(prog.shader, prog.lightVP, ToRaylib(_lightVP));
        var texel = _shadowSize > 0 ? new Vector2(1f / _shadowSize) : Vector2.Zero;
        if (prog.shadowTexel >= 0) RL.SetShaderValue(prog.shader, prog.shadowTexel, texel, ShaderUniformDataType.Vec2);
        if (prog.shadowNormalOffset >= 0) RL.SetShaderValue(prog.shader, prog.shadowNormalOffset, _shadowNormalOffset, ShaderUniformDataType.Float);
        prog.material.Maps[1].Texture = shadowTex;
    }

    /// <summary>True while the lit programs read a shadow map this pass (false: the white texture stands in).</summary>
    bool _shadowTextureBound;

    /// <summary>A depth map of the sun's (the kept one or the moving layer) as the lit programs sample it.</summary>
    Raylib_cs.Texture2D ShadowMapTexture(uint id) =>
        new() { Id = id, Width = _shadowSize, Height = _shadowSize, Mipmaps = 1, Format = PixelFormat.UncompressedR32 };

    /// <summary>
    /// rlgl's built-in white pixel, for surfaces without a texture. rlgl owns it, so it must not be
    /// unloaded.
    /// </summary>
    static Raylib_cs.Texture2D WhiteTexture => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    public void DrawMesh(Mesh mesh, in Matrix4x4 model, in DrawSurface surface)
    {
        if (!EnsureGpu()) return;
        var gpu = Upload(mesh);
        if (gpu == null) return;
        var prog = surface.texture == null && _litPlainProg != null ? _litPlainProg : _litProg!;
        PrepareSurface(prog, surface);
        if (surface.transparent) Rlgl.DisableDepthMask();
        var rlModel = ToRaylib(model);
        RL.DrawMesh(gpu.mesh, prog.material, rlModel);
        if (surface.transparent) Rlgl.EnableDepthMask();
        DrainAfterManyTriangles(mesh.triangleCount);
        RenderStats.drawCalls++;
        RenderStats.vertices += mesh.vertexCount;
        RenderStats.triangles += mesh.triangleCount;
    }

    /// <summary>The benchmark's plain-program copy of a mesh (uploaded if it never was).</summary>
    internal Raylib_cs.Mesh? GpuMeshFor(Mesh mesh) => EnsureGpu() && Upload(mesh) is { } gpu ? gpu.mesh : null;

    public unsafe void DrawMeshInstanced(Mesh mesh, ReadOnlySpan<Matrix4x4> models, in DrawSurface surface)
    {
        if (models.Length == 0 || !EnsureGpu()) return;
        if (!_instancing || models.Length == 1)
        {
            foreach (var m in models) DrawMesh(mesh, m, surface);
            return;
        }
        var gpu = Upload(mesh);
        if (gpu == null) return;
        var prog = _litInstProg!;
        PrepareSurface(prog, surface);
        var buf = FillInstances(models);
        if (surface.transparent) Rlgl.DisableDepthMask();
        fixed (Matrix4x4* p = buf) RL.DrawMeshInstanced(gpu.mesh, prog.material, p, models.Length);
        if (surface.transparent) Rlgl.EnableDepthMask();
        DrainAfterManyTriangles(mesh.triangleCount * models.Length);
    }

    public unsafe void DrawShadowCasters(Mesh mesh, ReadOnlySpan<Matrix4x4> models)
    {
        if (_shadowFbo == 0 || models.Length == 0) return;
        if (!_instancing || models.Length == 1)
        {
            foreach (var m in models) DrawShadowCaster(mesh, m);
            return;
        }
        var gpu = Upload(mesh);
        if (gpu == null) return;
        if (_inMovingLayer) foreach (var m in models) MarkMoved(mesh, m);
        var buf = FillInstances(models);
        fixed (Matrix4x4* p = buf) RL.DrawMeshInstanced(gpu.mesh, _depthInstMat, p, models.Length);
        DrainAfterManyTriangles(mesh.triangleCount * models.Length);
    }

    Matrix4x4[] FillInstances(ReadOnlySpan<Matrix4x4> models)
    {
        // Grows to at least double, so slowly rising counts don't allocate each time: from 64
        // entries, 65 models give 128 and 300 models give 300.
        if (_instanceBuffer.Length < models.Length) _instanceBuffer = new Matrix4x4[Math.Max(models.Length, _instanceBuffer.Length * 2)];
        for (int i = 0; i < models.Length; i++) _instanceBuffer[i] = ToRaylib(models[i]);
        return _instanceBuffer;
    }

    /// <summary>
    /// Writes the surface into the program's shared material, where it stays until the next call,
    /// so it has to run before each draw.
    /// </summary>
    unsafe void PrepareSurface(LitProgram prog, in DrawSurface surface)
    {
        Raylib_cs.Texture2D tex = WhiteTexture;
        if (surface.texture != null)
        {
            if (!surface.texture.uploaded || surface.texture.dirty) UploadTexture(surface.texture);
            // The handle is read after the upload, which may have replaced it. If it is still 0,
            // the surface falls back to the white pixel and its plain colour.
            if (surface.texture.handle != 0)
                tex = new Raylib_cs.Texture2D { Id = surface.texture.handle, Width = surface.texture.width, Height = surface.texture.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        }
        prog.material.Maps[0].Texture = tex;
        prog.material.Maps[0].Color = ToRl(surface.color);
        prog.Vec4(prog.surface, new Vector4(surface.lit ? 1 : 0, surface.rim, surface.emission, surface.receiveShadows ? 1 : 0));
    }

    public void End3D()
    {
        if (!_gpuReady) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Rlgl.Viewport(0, 0, RL.GetRenderWidth(), RL.GetRenderHeight());
        Rlgl.SetMatrixProjection(_savedProjection);
        Rlgl.SetMatrixModelView(_savedModelview);
        Rlgl.DisableDepthTest();
        _shadowsThisPass = false;
        _shadowTextureBound = false;
        TrimAfterManyUploads();
    }

    static Vector3 Rgb(Color c) => new(c.r, c.g, c.b);

    // --- meshes ------------------------------------------------------------------------------

    unsafe GpuMesh? Upload(Mesh mesh)
    {
        var gpu = mesh.nativeHandle as GpuMesh;
        if (gpu != null && mesh.nativeVersion == mesh.version) return gpu;
        if (gpu != null && mesh.dynamic && UpdateInPlace(gpu, mesh)) { mesh.nativeVersion = mesh.version; return gpu; }
        if (gpu != null) { RL.UnloadMesh(gpu.mesh); mesh.nativeHandle = null; }
        int n = mesh.vertexCount;
        var idx = mesh.triangles;
        if (n == 0 || idx.Length == 0) return null;
        if (n > 65535)
        {
            if (!_warnedBigMesh) Debug.LogError($"Mesh '{mesh.name}' has {n} vertices; at most 65535 can be drawn");
            _warnedBigMesh = true;
            return null;
        }
        var m = new Raylib_cs.Mesh(n, idx.Length / 3);
        m.AllocVertices(); m.AllocNormals(); m.AllocTexCoords(); m.AllocIndices();
        var pv = m.VerticesAs<Vector3>(); var pn = m.NormalsAs<Vector3>(); var pt = m.TexCoordsAs<Vector2>(); var pi = m.IndicesAs<ushort>();
        var src = mesh.vertices; var nrm = mesh.normals; var uv = mesh.uv;
        for (int i = 0; i < n; i++)
        {
            pv[i] = src[i];
            pn[i] = i < nrm.Length ? nrm[i] : Vector3.UnitY;
            pt[i] = i < uv.Length ? uv[i] : Vector2.Zero;
        }
        for (int i = 0; i < idx.Length; i++) pi[i] = (ushort)idx[i];
        var cols = mesh.colors;
        if (cols.Length == n)
        {
            m.AllocColors();
            var pc = m.ColorsAs<Raylib_cs.Color>();
            for (int i = 0; i < n; i++) pc[i] = ToRl(cols[i]);
        }
        RL.UploadMesh(ref m, mesh.dynamic);
        if (!mesh.dynamic)
        {
            DropCpuCopy(ref m);
            _uploadsThisFrame++; // particles re-uploaded as they grow do not count: they come every frame
            // A still batch is made again from its members, never read back: its own arrays go too.
            if (mesh.releaseAfterUpload) mesh.ReleaseArrays();
        }
        gpu ??= new GpuMesh();
        gpu.mesh = m;
        mesh.nativeHandle = gpu;
        mesh.nativeVersion = mesh.version;
        return gpu;
    }

    /// <summary>
    /// Once uploaded, a static mesh is drawn from its GPU buffers alone: raylib's CPU arrays (about
    /// 40 bytes a vertex) are let go. The index array stays as a two-byte stub, because raylib
    /// draws indexed only when the mesh has one; a changed mesh is uploaded anew from the engine's
    /// arrays, and unloading frees the stub (raylib frees null pointers as nothing).
    /// </summary>
    internal static unsafe void DropCpuCopy(ref Raylib_cs.Mesh m)
    {
        RL.MemFree(m.Vertices); m.Vertices = null;
        RL.MemFree(m.Normals); m.Normals = null;
        RL.MemFree(m.TexCoords); m.TexCoords = null;
        RL.MemFree(m.Colors); m.Colors = null;
        if (m.Indices != null)
        {
            RL.MemFree(m.Indices);
            m.Indices = (ushort*)RL.MemAlloc(sizeof(ushort));
        }
    }

    /// <summary>
    /// A rebuilt dynamic mesh (particles, trails) of the same size and triangles goes into the
    /// buffers it already has: no new GPU buffers, no new arrays.
    /// </summary>
    static unsafe bool UpdateInPlace(GpuMesh gpu, Mesh mesh)
    {
        ref var m = ref gpu.mesh;
        int n = mesh.vertexCount;
        var idx = mesh.triangles;
        var cols = mesh.colors;
        // The checks come before any write, so false leaves the old mesh intact for Upload to
        // replace. As an example, 150 indices need a stored TriangleCount of 50.
        if (m.VertexCount != n || m.TriangleCount * 3 != idx.Length || m.Indices == null) return false;
        // A colour buffer can't be added or dropped in place, so its presence has to match whether
        // the mesh has a colour per vertex now.
        if ((cols.Length == n) != (m.Colors != null)) return false;
        var pi = m.IndicesAs<ushort>();
        // The index buffer is not sent again below, so the same number of triangles isn't enough:
        // each index must be unchanged.
        for (int i = 0; i < idx.Length; i++) if (pi[i] != idx[i]) return false;
        var pv = m.VerticesAs<Vector3>(); var pn = m.NormalsAs<Vector3>(); var pt = m.TexCoordsAs<Vector2>();
        var src = mesh.vertices; var nrm = mesh.normals; var uv = mesh.uv;
        for (int i = 0; i < n; i++)
        {
            pv[i] = src[i];
            pn[i] = i < nrm.Length ? nrm[i] : Vector3.UnitY;
            pt[i] = i < uv.Length ? uv[i] : Vector2.Zero;
        }
        // The second argument is raylib's buffer slot: 0 positions, 1 texture coordinates, 2
        // normals, 3 colours.
        RL.UpdateMeshBuffer(m, 0, m.Vertices, n * sizeof(Vector3), 0);
        RL.UpdateMeshBuffer(m, 1, m.TexCoords, n * sizeof(Vector2), 0);
        RL.UpdateMeshBuffer(m, 2, m.Normals, n * sizeof(Vector3), 0);
        if (m.Colors != null)
        {
            var pc = m.ColorsAs<Raylib_cs.Color>();
            for (int i = 0; i < n; i++) pc[i] = ToRl(cols[i]);
            RL.UpdateMeshBuffer(m, 3, m.Colors, n * 4, 0);
        }
        return true;
    }

    /// <summary>
    /// Frees the GPU copy but leaves the engine mesh usable: with the handle gone, the next draw
    /// uploads it afresh. A mesh that was never uploaded is fine here.
    /// </summary>
    public void ReleaseMesh(Mesh mesh)
    {
        if (mesh.nativeHandle is GpuMesh g) RL.UnloadMesh(g.mesh);
        mesh.nativeHandle = null;
        mesh.nativeVersion = -1;
    }

    // --- textures ----------------------------------------------------------------------------

    public unsafe void UploadTexture(Texture2D texture)
    {
        var img = texture.image;
        // Without pixels there is nothing to send, and any texture already on the GPU stays in use
        // under its handle.
        if (img == null) return;
        fixed (byte* p = img.pixels)
        {
            // At an unchanged size the pixels are overwritten in the existing GL texture, which
            // keeps its handle, filter and wrap. A new size needs a new texture, and the old one
            // is unloaded first.
            if (texture.uploaded && texture.handle != 0 && texture.uploadedWidth == img.width && texture.uploadedHeight == img.height)
            {
                Rlgl.UpdateTexture(texture.handle, 0, 0, img.width, img.height, PixelFormat.UncompressedR8G8B8A8, p);
            }
            else
            {
                if (texture.handle != 0) Rlgl.UnloadTexture(texture.handle);
                texture.handle = Rlgl.LoadTexture(p, img.width, img.height, PixelFormat.UncompressedR8G8B8A8, 1);
                var t = new Raylib_cs.Texture2D { Id = texture.handle, Width = img.width, Height = img.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                RL.SetTextureFilter(t, texture.filterPoint ? TextureFilter.Point : TextureFilter.Bilinear);
                RL.SetTextureWrap(t, TextureWrap.Clamp);
                texture.uploadedWidth = img.width; texture.uploadedHeight = img.height;
            }
        }
        // A failed load leaves handle 0 and uploaded false, so the next use tries again.
        texture.uploaded = texture.handle != 0;
        texture.dirty = false;
    }

    /// <summary>
    /// Marked dirty so that the next use uploads again, provided the engine texture still has its
    /// image.
    /// </summary>
    public void ReleaseTexture(Texture2D texture)
    {
        if (texture.handle != 0) Rlgl.UnloadTexture(texture.handle);
        texture.handle = 0;
        texture.uploaded = false;
        texture.dirty = true;
    }

    /// <summary>The raylib texture for an engine texture, uploading it first when needed (for 2D drawing too).</summary>
    internal Raylib_cs.Texture2D GetRaylibTexture(Texture2D texture)
    {
        if (!texture.uploaded || texture.dirty) UploadTexture(texture);
        return new Raylib_cs.Texture2D { Id = texture.handle, Width = texture.width, Height = texture.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    // --- overlay text ------------------------------------------------------------------------

    Raylib_cs.Font OverlayFont
    {
        get
        {
            if (_fontLoaded) return _font;
            _fontLoaded = true;
            var path = SystemFont.FindBold();
            if (path != null)
            {
                var codepoints = new int[224];
                for (int i = 0; i < codepoints.Length; i++) codepoints[i] = 32 + i;
                _font = LoadMipmappedFont(path, 64, codepoints);
                if (_font.Texture.Id != 0)
                {
                    RL.SetTextureFilter(_font.Texture, TextureFilter.Trilinear);
                    return _font;
                }
                Debug.LogWarning($"Font {path} could not be loaded; using the built-in font");
            }
            _font = RL.GetFontDefault();
            return _font;
        }
    }

    /// <summary>
    /// The position counts y from the top of the window, unlike DrawText, which flips it. The
    /// letter spacing of 0.02 times the size must stay equal to that in MeasureOverlayText, or text
    /// would no longer fit its measured box.
    /// </summary>
    public void DrawOverlayText(string text, Vector2 topLeft, float sizePx, Color color)
    {
        if (string.IsNullOrEmpty(text)) return;
        ClearWindowIfPending();
        RL.DrawTextEx(OverlayFont, text, topLeft, sizePx, sizePx * 0.02f, ToRl(color));
    }

    public Vector2 MeasureOverlayText(string text, float sizePx) =>
        string.IsNullOrEmpty(text) ? Vector2.Zero : RL.MeasureTextEx(OverlayFont, text, sizePx, sizePx * 0.02f);
}
