using RL = Raylib_cs.Raylib;

namespace Unboxville.Engine.Tests;

/// <summary>
/// A test that draws through raylib into a real window (the test's X display, or a private Xvfb).
/// Skipped, saying why, where neither exists, unless UBX_REQUIRE_WINDOW_TESTS is set (CI), where it
/// fails instead.
/// </summary>
public sealed class GlWindowFactAttribute : FactAttribute
{
    public GlWindowFactAttribute()
    {
        if (TestDisplay.Missing is { } why && Environment.GetEnvironmentVariable("UBX_REQUIRE_WINDOW_TESTS") is null or "")
            Skip = "GL window test skipped: " + why;
    }
}

/// <summary>
/// The raylib backend's shadow maps and mesh buffers, drawn for real: a floor seen from straight
/// above, lit by a sun straight above, with small squares casting shadows on it. The shadow maps
/// are depth-only framebuffers; static meshes keep no CPU copy once uploaded, dynamic ones do.
/// </summary>
[Collection("RenderQuality")]
public sealed class RaylibBackendWindowTests : IDisposable
{
    const int Size = 128;
    readonly RaylibRenderBackend _gl;

    public RaylibBackendWindowTests()
    {
        RL.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        RL.SetConfigFlags(0);
        TestDisplay.Ensure();
        // A display shared with the other test projects' games can refuse a client for a moment:
        // a few tries, then the reason. Without a window every GL call below would take the test
        // host down with it.
        for (int attempt = 1; ; attempt++)
        {
            RL.InitWindow(Size, Size, "backend test");
            if (RL.IsWindowReady()) break;
            if (attempt == 3) throw new InvalidOperationException("the test window did not open (DISPLAY " + Environment.GetEnvironmentVariable("DISPLAY") + ")");
            Thread.Sleep(500 * attempt);
        }
        _gl = new RaylibRenderBackend();
    }

    public void Dispose() => _gl.Close();

    // World x from -5 to 5 spans the window's width; z = 0 is its middle row.
    static int Column(float worldX) => (int)((worldX + 5f) / 10f * Size);

    static Matrix4x4 LookingDownFrom(float height)
    {
        // Right +X, up +Z, forward -Y: straight down, +Z at the top of the picture.
        var toWorld = new Matrix4x4(1, 0, 0, 0, 0, 0, 1, 0, 0, -1, 0, 0, 0, height, 0, 1);
        Matrix4x4.Invert(toWorld, out var toCamera);
        return toCamera;
    }

    static RenderView Camera() => new()
    {
        worldToCamera = LookingDownFrom(10), position = new Vector3(0, 10, 0), forward = -Vector3.UnitY,
        orthographic = true, orthographicSize = 5, aspect = 1, near = 0.1f, far = 50,
        pixelRect = new Rect(0, 0, Size, Size), clearColor = Color.black,
    };

    static ShadowView Sun() => new()
    {
        worldToLight = LookingDownFrom(20), halfWidth = 6, halfHeight = 6, near = 0.05f, far = 40, resolution = 1024,
    };

    static SceneLighting Light(bool shadows) => new()
    {
        sunDirection = -Vector3.UnitY, sunColor = Color.white, sunIntensity = 1, skyColor = Color.white, groundColor = Color.white,
        ambientIntensity = 0.3f, rimColor = Color.white, rimStrength = 0, shadows = shadows, shadowStrength = 0.8f,
    };

    static DrawSurface Surface(bool lit) => new() { color = Color.white, lit = lit, receiveShadows = lit };

