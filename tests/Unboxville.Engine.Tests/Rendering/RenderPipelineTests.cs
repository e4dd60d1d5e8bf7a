/*
 * Runs whole frames against a backend that records its draws, then checks which renderers were
 * drawn, in what order and with which surface. Each test sets up a camera with LookAlongZ, places
 * cubes at distinct depths, calls Frames and reads the backend's last pass, where a cube's depth
 * serves as its identity. The backend and the instancing switch are static, so the tests that
 * change them put them back for whatever runs next.
 */
using Unboxville.Engine;

namespace Unboxville.Engine.Tests.Rendering;

public class RenderPipelineTests : EngineTest
{
    readonly NullRenderBackend _backend = new(540, 960);

    public RenderPipelineTests() { Graphics.Backend = _backend; }

    /// <summary>
    /// Graphics.Backend outlives the test, so a new one takes the place of this test's backend,
    /// with its recorded passes and its MeetsMovers hook.
    /// </summary>
    public override void Dispose() { Graphics.Backend = new NullRenderBackend(540, 960); base.Dispose(); }

    /// <summary>
    /// The camera stays at the origin. At 540 by 960 an orthographic size of 5 shows 10 units of
    /// height and 5.625 of width, so a cube is in view sideways only near x between -2.8 and 2.8.
    /// </summary>
    static Camera LookAlongZ()
    {
        var cam = new GameObject("Cam") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.orthographic = true;
        cam.orthographicSize = 5;
        return cam;
    }

