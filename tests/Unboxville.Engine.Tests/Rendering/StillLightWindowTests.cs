/*
 * Renders one facet mesh twice in a hidden-state-free way, with and without a StillLight attached,
 * and compares the screenshots pixel by pixel. Facets builds the mesh, Draw runs a complete frame
 * with its shadow pass and returns the picture, and Compare or AssertSame judges two pictures. The
 * RenderStats counters prove which path a draw took, since matching pictures alone could not. The
 * tests share the static RenderQuality.level, which the constructor sets before it builds the
 * backend and Dispose puts back.
 */
using RL = Raylib_cs.Raylib;

namespace Unboxville.Engine.Tests;

/// <summary>
/// The low level's still batches lit on the CPU, drawn for real: a grid of small squares seen from
/// straight above, each corner with its own normal and colour, half of it under a shadow. The same
/// mesh without its CPU light goes through the plain vertex program; the two pictures must agree.
/// </summary>
[Collection("RenderQuality")]
public sealed class StillLightWindowTests : IDisposable
{
    /// <summary>
    /// The mesh is 10 units wide and the orthographic view shows the same 10, so each of the 8 by 8
    /// squares covers 16 by 16 pixels.
    /// </summary>
    const int Size = 128, Grid = 8;
    readonly QualityLevel _was;
    readonly RaylibRenderBackend _gl;

    /// <summary>
    /// xUnit makes a new instance for each test case, so every case opens its own window and builds
    /// its own backend. TestDisplay.Ensure has to come before InitWindow, because the native window
    /// code reads DISPLAY when it opens.
    /// </summary>
    public StillLightWindowTests()
    {
        RL.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        RL.SetConfigFlags(0);
        TestDisplay.Ensure();
        // Up to three tries, with a wait of 500 ms after the first and 1000 ms after the second;
        // the third failure throws, so the loop cannot run on.
        for (int attempt = 1; ; attempt++)
        {
            RL.InitWindow(Size, Size, "still light test");
            if (RL.IsWindowReady()) break;
            if (attempt == 3) throw new InvalidOperationException("the test window did not open (DISPLAY " + Environment.GetEnvironmentVariable("DISPLAY") + ")");
            Thread.Sleep(500 * attempt);
        }
        _was = RenderQuality.level;
        // The level is read when the backend builds its programs.
        RenderQuality.level = QualityLevel.Low;
        _gl = new RaylibRenderBackend();
    }

    public void Dispose()
    {
        _gl.Close();
        RenderQuality.level = _was;
    }

    /// <summary>
    /// The rows of toWorld are the camera's axes in world space: its x is world x, its y is world
    /// z, and its z points down at the floor. The last row puts it at the given height, so from
    /// height 10 a floor point lies at camera depth 10. A rotation with a translation can always be
    /// inverted, so the result of Invert is not checked.
    /// </summary>
    static Matrix4x4 LookingDownFrom(float height)
    {
        var toWorld = new Matrix4x4(1, 0, 0, 0, 0, 0, 1, 0, 0, -1, 0, 0, 0, height, 0, 1);
        Matrix4x4.Invert(toWorld, out var toCamera);
        return toCamera;
    }

    /// <summary>
    /// The matrix looks straight down whatever forward is given. A slanted forward therefore
    /// changes what the lighting is told about the view, while every square stays on the same
    /// pixels and pictures remain comparable.
    /// </summary>
    static RenderView Ortho(Vector3 forward) => new()
    {
        worldToCamera = LookingDownFrom(10), position = new Vector3(0, 10, 0), forward = forward,
        orthographic = true, orthographicSize = 5, aspect = 1, near = 0.1f, far = 50,
        pixelRect = new Rect(0, 0, Size, Size), clearColor = Color.black,
    };

    /// <summary>
    /// At 90 degrees from height 6 the view reaches 6 units each way on the floor, so the whole
    /// grid, 5 units each way, is in the picture.
    /// </summary>
    static RenderView Perspective() => new()
    {
        worldToCamera = LookingDownFrom(6), position = new Vector3(0, 6, 0), forward = -Vector3.UnitY,
        orthographic = false, fieldOfView = 90, aspect = 1, near = 0.1f, far = 50,
        pixelRect = new Rect(0, 0, Size, Size), clearColor = Color.black,
    };