    /// <summary>A square at height y over x0..x1 and z -1..1 (the floor: -5..5 both ways), both sides facing.</summary>
    static Mesh Square(float x0, float x1, float y, float halfDepth = 1f, bool dynamic = false)
    {
        var mesh = new Mesh { name = "square", dynamic = dynamic };
        Vector3[] v = { new(x0, y, -halfDepth), new(x0, y, halfDepth), new(x1, y, halfDepth), new(x1, y, -halfDepth) };
        mesh.Set(v, Enumerable.Repeat(Vector3.UnitY, 4).ToArray(), new Vector2[4], new[] { 0, 1, 2, 0, 2, 3, 0, 2, 1, 0, 3, 2 },
            Enumerable.Repeat(Color.white, 4).ToArray());
        return mesh;
    }

    static Mesh Floor() => Square(-5, 5, 0, 5);

    Image Frame(Action draw)
    {
        _gl.BeginFrame(Color.black);
        draw();
        var picture = _gl.CaptureScreen();
        _gl.EndFrame();
        return picture;
    }

    /// <summary>
    /// The frame benchmark's yardstick pairs its frame i with the game's frame i: each recorded frame
    /// keeps its own camera and what it saw, and a batch of still renderers stands as its members.
    /// </summary>
    [GlWindowFact]
    public void The_yardstick_keeps_each_frame_with_its_own_camera_and_a_batch_as_the_members_seen()
    {
        var floor = Floor();
        var square = Square(-1, 1, 1);
        var a = MeshRenderer.Attach(new GameObject("A"), square, new Material(Color.red, "A"));
        var b = MeshRenderer.Attach(new GameObject("B"), square, new Material(Color.red, "B"));
        var batch = new StillBatch(default, default, 2000);
        batch.visibleMembers.Add(a);
        batch.visibleMembers.Add(b);
        RenderPipeline.DrawItem Item(Mesh mesh, StillBatch? of = null) => new() { mesh = mesh, model = Matrix4x4.Identity, surface = Surface(lit: true), batch = of };
        var near = Camera();
        var far = Camera();
        far.worldToCamera = LookingDownFrom(20);
        try
        {
            BareLoopBench.StartRecording(3);
            BareLoopBench.NextFrame();
            BareLoopBench.RecordCamera(_gl, near, new[] { Item(floor) }, default);
            BareLoopBench.NextFrame();
            BareLoopBench.RecordCamera(_gl, far, new[] { Item(floor), Item(square, batch) }, default);
            BareLoopBench.NextFrame();
            BareLoopBench.RecordCamera(_gl, near, new[] { Item(floor) }, default);
            BareLoopBench.RecordCamera(_gl, far, new[] { Item(square, batch) }, new[] { Item(square) });
            BareLoopBench.StopRecording();

            Assert.Equal(3, BareLoopBench.frameCount);
            var expected = new[]
            {
                (views: new[] { near }, draws: 1, naive: 1),
                (views: new[] { far }, draws: 2, naive: 3),
                (views: new[] { near, far }, draws: 3, naive: 4),
            };
            for (int f = 0; f < expected.Length; f++)
            {
                var (views, draws, naive) = BareLoopBench.FrameOf(f);
                Assert.Equal(expected[f].views.Select(v => RaylibRenderBackend.ViewFor(v).modelView), views);
                Assert.Equal((expected[f].draws, expected[f].naive), (draws, naive));
            }
            // The median frame: two draws as submitted, three as a plain program draws them.
            Assert.Equal((2, 3), (BareLoopBench.drawCount, BareLoopBench.naiveDrawCount));
            Assert.Equal(3 * 4, BareLoopBench.naiveVertexCount);
            Assert.Equal(3, BareLoopBench.Run(3, Color.black, naive: true).Length);
        }
        finally
        {
            BareLoopBench.Clear();
            EngineObject.DestroyImmediate(a.gameObject);
            EngineObject.DestroyImmediate(b.gameObject);
        }
    }

    static int Brightness(Image image, int x, int y = Size / 2)
    {
        int i = (y * image.width + x) * 4;
        return image.pixels[i] + image.pixels[i + 1] + image.pixels[i + 2];
    }

