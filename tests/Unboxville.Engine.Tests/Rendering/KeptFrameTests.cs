using Unboxville.Engine;

namespace Unboxville.Engine.Tests.Rendering;

/// <summary>
/// The kept 3D frame: what a frame draws again after a change, seen through the null backend with
/// the kept frame switched on. The camera looks along +Z at three cubes in front of a back wall.
/// </summary>
public sealed class KeptFrameTests : EngineTest
{
    readonly NullRenderBackend _backend = new(540, 960) { KeptFrames = true };
    readonly Camera _cam;
    readonly MeshRenderer _a, _b, _c, _wall;

    public KeptFrameTests()
    {
        Graphics.Backend = _backend;
        _cam = new GameObject("Cam") { tag = "MainCamera" }.AddComponent<Camera>();
        _cam.orthographic = true;
        _cam.orthographicSize = 5;
        _a = Cube("A", new Vector3(-1.5f, 2, 5));
        _b = Cube("B", new Vector3(1.5f, 2, 5));
        _c = Cube("C", new Vector3(0, -3, 5));
        _wall = Cube("Wall", new Vector3(0, 0, 9), new Vector3(20, 20, 0.2f));
    }

    public override void Dispose() { Graphics.Backend = new NullRenderBackend(540, 960); base.Dispose(); }