    /// <summary>
    /// Each call makes its own mesh, so cubes from here share a material at most, never a mesh.
    /// </summary>
    static MeshRenderer Cube(string name, float z, Material mat, float x = 0)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(x, 0, z);
        return MeshRenderer.Attach(go, Primitives.Box(Vector3.One), mat);
    }

    [Fact]
    public void Opaque_draws_front_to_back_then_see_through_back_to_front()
    {
        LookAlongZ();
        var solid = new Material(Color.white);
        var glass = Material.CreateTransparent(Color.white, 0.5f);
        Cube("FarSolid", 9, solid); Cube("NearSolid", 3, solid); Cube("MidSolid", 6, solid);
        Cube("NearGlass", 2, glass); Cube("FarGlass", 8, glass);
        Frames(1);
        // M43 is the Z translation of a row-vector matrix. The cubes have no parent, so it is the
        // z each was given.
        var zs = _backend.LastPass.Select(p => p.model.M43).ToArray();
        Assert.Equal(new float[] { 3, 6, 9, 8, 2 }, zs);
        Assert.False(_backend.LastPass[0].surface.transparent);
        Assert.True(_backend.LastPass[4].surface.transparent);
    }

    [Fact]
    public void Draws_away_from_the_movers_read_the_kept_map_first_then_the_rest_each_front_to_back()
    {
        LookAlongZ();
        var lit = new Material(Color.white);
        var unlit = new Material(Color.white) { lit = false };
        Cube("Near", 2, lit); Cube("NearMover", 3, lit, x: 2); Cube("Mid", 4, lit); Cube("MidMover", 5, lit, x: 2); Cube("FarUnlit", 6, unlit, x: 2); Cube("Far", 7, lit);
        // Draws right of x = 1 stand by this frame's movers; an unlit one reads no shadow at all.
        _backend.MeetsMovers = (b, m) => Renderer.TransformBounds(b, m).center.X > 1f;
        Frames(1);
        // FarUnlit at 6 stands by the movers too, yet it goes with the first group because it
        // reads no shadow. Only the lit 3 and 5 are held back.
        Assert.Equal(new float[] { 2, 4, 6, 7, 3, 5 }, _backend.LastPass.Select(p => p.model.M43).ToArray());
        // The end is exclusive: draws 0 to 3 read the kept map. When there is no such split, both
        // values are -1.
        Assert.Equal((0, 4), (_backend.KeptShadowsStart, _backend.KeptShadowsEnd));

        // Nothing by the movers: one go, in the plain order.
        _backend.MeetsMovers = null;
        Frames(1);
        Assert.Equal(new float[] { 2, 3, 4, 5, 6, 7 }, _backend.LastPass.Select(p => p.model.M43).ToArray());
        Assert.Equal((-1, -1), (_backend.KeptShadowsStart, _backend.KeptShadowsEnd));
    }

    [Fact]
    public void A_property_block_overrides_the_shared_material_for_one_renderer_only()
    {
        LookAlongZ();
        // The shared material has a texture, so that a null in the block can be told from a
        // texture that was never set.
        var shared = new Material(Color.white) { mainTexture = new Texture2D(2, 2) };
        var a = Cube("A", 3, shared); Cube("B", 5, shared);
        var block = new MaterialPropertyBlock();
        block.SetColor("_Color", Color.red);
        block.SetTexture("_MainTex", null); // "no texture" is a real override
        a.SetPropertyBlock(block);
        Frames(1);
        // Index 0 is A, since z = 3 is drawn before B's z = 5.
        Assert.Equal(Color.red, _backend.LastPass[0].surface.color);
        Assert.Null(_backend.LastPass[0].surface.texture);
        Assert.Equal(Color.white, _backend.LastPass[1].surface.color);
        Assert.NotNull(_backend.LastPass[1].surface.texture);
        var read = new MaterialPropertyBlock();
        a.GetPropertyBlock(read);
        Assert.Equal(Color.red, read.GetColor("_Color"));
    }

    [Fact]
    public void Disabled_inactive_destroyed_or_out_of_view_renderers_are_not_drawn()
    {
        LookAlongZ();
        var m = new Material(Color.white);
        var disabled = Cube("Disabled", 3, m);
        var inactive = Cube("Inactive", 4, m);
        var destroyed = Cube("Destroyed", 5, m);
        Cube("Behind", -5, m);
        // Far beyond the 2.8 units the view reaches to the right.
        Cube("FarRight", 5, m, x: 40);
        Cube("Seen", 6, m);
        disabled.enabled = false;
        inactive.gameObject.SetActive(false);
        EngineObject.DestroyImmediate(destroyed.gameObject);
        Frames(1);
        Assert.Single(_backend.LastPass);
        // Checks that the one draw left is "Seen", and not another cube that slipped through.
        Assert.Equal(6f, _backend.LastPass[0].model.M43);
        disabled.enabled = true;
        Frames(1);
        Assert.Equal(2, _backend.LastPass.Count);
    }

    [Fact]
    public void A_started_engine_draws_a_new_renderer_in_the_next_frame()
    {
        LookAlongZ();
        Cube("One", 3, new Material(Color.white));
        Frames(1);
        Assert.Single(_backend.LastPass);
    }

    [Fact]
    public void With_instancing_copies_of_one_mesh_and_look_share_a_call_and_groups_keep_near_first()
    {
        // A static switch, so the finally block turns it off even when an assert throws. Left on,
        // it would group the draws of later tests and change their order.
        RenderPipeline.instancing = true;
        try
        {
            LookAlongZ();
            var mesh = Primitives.Box(Vector3.One);
            var red = new Material(Color.red);
            var blue = new Material(Color.blue);
            // All four renderers share one mesh instance, which Cube would not give them, so only
            // the material tells the groups apart.
            void Put(float z, Material m) { var go = new GameObject("C"); go.transform.position = new Vector3(0, 0, z); MeshRenderer.Attach(go, mesh, m); }
            Put(8, red); Put(3, blue); Put(5, red); Put(9, blue);
            Frames(1);
            Assert.Equal(2, _backend.InstancedCallCount);
            // Four renderers make two calls, while LastPass still lists every copy, which is how
            // the order inside a group can be checked.
            Assert.Equal(2, RenderPipeline.lastBatchCount);
            // Blue's nearest is at 3, so blue goes first; each group front to back.
            Assert.Equal(new float[] { 3, 9, 5, 8 }, _backend.LastPass.Select(p => p.model.M43));
        }
        finally { RenderPipeline.instancing = false; }
    }

    sealed class Hud : Behaviour
    {
        protected internal override void OnGUI() => DebugGUI.Label(new Rect(10, 10, 300, 40), "fps 60", Color.white, 18);
    }

    [Fact]
    public void World_labels_and_debug_gui_labels_are_drawn_after_the_scene()
    {
        LookAlongZ();
        var label = new GameObject("Label").AddComponent<WorldText>();
        label.transform.position = new Vector3(0, 0, 4);
        label.text = "+1";
        label.outline = false;
        new GameObject("Hud").AddComponent<Hud>();
        Frames(1);
        // World text comes before GUI text, and only the last two entries are looked at.
        Assert.Equal(new[] { "+1", "fps 60" }, _backend.LastTexts.TakeLast(2));
        // Behind the camera a label is not drawn.
        label.transform.position = new Vector3(0, 0, -4);
        // Emptied by hand so that the exact comparison below sees the next frame's texts alone.
        _backend.LastTexts.Clear();
        Frames(1);
        Assert.Equal(new[] { "fps 60" }, _backend.LastTexts);
    }
}