    void LitFloor(Mesh floor, bool shadows)
    {
        _gl.Begin3D(Camera(), Light(shadows));
        _gl.DrawMesh(floor, Matrix4x4.Identity, Surface(lit: true));
        _gl.End3D();
    }

    [GlWindowFact]
    public void A_square_over_the_floor_darkens_it_through_the_depth_only_shadow_map_and_a_moving_square_through_the_copied_map()
    {
        var floor = Floor();
        var still = Square(-1, 1, 2);
        var moving = Square(2, 3.5f, 2);
        Assert.True(_gl.SupportsShadows);
        Assert.True(_gl.shadowTargetDepthOnly, "the shadow map needed a colour attachment here");

        var kept = Frame(() =>
        {
            _gl.BeginShadowPass(Sun());
            _gl.DrawShadowCaster(still, Matrix4x4.Identity);
            _gl.EndShadowPass();
            LitFloor(floor, shadows: true);
        });
        int open = Brightness(kept, Column(-4)), under = Brightness(kept, Column(0));
        Assert.True(open > 0, "the floor was not drawn");
        Assert.True(under < open * 0.85, $"no shadow under the square: {under} against {open} in the open");
        Assert.Equal(open, Brightness(kept, Column(2.75f)));

        // The kept map's depth is copied into the second map and the moving square drawn over it.
        var withMover = Frame(() =>
        {
            Assert.True(_gl.BeginMovingShadows());
            _gl.DrawShadowCaster(moving, Matrix4x4.Identity);
            _gl.EndShadowPass();
            LitFloor(floor, shadows: true);
        });
        Assert.Equal(under, Brightness(withMover, Column(0)));
        Assert.Equal(under, Brightness(withMover, Column(2.75f)));
        Assert.Equal(open, Brightness(withMover, Column(-4)));

        // Without shadows the middle is as bright as the open floor: the darkening was the shadow.
        var unshadowed = Frame(() => LitFloor(floor, shadows: false));
        Assert.Equal(Brightness(unshadowed, Column(-4)), Brightness(unshadowed, Column(0)));
    }

    [GlWindowFact]
    public void Casters_merged_into_one_depth_draw_shadow_where_their_models_put_them()
    {
        var floor = Floor();
        var piece = Square(-0.5f, 0.5f, 0);
        var shifted = Matrix4x4.CreateTranslation(-3, 2, 0);
        var shadowed = Frame(() =>
        {
            _gl.BeginShadowPass(Sun());
            // Two small casters (one list, one draw) and a big one drawn alone, in one pass.
            _gl.DrawShadowCaster(piece, Matrix4x4.CreateTranslation(0, 2, 0));
            _gl.DrawShadowCaster(piece, shifted);
            _gl.DrawShadowCaster(Square(2, 4, 2, halfDepth: 0.5f), Matrix4x4.Identity);
            _gl.EndShadowPass();
            LitFloor(floor, shadows: true);
        });
        int open = Brightness(shadowed, Column(-1.5f));
        Assert.True(Brightness(shadowed, Column(0)) < open * 0.85, "no shadow under the first piece");
        Assert.True(Brightness(shadowed, Column(-3)) < open * 0.85, "no shadow where the second piece's model puts it");
        Assert.True(Brightness(shadowed, Column(3)) < open * 0.85, "no shadow under the caster drawn alone");
        Assert.Equal(open, Brightness(shadowed, Column(1.5f)));
    }

