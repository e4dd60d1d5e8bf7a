using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Unboxville.Engine;

/// <summary>
/// The low level's still batches, lit on the CPU: their vertex light is kept in vertex buffers of
/// their own and worked out again only when something it reads changes (<see cref="StillLightInputs"/>),
/// so the vertex program of the city's still geometry only transforms. A perspective camera (the
/// light's view vector moves per vertex), a model matrix or a program that did not compile draw
/// with the plain program as before.
/// </summary>
internal partial class RaylibRenderBackend
{
    /// <summary>The pre-lit vertex program with the plain fragment one (null on the high level, before the first batch, or if it did not compile).</summary>
    LitProgram? _prelitProg;
    bool _prelitTried, _passSet, _passShadows;
    RenderView _passView;
    SceneLighting _passLighting;
    Raylib_cs.Texture2D _passShadowTex;
    Vector2[] _litRg = Array.Empty<Vector2>(), _litBOffset = Array.Empty<Vector2>();
    Vector4[] _sunPart = Array.Empty<Vector4>();

    /// <summary>
    /// The pre-lit program, made when the first still batch needs it: batches come after some still
    /// frames, so the first frame (the start's peak memory) carries none of it. Null on the high level.
    /// </summary>
    LitProgram? PrelitProgram()
    {
        if (_prelitTried || _litPlainProg == null) return _prelitProg;
        _prelitTried = true;
        var s = RL.LoadShaderFromMemory(RaylibShaders.LitVertexLowPrelit, RaylibShaders.LitFragmentLowPlain);
        if (s.Id == 0 || s.Id == Rlgl.GetShaderIdDefault())
        {
            Debug.LogWarning("The pre-lit shader did not compile; still batches are lit per frame");
            return null;
        }
        _prelitProg = new LitProgram(s, false);
        // Made in the middle of a pass: it takes the pass's light as the others did.
        if (_passSet) SetLightUniforms(_prelitProg, _passView, _passLighting, _passShadows, _passShadowTex);
        return _prelitProg;
    }

    /// <summary>What the pass's light is (the pre-lit batches compare their inputs with it, a program made later takes it).</summary>
    void RememberPassLight(in RenderView view, in SceneLighting lighting, bool shadows, Raylib_cs.Texture2D shadowTex)
    {
        _passSet = true;
        _passView = view;
        _passLighting = lighting;
        _passShadows = shadows;
        _passShadowTex = shadowTex;
    }

    /// <summary>The program for an untextured draw: the pre-lit one when the mesh carries its light and it holds for this pass.</summary>
    LitProgram PlainProgram(Mesh mesh, in Matrix4x4 model, in DrawSurface surface, GpuMesh gpu)
    {
        if (_prelitProg != null && mesh.stillLight is { } light && _passView.orthographic && gpu.prelit && model.IsIdentity && Relight(gpu, light, surface))
        {
            RenderStats.prelitDraws++;
            return _prelitProg;
        }
        return _litPlainProg!;
    }

    /// <summary>The inputs the low level's untextured vertex light reads for this pass and surface, as the programs get them.</summary>
    StillLightInputs LightInputs(in DrawSurface surface)
    {
        ref readonly var l = ref _passLighting;
        var c = ToRl(surface.color);
        return new StillLightInputs(l.sunDirection, Rgb(l.sunColor) * l.sunIntensity, Rgb(l.skyColor), Rgb(l.groundColor), Rgb(l.rimColor),
            l.ambientIntensity, l.rimStrength, _passView.forward, surface.lit, surface.rim, surface.emission, StillLight.Pack(c.R, c.G, c.B, c.A));
    }

    /// <summary>Brings the mesh's light buffers up to date with the pass; false when they cannot be (then the plain program draws).</summary>
    unsafe bool Relight(GpuMesh gpu, StillLight light, in DrawSurface surface)
    {
        var key = LightInputs(surface);
        if (gpu.litKey == key) return true;
        int n = gpu.mesh.VertexCount;
        if (light.normals.Length != n) return false;
        if (_sunPart.Length < n)
        {
            _litRg = new Vector2[n]; _litBOffset = new Vector2[n]; _sunPart = new Vector4[n];
        }
        light.Work(key, _litRg.AsSpan(0, n), _litBOffset.AsSpan(0, n), _sunPart.AsSpan(0, n));
        fixed (Vector2* rg = _litRg) RL.UpdateMeshBuffer(gpu.mesh, Raylib_cs.Mesh.VboIdIndexTexCoords, rg, n * sizeof(Vector2), 0);
        fixed (Vector2* bo = _litBOffset) RL.UpdateMeshBuffer(gpu.mesh, Raylib_cs.Mesh.VboIdIndexTexCoords2, bo, n * sizeof(Vector2), 0);
        fixed (Vector4* sp = _sunPart) RL.UpdateMeshBuffer(gpu.mesh, Raylib_cs.Mesh.VboIdIndexTangents, sp, n * sizeof(Vector4), 0);
        gpu.litKey = key;
        RenderStats.relights++;
        return true;
    }
}