    static SceneLighting Lighting() => new()
    {
        sunDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.2f)), sunColor = new Color(1f, 0.92f, 0.8f), sunIntensity = 0.9f,
        skyColor = new Color(0.7f, 0.8f, 1f), groundColor = new Color(0.6f, 0.5f, 0.4f), ambientIntensity = 0.45f,
        rimColor = new Color(1f, 0.9f, 0.7f), rimStrength = 0.6f, shadows = true, shadowStrength = 0.8f,
    };

    static DrawSurface Surface() => new() { color = new Color(0.9f, 0.8f, 0.7f), lit = true, receiveShadows = true, vertexColors = true, rim = 1, emission = 0.1f };

    /// <summary>
    /// Squares on the floor (y 0) filling the view, their corners' normals spread over the upper
    /// half of the sphere and below it (faces turned from the sun, grazing ones, straight up), the
    /// stored normals not unit long (a batch's are as its members' models scaled them).
    /// </summary>
    static Mesh Facets(bool withLight)
    {
        var v = new List<Vector3>(); var n = new List<Vector3>(); var c = new List<Color>(); var idx = new List<int>();
        float cell = 10f / Grid;
        for (int gx = 0; gx < Grid; gx++)
        for (int gz = 0; gz < Grid; gz++)
        {
            float x0 = -5 + gx * cell, z0 = -5 + gz * cell;
            int first = v.Count;
            foreach (var (dx, dz) in new[] { (0f, 0f), (0f, 1f), (1f, 1f), (1f, 0f) })
            {
                // Corners are not shared between squares, so k runs from 0 to 255 and each corner
                // gets its own normal and colour.
                int k = v.Count;
                v.Add(new Vector3(x0 + dx * cell, 0, z0 + dz * cell));
                // Pitch steps from -1.2 to 1.2 over 13 corners. At k = 0 the direction is about
                // (0.36, -0.33, 0), below the floor plane; at k = 12 its y is about 1.53, nearly
                // upright. The cosine never falls below 0.36, so the direction is never zero and
                // Normalize is well defined.
                float yaw = k * 0.73f, pitch = -1.2f + (k % 13) * 0.2f;
                var dir = new Vector3(MathF.Cos(pitch) * MathF.Cos(yaw), MathF.Sin(pitch) + 0.6f, MathF.Cos(pitch) * MathF.Sin(yaw));
                // Lengths cycle through 0.5, 0.9, 1.3, 1.7 and 2.1, so a path that forgets to
                // normalise gives a different picture.
                n.Add(Vector3.Normalize(dir) * (0.5f + (k % 5) * 0.4f));
                // The multipliers are odd, so over 256 corners each channel takes every value from
                // 0 to 255 once; corner 1 gets 37, 91, 53.
                c.Add(new Color((k * 37 % 256) / 255f, (k * 91 % 256) / 255f, (k * 53 % 256) / 255f));
            }
            idx.AddRange(new[] { first, first + 1, first + 2, first, first + 2, first + 3 });
        }
        var mesh = new Mesh { name = "facets" };
        mesh.Set(v.ToArray(), n.ToArray(), new Vector2[v.Count], idx.ToArray(), c.ToArray());
        // Must follow Set, since the light is built from the normals and colours the mesh holds by
        // then.
        if (withLight) mesh.stillLight = new StillLight(mesh.normals, mesh.colors);
        return mesh;
    }

    /// <summary>A caster over the left half of the grid, so the shadow lookup's starting point counts too.</summary>
    static Mesh Caster()
    {
        var mesh = new Mesh { name = "caster" };
        // The quad spans x -4 to 0 and z -3 to 3 at height 2, between light and floor. Its
        // triangles are listed in both windings, so it casts whichever side is culled.
        mesh.Set(new Vector3[] { new(-4, 2, -3), new(-4, 2, 3), new(0, 2, 3), new(0, 2, -3) }, Enumerable.Repeat(Vector3.UnitY, 4).ToArray(),
            new Vector2[4], new[] { 0, 1, 2, 0, 2, 3, 0, 2, 1, 0, 3, 2 });
        return mesh;
    }

    /// <summary>
    /// Field initialisers run before the constructor body, so this mesh is made before a window
    /// exists and Caster must not need a GL context.
    /// </summary>
    readonly Mesh _caster = Caster();

    /// <summary>
    /// The shadow pass has to finish before Begin3D, as the mesh is drawn with its result, and the
    /// picture is captured while the frame is still open. Both paths go through this same sequence,
    /// so only the mesh can make them differ.
    /// </summary>
    Image Draw(Mesh mesh, RenderView view, SceneLighting lighting, DrawSurface surface, Matrix4x4? model = null)
    {
        _gl.BeginFrame(Color.black);
        // The light looks straight down, independent of sunDirection, so the shadow lies directly
        // under the caster. Its 12 by 12 box covers the whole grid, and the floor at depth 20 is
        // well within near and far.
        _gl.BeginShadowPass(new ShadowView { worldToLight = LookingDownFrom(20), halfWidth = 6, halfHeight = 6, near = 0.05f, far = 40, resolution = 1024 });
        _gl.DrawShadowCaster(_caster, Matrix4x4.Identity);
        _gl.EndShadowPass();
        _gl.Begin3D(view, lighting);
        _gl.DrawMesh(mesh, model ?? Matrix4x4.Identity, surface);
        _gl.End3D();
        var picture = _gl.CaptureScreen();
        _gl.EndFrame();
        return picture;
    }

    /// <summary>Pixels whose channels differ, and the largest channel difference.</summary>
    static (int pixels, int worst) Compare(Image a, Image b)
    {
        int pixels = 0, worst = 0;
        for (int i = 0; i < a.pixels.Length; i += 4)
        {
            // A pixel counts once, by its worst channel: (10, 20, 30) against (10, 22, 29) gives
            // 2. Alpha, the fourth byte, is left out.
            int d = 0;
            for (int ch = 0; ch < 3; ch++) d = Math.Max(d, Math.Abs(a.pixels[i + ch] - b.pixels[i + ch]));
            if (d > 0) pixels++;
            worst = Math.Max(worst, d);
        }
        return (pixels, worst);
    }

    /// <summary>Rounding of the two ways apart (the float order of the sums): a level here and there, never a visible change.</summary>
    static void AssertSame(Image plain, Image prelit, string what)
    {
        // The integer division allows 163 of the 16384 pixels to be off, each by one level at
        // most.
        var (pixels, worst) = Compare(plain, prelit);
        Assert.True(worst <= 1 && pixels <= Size * Size / 100, $"{what}: {pixels} pixels differ, by up to {worst} levels");
    }

    static int Distinct(Image image)
    {
        var set = new HashSet<int>();
        // Packs red, green and blue into one integer, so (1, 2, 3) becomes 197121 and equal
        // colours collapse in the set.
        for (int i = 0; i < image.pixels.Length; i += 4) set.Add(image.pixels[i] | image.pixels[i + 1] << 8 | image.pixels[i + 2] << 16);
        return set.Count;
    }

    public static TheoryData<string> Surfaces => new() { "lit", "no rim", "bright emission", "unlit", "no shadows", "tinted" };

    /// <summary>
    /// "lit" has no case and keeps the defaults. Any other name added to Surfaces needs a case
    /// here, or it silently repeats that one.
    /// </summary>
    static (SceneLighting lighting, DrawSurface surface) Case(string name)
    {
        var lighting = Lighting();
        var surface = Surface();
        switch (name)
        {
            case "no rim": surface.rim = 0; break;
            case "bright emission": surface.emission = 0.8f; lighting.sunIntensity = 1.6f; break;
            case "unlit": surface.lit = false; break;
            case "no shadows": surface.receiveShadows = false; lighting.shadows = false; break;
            case "tinted": surface.color = new Color(0.3f, 1f, 0.55f, 0.5f); break;
        }
        return (lighting, surface);
    }

    [GlWindowTheory]
    [MemberData(nameof(Surfaces))]
    public void A_batch_lit_on_the_cpu_draws_as_the_vertex_program_lights_it(string surfaceCase)
    {
        var (lighting, surface) = Case(surfaceCase);
        var view = Ortho(Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f)));
        var plain = Draw(Facets(withLight: false), view, lighting, surface);
        // Read after the plain draw, so the count below rises only if the second mesh really took
        // the prelit path.
        long before = RenderStats.prelitDraws;
        var prelit = Draw(Facets(withLight: true), view, lighting, surface);
        Assert.Equal(before + 1, RenderStats.prelitDraws);
        // Two blank or flat pictures would also agree, so the plain one must first show real
        // variety.
        Assert.True(Distinct(plain) > 100, "the facets were not lit apart");
        AssertSame(plain, prelit, surfaceCase);
    }

    public static TheoryData<string> Inputs => new()
    {
        "sun direction", "sun colour", "sun intensity", "sky", "ground", "rim colour", "ambient", "rim strength", "view direction",
        "lit", "surface rim", "emission", "colour",
    };

    [GlWindowTheory]
    [MemberData(nameof(Inputs))]
    public void A_change_to_anything_the_light_reads_works_the_light_out_again(string input)
    {
        var lighting = Lighting();
        var surface = Surface();
        var view = Ortho(Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f)));
        // One batch serves all the draws, because the light it keeps from the first draw is what
        // the change must make out of date.
        var batch = Facets(withLight: true);
        var before = Draw(batch, view, lighting, surface);
        switch (input)
        {
            case "sun direction": lighting.sunDirection = Vector3.Normalize(new Vector3(-0.5f, -0.8f, 0.1f)); break;
            case "sun colour": lighting.sunColor = new Color(0.5f, 0.7f, 1f); break;
            case "sun intensity": lighting.sunIntensity = 0.4f; break;
            case "sky": lighting.skyColor = new Color(1f, 0.4f, 0.4f); break;
            case "ground": lighting.groundColor = new Color(0.1f, 0.6f, 0.2f); break;
            case "rim colour": lighting.rimColor = new Color(0.2f, 0.4f, 1f); break;
            case "ambient": lighting.ambientIntensity = 0.9f; break;
            case "rim strength": lighting.rimStrength = 0.1f; break;
            case "view direction": view.forward = Vector3.Normalize(new Vector3(-0.5f, -1f, -0.2f)); break;
            case "lit": surface.lit = false; break;
            case "surface rim": surface.rim = 0.2f; break;
            case "emission": surface.emission = 0.5f; break;
            case "colour": surface.color = new Color(0.4f, 0.9f, 0.9f); break;
        }
        // Taken after the first draw has worked out its own light, so the one further relight
        // belongs to the change.
        long lightings = RenderStats.relights;
        var after = Draw(batch, view, lighting, surface);
        Assert.Equal(lightings + 1, RenderStats.relights);
        Assert.True(Compare(before, after).pixels > 100, $"a change of the {input} should show");
        AssertSame(Draw(Facets(withLight: false), view, lighting, surface), after, input);
        // The same inputs again: the light holds, nothing is worked out.
        Draw(batch, view, lighting, surface);
        // Still one more than before, which also shows that the plain comparison draw caused no
        // relight.
        Assert.Equal(lightings + 1, RenderStats.relights);
    }

    [GlWindowFact]
    public void A_perspective_camera_or_a_model_matrix_draws_a_batch_through_the_plain_program()
    {
        var lighting = Lighting();
        var surface = Surface();
        var batch = Facets(withLight: true);
        // Lit once for an orthographic view first, so stale buffers would show if they were used.
        Draw(batch, Ortho(-Vector3.UnitY), lighting, surface);
        foreach (var (what, view, model) in new[]
        {
            ("perspective", Perspective(), Matrix4x4.Identity),
            ("model matrix", Ortho(-Vector3.UnitY), Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(0.5f, 0, 0)),
        })
        {
            // An unchanged count shows that the batch fell back to the plain program although it
            // carries a light.
            long before = RenderStats.prelitDraws;
            var drawn = Draw(batch, view, lighting, surface, model);
            Assert.Equal(before, RenderStats.prelitDraws);
            // Both draws use the same program here, so the bytes must match exactly, alpha
            // included, with none of the tolerance AssertSame gives.
            Assert.Equal(Draw(Facets(withLight: false), view, lighting, surface, model).pixels, drawn.pixels);
        }
    }
}