    [GlWindowFact]
    public void A_mover_leaves_no_shadow_where_it_was_and_a_kept_map_drawn_again_replaces_the_old_one_in_the_moving_layer()
    {
        var floor = Floor();
        var piece = Square(-0.75f, 0.75f, 0);
        Image Moving(float moverX) => Frame(() =>
        {
            Assert.True(_gl.BeginMovingShadows());
            _gl.DrawShadowCaster(piece, Matrix4x4.CreateTranslation(moverX, 2, 0));
            _gl.EndShadowPass();
            LitFloor(floor, shadows: true);
        });
        void Kept(float x)
        {
            _gl.BeginShadowPass(Sun());
            _gl.DrawShadowCaster(piece, Matrix4x4.CreateTranslation(x, 2, 0));
            _gl.EndShadowPass();
        }
        bool Shadowed(Image image, float x) => Brightness(image, Column(x)) < Brightness(image, Column(-1.5f)) * 0.85;

        Kept(0);
        Moving(3.25f);
        var moved = Moving(-3.25f);
        Assert.True(Shadowed(moved, -3.25f), "no shadow where the mover is");
        Assert.False(Shadowed(moved, 3.25f), "the mover's shadow stayed where it was");
        Assert.True(Shadowed(moved, 0), "the kept map's shadow went");

        Kept(3.25f);
        var redrawn = Moving(-3.25f);
        Assert.False(Shadowed(redrawn, 0), "the old kept map's shadow stayed");
        Assert.True(Shadowed(redrawn, 3.25f), "no shadow from the kept map drawn again");
        Assert.True(Shadowed(redrawn, -3.25f), "no shadow where the mover is");
    }

    [GlWindowFact]
    public void Floor_pieces_away_from_the_mover_read_the_kept_map_first_and_the_picture_is_the_one_drawn_in_one_go()
    {
        // Three strips of floor: one under the mover, one under the kept map's caster, one in the open.
        Mesh Strip(float x0, float x1) => Square(x0, x1, 0, 5);
        var byMover = Strip(-5, -1.5f);
        var underKept = Strip(-1.5f, 1.5f);
        var open = Strip(1.5f, 5);
        var piece = Square(-0.75f, 0.75f, 0);
        _gl.BeginShadowPass(Sun());
        _gl.DrawShadowCaster(piece, Matrix4x4.CreateTranslation(0, 2, 0));
        _gl.EndShadowPass();
        void Movers()
        {
            Assert.True(_gl.BeginMovingShadows());
            _gl.DrawShadowCaster(piece, Matrix4x4.CreateTranslation(-3.25f, 2, 0));
            _gl.EndShadowPass();
        }
        void Draw(Mesh m) => _gl.DrawMesh(m, Matrix4x4.Identity, Surface(lit: true));

        var oneGo = Frame(() =>
        {
            Movers();
            _gl.Begin3D(Camera(), Light(true));
            Draw(byMover); Draw(underKept); Draw(open);
            _gl.End3D();
        });
        void TwoGoes()
        {
            _gl.Begin3D(Camera(), Light(true));
            Assert.True(_gl.ShadowsMayMeetMovers(byMover.bounds, Matrix4x4.Identity));
            Assert.False(_gl.ShadowsMayMeetMovers(underKept.bounds, Matrix4x4.Identity));
            Assert.False(_gl.ShadowsMayMeetMovers(open.bounds, Matrix4x4.Identity));
            _gl.ReadKeptShadows(true);
            Draw(underKept); Draw(open);
            _gl.ReadKeptShadows(false);
            Draw(byMover);
            _gl.End3D();
        }
        var twoGoes = Frame(() => { Movers(); TwoGoes(); });
        int lit = Brightness(oneGo, Column(3));
        Assert.True(Brightness(oneGo, Column(-3.25f)) < lit * 0.85, "no shadow where the mover is");
        Assert.True(Brightness(oneGo, Column(0)) < lit * 0.85, "no shadow from the kept map");
        Assert.Equal(oneGo.pixels, twoGoes.pixels);

        // The same into the kept frame, only its left half drawn again: the draws after the switch still go into it.
        var whole = new Rect(0, 0, Size, Size);
        Frame(() => { Movers(); _gl.BeginKeptFrame(whole, Color.black); TwoGoes(); _gl.EndKeptFrame(); _gl.ShowKeptFrame(); });
        var kept = Frame(() => { Movers(); _gl.BeginKeptFrame(new Rect(0, 0, Size / 2, Size), Color.black); TwoGoes(); _gl.EndKeptFrame(); _gl.ShowKeptFrame(); });
        Assert.Equal(oneGo.pixels, kept.pixels);
    }