    static MeshRenderer Cube(string name, Vector3 at, Vector3? size = null)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        return MeshRenderer.Attach(go, Primitives.Box(size ?? Vector3.One), new Material(Color.white, name));
    }

    /// <summary>A sun shining away from the camera and to the right, so shadows fall right of their casters on the wall.</summary>
    void Sun()
    {
        _backend.Shadows = true;
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.transform.rotation = QuaternionEx.LookRotation(Vector3.Normalize(new Vector3(0.5f, 0, 1)), Vector3.UnitY);
    }

    Rect ScreenRect(Renderer r)
    {
        var b = r.bounds;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int k = 0; k < 8; k++)
        {
            var p = b.center + new Vector3((k & 1) != 0 ? b.extents.X : -b.extents.X, (k & 2) != 0 ? b.extents.Y : -b.extents.Y, (k & 4) != 0 ? b.extents.Z : -b.extents.Z);
            var s = _cam.WorldToScreenPoint(p);
            x0 = MathF.Min(x0, s.X); y0 = MathF.Min(y0, s.Y); x1 = MathF.Max(x1, s.X); y1 = MathF.Max(y1, s.Y);
        }
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    static bool Inside(Rect outer, Rect inner) =>
        inner.xMin >= outer.xMin && inner.yMin >= outer.yMin && inner.xMax <= outer.xMax && inner.yMax <= outer.yMax;

    static bool Inside(Rect outer, Vector3 p) => p.X >= outer.xMin && p.X <= outer.xMax && p.Y >= outer.yMin && p.Y <= outer.yMax;

    /// <summary>Runs one frame and says how its 3D picture came about and which region was drawn again (null when none).</summary>
    (RenderStats.KeptFrameUse use, Rect? region) Frame()
    {
        int before = _backend.KeptRegions.Count;
        Frames(1);
        return (RenderStats.keptFrame, _backend.KeptRegions.Count > before ? _backend.KeptRegions[^1] : null);
    }

    bool IsWholeScreen(Rect? r) => r is { } v && v.x == 0 && v.y == 0 && v.width == _backend.ScreenWidth && v.height == _backend.ScreenHeight;

    [Fact]
    public void A_frame_where_nothing_changed_shows_the_kept_picture_and_draws_nothing()
    {
        var first = Frame();
        Assert.Equal(RenderStats.KeptFrameUse.Full, first.use);
        Assert.True(IsWholeScreen(first.region));
        Assert.Equal(4, _backend.LastPass.Count);
        int shown = _backend.KeptShowCount, draws = _backend.MeshDrawCount;

        for (int i = 0; i < 3; i++)
        {
            var f = Frame();
            Assert.Equal(RenderStats.KeptFrameUse.Kept, f.use);
            Assert.Null(f.region);
        }
        Assert.Equal(shown + 3, _backend.KeptShowCount);
        Assert.Equal(draws, _backend.MeshDrawCount);
    }

    [Fact]
    public void A_moved_renderer_redraws_its_old_and_new_place_and_only_what_reaches_into_them()
    {
        Frame();
        var oldRect = ScreenRect(_a);
        _a.transform.position += new Vector3(0.5f, 0.3f, 0);
        var f = Frame();
        Assert.Equal(RenderStats.KeptFrameUse.Partial, f.use);
        var region = f.region!.Value;
        Assert.True(Inside(region, oldRect), $"old place {oldRect} outside {region}");
        Assert.True(Inside(region, ScreenRect(_a)), $"new place {ScreenRect(_a)} outside {region}");
        Assert.False(region.Overlaps(ScreenRect(_b)));
        Assert.False(region.Overlaps(ScreenRect(_c)));
        // The wall behind is drawn again under the cube; the cubes elsewhere are not.
        Assert.Equal(new Renderer[] { _a, _wall }, _backend.LastPass.Select(p => RendererOf(p.model)).ToArray());
    }

    Renderer RendererOf(Matrix4x4 model) => new Renderer[] { _a, _b, _c, _wall }.Single(r => r.transform.localToWorldMatrix == model);

    public static TheoryData<string> LocalChanges => new()
    {
        "material colour", "property block", "texture pixels", "mesh", "disabled", "destroyed", "new renderer", "shadow casting off",
    };

    [Theory]
    [MemberData(nameof(LocalChanges))]
    public void A_change_to_one_renderer_redraws_just_its_place(string change)
    {
        var tex = new Texture2D(2, 2);
        _a.sharedMaterial!.mainTexture = tex;
        Frame();
        var place = ScreenRect(_a);
        switch (change)
        {
            case "material colour": _a.sharedMaterial.color = Color.red; break;
            case "property block":
                var block = new MaterialPropertyBlock();
                block.SetColor("_Color", Color.blue);
                _a.SetPropertyBlock(block);
                break;
            case "texture pixels": tex.SetPixel(0, 0, Color.red); tex.Apply(); break;
            case "mesh": _a.GetComponent<MeshFilter>()!.sharedMesh = Primitives.Box(new Vector3(1, 0.5f, 1)); break;
            case "disabled": _a.enabled = false; break;
            case "destroyed": EngineObject.DestroyImmediate(_a.gameObject); break;
            case "new renderer": place = ScreenRect(Cube("New", _a.transform.position + new Vector3(0, 0, -1), new Vector3(0.5f, 0.5f, 0.5f))); break;
            case "shadow casting off": _a.castShadows = false; break;
        }
        var f = Frame();
        Assert.Equal(RenderStats.KeptFrameUse.Partial, f.use);
        Assert.True(Inside(f.region!.Value, place), $"{change}: {place} outside {f.region}");
        Assert.False(f.region!.Value.Overlaps(ScreenRect(_b)), change);
        // The frame after shows the kept picture again.
        Assert.Equal(RenderStats.KeptFrameUse.Kept, Frame().use);
    }

    public static TheoryData<string> GlobalChanges => new()
    {
        "camera moved", "camera zoomed", "sun turned", "sun colour", "ambient light", "clear colour", "window resized", "kept picture lost", "culling mask",
    };

    [Theory]
    [MemberData(nameof(GlobalChanges))]
    public void A_change_that_shows_everywhere_redraws_everything(string change)
    {
        Sun();
        Frame();
        Assert.Equal(RenderStats.KeptFrameUse.Kept, Frame().use);
        switch (change)
        {
            case "camera moved": _cam.transform.position += new Vector3(0.01f, 0, 0); break;
            case "camera zoomed": _cam.orthographicSize = 5.5f; break;
            case "sun turned": Light.sun!.transform.rotation = QuaternionEx.LookRotation(Vector3.Normalize(new Vector3(0.4f, 0.1f, 1)), Vector3.UnitY); break;
            case "sun colour": Light.sun!.color = Color.red; break;
            case "ambient light": RenderSettings.ambientIntensity = 0.7f; break;
            case "clear colour": _cam.backgroundColor = Color.black; break;
            case "window resized": _backend.Resize(600, 960); break;
            case "kept picture lost": _backend.LoseKeptFrame(); break;
            case "culling mask": _cam.cullingMask = ~(1 << 5); break;
        }
        int shown = _backend.KeptShowCount;
        var f = Frame();
        if (change == "kept picture lost")
        {
            Assert.Equal(RenderStats.KeptFrameUse.Full, f.use);
            Assert.True(IsWholeScreen(f.region), $"{change}: {f.region}");
        }
        else
        {
            // A change of the view or light draws everything straight into the window: the kept
            // target is neither cleared nor drawn nor shown.
            Assert.Equal(RenderStats.KeptFrameUse.Moving, f.use);
            Assert.Null(f.region);
            Assert.Equal(shown, _backend.KeptShowCount);
            Assert.Equal(4, _backend.LastPass.Count);
            // While such changes go on (a moving camera) the renderers are not gone through, so the
            // first frame after one draws all again into the kept target to take their record.
            var after = Frame();
            Assert.Equal(RenderStats.KeptFrameUse.Full, after.use);
            Assert.True(IsWholeScreen(after.region), $"{change}: {after.region}");
        }
        Assert.Equal(RenderStats.KeptFrameUse.Kept, Frame().use);
    }

    /// <summary>The meshes of the last pass, by the renderer each belongs to.</summary>
    string[] PassOrder(params MeshRenderer[] rs) =>
        _backend.LastPass.Select(d => rs.First(r => r.GetComponent<MeshFilter>()!.sharedMesh == d.mesh).gameObject.name).ToArray();

    [Fact]
    public void On_a_software_GL_a_moving_frame_draws_what_covers_most_of_the_view_first_and_hands_it_on_alone()
    {
        var all = new[] { _a, _b, _c, _wall };
        Frame();
        _cam.transform.position += new Vector3(0.01f, 0, 0);
        Assert.Equal(RenderStats.KeptFrameUse.Moving, Frame().use);
        var nearToFar = PassOrder(all);
        Assert.Equal("Wall", nearToFar[^1]);
        Assert.Equal(-1, _backend.LastHandOnAfter);

        _backend.HandsOnEarly = true;
        _cam.transform.position += new Vector3(0.01f, 0, 0);
        Assert.Equal(RenderStats.KeptFrameUse.Moving, Frame().use);
        // The wall behind everything first, handed on by itself, then the rest as before.
        Assert.Equal(new[] { "Wall" }.Concat(nearToFar[..^1]), PassOrder(all));
        Assert.Equal(1, _backend.LastHandOnAfter);

        // Kept frames (rooms, a still city) keep their order and hand nothing on.
        Assert.Equal(RenderStats.KeptFrameUse.Full, Frame().use);
        Assert.Equal(nearToFar, PassOrder(all));
        Assert.Equal(-1, _backend.LastHandOnAfter);
    }

    [Theory]
    [InlineData("the wall by the movers", "Wall", new[] { "A", "B", "C" }, new[] { "Wall" }, 4, 3)]
    [InlineData("the wall away from them, B by them", "B", new[] { "Wall", "A", "C" }, new[] { "B" }, 1, 3)]
    public void With_movers_the_widest_draw_goes_first_in_its_own_go_and_is_handed_on_once(string why, string byMovers, string[] firstGo, string[] secondGo, int handOnAfter, int keptEnd)
    {
        var all = new[] { _a, _b, _c, _wall };
        var mover = all.First(r => r.gameObject.name == byMovers).transform.position;
        _backend.MeetsMovers = (b, m) => Vector3.Distance(Renderer.TransformBounds(b, m).center, mover) < 0.01f;
        _backend.HandsOnEarly = true;
        Frame();
        _cam.transform.position += new Vector3(0.01f, 0, 0);
        Assert.Equal(RenderStats.KeptFrameUse.Moving, Frame().use);
        // Each go keeps the near-to-far order of what is left of it once the widest draw went first.
        var order = PassOrder(all);
        Assert.True(firstGo.Concat(secondGo).SequenceEqual(order), $"{why}: {string.Join(" ", order)}");
        Assert.Equal(handOnAfter, _backend.LastHandOnAfter);
        Assert.Equal((0, keptEnd), (_backend.KeptShadowsStart, _backend.KeptShadowsEnd));
    }

    [Theory]
    [InlineData("wall covers the view", 20f, false, "Wall")]
    [InlineData("two planes cover it: the farther", 20f, true, "Wall")]
    [InlineData("nothing covers half of it", 2f, false, null)]
    public void The_draw_that_goes_first_covers_at_least_half_of_the_view_and_is_the_farther_of_equals(string why, float wallSize, bool nearPlane, string? expected)
    {
        _wall.transform.localScale = new Vector3(wallSize / 20f, wallSize / 20f, 1);
        var rs = new List<MeshRenderer> { _a, _b, _c, _wall };
        if (nearPlane) rs.Add(Cube("Screen", new Vector3(0, 0, 7), new Vector3(20, 20, 0.2f)));
        _backend.HandsOnEarly = true;
        Frame();
        _cam.transform.position += new Vector3(0.01f, 0, 0);
        Assert.Equal(RenderStats.KeptFrameUse.Moving, Frame().use);
        if (expected == null) Assert.Equal(-1, _backend.LastHandOnAfter);
        else
        {
            Assert.Equal(1, _backend.LastHandOnAfter);
            Assert.True(expected == PassOrder(rs.ToArray())[0], why);
        }
    }

    [Fact]
    public void The_background_goes_on_after_the_opaque_surfaces_and_before_the_see_through_ones()
    {
        // Drawn on the far plane, the gradient only fills what nothing opaque covered; see-through
        // surfaces must blend over it, so it cannot wait for them.
        RenderSettings.backgroundTop = Color.white;
        RenderSettings.backgroundBottom = Color.gray;
        var glass = Cube("Glass", new Vector3(-1.5f, 2, 3), new Vector3(0.6f, 0.6f, 0.6f));
        glass.sharedMaterial = Material.CreateTransparent(Color.white, 0.5f);
        void Check(RenderStats.KeptFrameUse expected)
        {
            _backend.BackgroundAfter = -1;
            var f = Frame();
            Assert.Equal(expected, f.use);
            Assert.Equal(_backend.LastPass.Count - 1, _backend.BackgroundAfter);
            Assert.Same(glass.GetComponent<MeshFilter>()!.sharedMesh, _backend.LastPass[^1].mesh);
        }
        Check(RenderStats.KeptFrameUse.Full);
        _cam.transform.position += new Vector3(0.01f, 0, 0);
        Check(RenderStats.KeptFrameUse.Moving);
        Check(RenderStats.KeptFrameUse.Full);
        _a.sharedMaterial!.color = Color.red;
        Check(RenderStats.KeptFrameUse.Partial);
    }

    [Fact]
    public void A_moved_caster_redraws_where_its_shadow_was_and_is()
    {
        Sun();
        Frame();
        // The sun goes right as it goes away: A's shadow lands on the wall right of it.
        Vector3 ShadowOnWall() { var p = _a.transform.position; float dz = 8.9f - p.Z; return _cam.WorldToScreenPoint(p + new Vector3(0.5f * dz, 0, dz)); }
        var oldShadow = ShadowOnWall();
        _a.transform.position += new Vector3(0, 0.4f, 0);
        var f = Frame();
        Assert.Equal(RenderStats.KeptFrameUse.Partial, f.use);
        Assert.True(Inside(f.region!.Value, oldShadow), $"old shadow {oldShadow} outside {f.region}");
        Assert.True(Inside(f.region!.Value, ShadowOnWall()), $"new shadow {ShadowOnWall()} outside {f.region}");

        // Without shadows the same move stays at the cube (the light's change redraws all, twice: see below).
        _backend.Shadows = false;
        Frames(2);
        _a.transform.position -= new Vector3(0, 0.4f, 0);
        var plain = Frame();
        Assert.False(Inside(plain.region!.Value, ShadowOnWall()));
    }

    [Fact]
    public void A_partial_redraw_draws_in_the_order_of_a_full_one()
    {
        var glass = Material.CreateTransparent(Color.white, 0.5f);
        var front = Cube("Glass", new Vector3(-1.5f, 2, 3), new Vector3(0.6f, 0.6f, 0.6f));
        front.sharedMaterial = glass;
        Frame();
        var everything = _backend.LastPass.Select(p => p.model).ToList();
        _a.sharedMaterial!.color = Color.green;
        Frame();
        var partial = _backend.LastPass.Select(p => p.model).ToList();
        Assert.Equal(3, partial.Count); // A, the wall behind it and the glass in front
        Assert.Equal(everything.Where(partial.Contains), partial);
    }

    [Fact]
    public void A_change_over_most_of_the_view_redraws_everything()
    {
        Frame();
        _wall.sharedMaterial!.color = Color.gray;
        var f = Frame();
        Assert.Equal(RenderStats.KeptFrameUse.Full, f.use);
        Assert.Equal(4, _backend.LastPass.Count);
    }

    [Fact]
    public void A_particle_burst_redraws_where_the_particles_are()
    {
        Frame();
        var ps = new GameObject("Sparkle").AddComponent<ParticleSystem>();
        ps.transform.position = new Vector3(1.5f, -3, 4);
        ps.startSpeedMin = ps.startSpeedMax = 0.2f;
        ps.gravityModifier = 0;
        ps.rateOverTime = 50;
        ps.Play();
        Frames(5);
        int before = _backend.SeeThroughRegions.Count;
        // Nothing see-through was drawn before: the kept frame is all opaque, so the particles go straight over it.
        var f = Frame();
        Assert.Equal(RenderStats.KeptFrameUse.SeeThrough, f.use);
        var region = _backend.SeeThroughRegions[^1];
        Assert.Equal(before + 1, _backend.SeeThroughRegions.Count);
        Assert.True(Inside(region, _cam.WorldToScreenPoint(ps.transform.position)));
        Assert.False(region.Overlaps(ScreenRect(_a)));
        Assert.Equal(new[] { "Particles" }, _backend.LastPass.Select(p => p.mesh.name));
    }

    [Fact]
    public void A_see_through_change_alone_draws_only_see_through_surfaces_over_the_opaque_layer()
    {
        var glass = Cube("Glass", new Vector3(-1.5f, 2, 3), new Vector3(0.6f, 0.6f, 0.6f));
        glass.sharedMaterial = Material.CreateTransparent(Color.white, 0.5f);
        var whole = new Rect(0, 0, 540, 960);
        Frame();
        Assert.Empty(_backend.OpaqueLayerCopies); // a full redraw does not pay for the copy unless it is wanted

        // The kept frame has see-through in it and no opaque layer yet: one full redraw makes the layer.
        glass.sharedMaterial.color = new Color(1, 1, 1, 0.4f);
        var first = Frame();
        Assert.Equal(RenderStats.KeptFrameUse.Full, first.use);
        Assert.Equal(new[] { whole }, _backend.OpaqueLayerCopies);

        glass.sharedMaterial.color = new Color(1, 1, 1, 0.3f);
        Assert.Equal(RenderStats.KeptFrameUse.SeeThrough, Frame().use);
        var region = _backend.SeeThroughRegions[^1];
        Assert.True(Inside(region, ScreenRect(glass)));
        Assert.False(region.Overlaps(ScreenRect(_b)));
        Assert.Equal(glass.transform.localToWorldMatrix, Assert.Single(_backend.LastPass).model);

        // An opaque change under it redraws the region from scratch and keeps the layer up to date there.
        _a.sharedMaterial!.color = Color.red;
        var opaque = Frame();
        Assert.Equal(RenderStats.KeptFrameUse.Partial, opaque.use);
        Assert.Equal(opaque.region, _backend.OpaqueLayerCopies[^1]);
        glass.sharedMaterial.color = new Color(1, 1, 1, 0.2f);
        Assert.Equal(RenderStats.KeptFrameUse.SeeThrough, Frame().use);
        Assert.Equal(2, _backend.OpaqueLayerCopies.Count);
    }

    [Fact]
    public void Two_cameras_draw_directly_and_the_first_frame_after_redraws_everything()
    {
        Frame();
        var second = new GameObject("Cam2").AddComponent<Camera>();
        second.depth = 1;
        Assert.Equal(RenderStats.KeptFrameUse.Direct, Frame().use);
        second.enabled = false;
        var back = Frame();
        Assert.Equal(RenderStats.KeptFrameUse.Full, back.use);
        Assert.True(IsWholeScreen(back.region));
        Assert.Equal(RenderStats.KeptFrameUse.Kept, Frame().use);
    }
}