    [GlWindowFact]
    public void The_moving_layer_culls_far_faces_yet_an_open_a_mirrored_and_an_upturned_caster_each_keep_their_shadow()
    {
        // The receiver is a floor at y = 2, halfway up the boxes: only their tops, the faces the
        // sun meets first, shadow it (a box drawn by its bottom faces would leave it lit).
        var floor = Floor();
        var above = Matrix4x4.CreateTranslation(0, 2, 0);
        var box = Primitives.Box(new Vector3(1.2f, 2f, 1.2f));
        // A square facing down, away from the sun: one-sided, so the pass must give it both windings.
        var downward = new Mesh { name = "downward" };
        downward.Set(new Vector3[] { new(-0.6f, 3, -0.6f), new(-0.6f, 3, 0.6f), new(0.6f, 3, 0.6f), new(0.6f, 3, -0.6f) },
            Enumerable.Repeat(-Vector3.UnitY, 4).ToArray(), new Vector2[4], new[] { 0, 2, 1, 0, 3, 2 });
        var frame = Frame(() =>
        {
            _gl.BeginShadowPass(Sun());
            _gl.EndShadowPass();
            Assert.True(_gl.BeginMovingShadows());
            _gl.DrawShadowCaster(box, Matrix4x4.CreateTranslation(-3, 2, 0));
            _gl.DrawShadowCaster(box, Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(0, 2, 0));
            _gl.DrawShadowCaster(downward, Matrix4x4.CreateTranslation(3, 0, 0));
            _gl.EndShadowPass();
            _gl.Begin3D(Camera(), Light(true));
            _gl.DrawMesh(floor, above, Surface(lit: true));
            _gl.End3D();
        });
        int open = Brightness(frame, Column(-1.5f));
        Assert.True(open > 0, "the floor was not drawn");
        foreach (var (x, what) in new[] { (-3f, "box"), (0f, "mirrored box"), (3f, "downward square") })
            Assert.True(Brightness(frame, Column(x)) < open * 0.85, $"no shadow under the {what}");
        Assert.Equal(open, Brightness(frame, Column(1.5f)));
    }

    [GlWindowFact]
    public void On_the_low_level_an_untextured_surface_is_lit_as_a_white_textured_one_in_light_and_shadow()
    {
        var was = RenderQuality.level;
        RenderQuality.level = QualityLevel.Low;
        try
        {
            // A second backend on the same window, made at the low level (the level is read when its programs are built).
            var low = new RaylibRenderBackend();
            var floor = Floor();
            var white = new Texture2D(2, 2);
            for (int i = 0; i < white.image!.pixels.Length; i++) white.image.pixels[i] = 255;
            Image Draw(Texture2D? texture)
            {
                low.BeginFrame(Color.black);
                low.BeginShadowPass(Sun());
                low.DrawShadowCaster(Square(-1, 1, 2), Matrix4x4.Identity);
                low.EndShadowPass();
                var lighting = Light(shadows: true);
                lighting.rimStrength = 0.5f;
                lighting.skyColor = new Color(0.7f, 0.8f, 1f);
                lighting.groundColor = new Color(0.6f, 0.5f, 0.4f);
                low.Begin3D(Camera(), lighting);
                low.DrawMesh(floor, Matrix4x4.Identity, new DrawSurface { color = new Color(0.9f, 0.6f, 0.3f), texture = texture, lit = true, receiveShadows = true, rim = 1, emission = 0.1f });
                low.End3D();
                var picture = low.CaptureScreen();
                low.EndFrame();
                return picture;
            }
            var plain = Draw(null);
            var textured = Draw(white);
            foreach (float x in new[] { -4f, 0f, 3f })
            {
                int a = Brightness(plain, Column(x)), b = Brightness(textured, Column(x));
                Assert.True(Math.Abs(a - b) <= 3, $"at x {x}: untextured {a}, white-textured {b}");
            }
            Assert.True(Brightness(plain, Column(0)) < Brightness(plain, Column(-4)) * 0.85, "the untextured surface took no shadow");
        }
        finally { RenderQuality.level = was; }
    }

    [GlWindowFact]
    public void A_static_mesh_keeps_no_cpu_copy_once_uploaded_and_draws_the_same_again_and_after_being_released()
    {
        var square = Square(-2, 2, 0);
        Image Draw() => Frame(() =>
        {
            _gl.Begin3D(Camera(), Light(false));
            _gl.DrawMesh(square, Matrix4x4.Identity, Surface(lit: false));
            _gl.End3D();
        });

        var first = Draw();
        Assert.True(Brightness(first, Column(0)) > 0 && Brightness(first, Column(-4)) == 0, "the square was not drawn where it stands");
        var gpu = Assert.IsType<RaylibRenderBackend.GpuMesh>(square.nativeHandle);
        Assert.Equal((false, false, false, false), gpu.cpuArrays);
        Assert.True(gpu.indexed, "an indexed mesh needs its index stub to be drawn indexed");

        Assert.Equal(first.pixels, Draw().pixels);
        _gl.ReleaseMesh(square);
        Assert.Null(square.nativeHandle);
        Assert.Equal(first.pixels, Draw().pixels);
    }

    [GlWindowFact]
    public void A_font_uploaded_as_its_alpha_alone_draws_text_as_raylibs_own_font_does()
    {
        var path = Font.Default.ResolvedPath;
        Assert.NotNull(path);
        var codepoints = Enumerable.Range(32, 224).ToArray();
        var ours = RaylibRenderBackend.LoadMipmappedFont(path!, 32, codepoints);
        var raylibs = RL.LoadFontEx(path!, 32, codepoints, codepoints.Length);
        try
        {
            // One byte a texel (coverage), sampled as white over it.
            Assert.Equal(Raylib_cs.PixelFormat.UncompressedGrayscale, ours.Texture.Format);
            Assert.Equal(Raylib_cs.PixelFormat.UncompressedGrayAlpha, raylibs.Texture.Format);
            Image Text(Raylib_cs.Font f) => Frame(() =>
            {
                RL.DrawTextEx(f, "Åbc 12", new Vector2(4, 40), 32, 1, new Raylib_cs.Color(255, 200, 90, 255));
                Raylib_cs.Rlgl.DrawRenderBatchActive();
            });
            var expected = Text(raylibs);
            Assert.Contains(expected.pixels, b => b > 100);
            Assert.Equal(expected.pixels, Text(ours).pixels);
        }
        finally
        {
            RL.UnloadFont(raylibs);
            RL.UnloadTexture(ours.Texture);
        }
    }

    [GlWindowFact]
    public void A_dynamic_mesh_keeps_its_cpu_arrays_and_is_refilled_in_place()
    {
        var quad = Square(-4, -2, 0, dynamic: true);
        Image Draw() => Frame(() =>
        {
            _gl.Begin3D(Camera(), Light(false));
            _gl.DrawMesh(quad, Matrix4x4.Identity, Surface(lit: false));
            _gl.End3D();
        });

        var before = Draw();
        var handle = Assert.IsType<RaylibRenderBackend.GpuMesh>(quad.nativeHandle);
        uint vao = handle.mesh.VaoId;
        Assert.Equal((true, true, true, true), handle.cpuArrays);
        Assert.True(Brightness(before, Column(-3)) > 0 && Brightness(before, Column(3)) == 0);

        quad.vertices = quad.vertices.Select(v => v + new Vector3(6, 0, 0)).ToArray();
        var after = Draw();
        Assert.Same(handle, quad.nativeHandle);
        Assert.Equal(vao, handle.mesh.VaoId);
        Assert.True(Brightness(after, Column(3)) > 0 && Brightness(after, Column(-3)) == 0, "the moved quad was not drawn at its new place");
    }

    static UIVertex[] Quad(float x0, float y0, float x1, float y1, Color bl, Color? tr = null)
    {
        var c2 = tr ?? bl;
        var a = new UIVertex(new Vector2(x0, y0), Vector2.Zero, bl);
        var b = new UIVertex(new Vector2(x0, y1), Vector2.Zero, Color.Lerp(bl, c2, 0.5f));
        var c = new UIVertex(new Vector2(x1, y1), Vector2.Zero, c2);
        var d = new UIVertex(new Vector2(x1, y0), Vector2.Zero, Color.Lerp(bl, c2, 0.5f));
        return new[] { a, b, c, a, c, d };
    }

    [GlWindowFact]
    public void The_UI_drawn_through_the_kept_layer_and_partly_again_comes_out_as_drawn_into_the_window()
    {
        // A frame under the UI (a gradient), then a see-through panel, an opaque card whose edges
        // lie on pixel centres, text on the card and on the frame, and a clipped see-through strip:
        // no two see-through shapes overlap, so blending the layer rounds as drawing directly does.
        void Background() => _gl.DrawTriangles(null, Quad(0, 0, Size, Size, new Color(0.1f, 0.3f, 0.8f), new Color(0.9f, 0.6f, 0.2f)));
        void Ui(string label)
        {
            _gl.DrawTriangles(null, Quad(8, 8, 100, 40, new Color(1f, 1f, 1f, 0.6f)));
            _gl.DrawTriangles(null, Quad(20.5f, 60.5f, 90.5f, 110.5f, new Color(0.95f, 0.4f, 0.3f)));
            _gl.DrawText(null, label, new Vector2(26, 100), 24, 0, Color.white);
            _gl.DrawText(null, "ok", new Vector2(94, 124), 16, 0, new Color(0.1f, 0.1f, 0.1f, 0.9f));
            _gl.PushClipRect(new Rect(40, 0, 40.5f, Size));
            _gl.DrawTriangles(null, Quad(0, 44, Size, 54, new Color(0f, 0f, 0f, 0.5f)));
            _gl.PopClipRect();
        }
        Image Direct(string label) => Frame(() => { Background(); Ui(label); _gl.FlushUI(); });
        Image Layered(string label, Rect region) => Frame(() =>
        {
            Assert.True(_gl.BeginUILayer(region));
            Ui(label);
            _gl.EndUILayer();
            Background();
            _gl.ShowUILayer(new[] { new Rect(0, 0, Size, Size) });
            _gl.FlushUI();
        });

        var plain = Frame(() => { Background(); _gl.FlushUI(); });
        var direct = Direct("Ab1");
        Assert.NotEqual(plain.pixels, direct.pixels);
        SamePicture(direct, Layered("Ab1", new Rect(0, 0, Size, Size)), "the layer drawn whole");
        // The card's label changes: only its rectangle of the layer is cleared and drawn again.
        var changed = Direct("Ab2");
        Assert.NotEqual(direct.pixels, changed.pixels);
        SamePicture(changed, Layered("Ab2", new Rect(20, 70, 60, 40)), "the layer drawn again where the label is");
    }

    static void SamePicture(Image expected, Image actual, string what)
    {
        int n = 0, first = -1;
        for (int i = 0; i < expected.pixels.Length; i += 4)
            if (expected.pixels.AsSpan(i, 3).SequenceEqual(actual.pixels.AsSpan(i, 3)) == false) { n++; if (first < 0) first = i / 4; }
        Assert.True(n == 0, $"{what}: {n} pixels differ from the UI drawn into the window, the first at ({first % expected.width}, {first / expected.width})");
    }
}
