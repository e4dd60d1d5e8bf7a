/*
 * Checks that renderers which stay still are merged into one draw per look and ground cell, and
 * that a changed member leaves that draw at once. The constructor puts three cubes in view of an
 * orthographic camera; a test runs enough frames for them to merge, changes something, and reads
 * the draws the backend recorded. Most checks go through FullPass, because an unchanged frame may
 * be shown from the kept picture without the full set of draws. A batch is recognised by its
 * identity model, since its vertices are already in world space. The batching switch and the
 * backend are static and are reset in Dispose.
 */
using Unboxville.Engine;

namespace Unboxville.Engine.Tests.Rendering;

/// <summary>
/// The software path's batches of still renderers, seen through the null backend with the kept frame
/// on: three cubes on a row before a back wall, looked at along +Z.
/// </summary>
public sealed class StillBatchesTests : EngineTest
{
    readonly NullRenderBackend _backend = new(540, 960) { KeptFrames = true };
    readonly Camera _cam;
    readonly MeshRenderer _a, _b, _c;

    /// <summary>
    /// The view is 5.625 units wide and 10 high around x = 3, so it spans x from about 0.19 to 5.81
    /// and all three cubes are wholly inside. Each has its own mesh and material, and the materials
    /// differ in colour alone, which does not keep them out of one batch.
    /// </summary>
    public StillBatchesTests()
    {
        Graphics.Backend = _backend;
        StillBatches.enabled = true;
        _cam = new GameObject("Cam") { tag = "MainCamera" }.AddComponent<Camera>();
        _cam.orthographic = true;
        _cam.orthographicSize = 5;
        // All three in one ground cell (x and z between 0 and the cell size).
        _cam.transform.position = new Vector3(3, 0, 0);
        _a = Cube("A", new Vector3(1.5f, 2, 5), Color.white);
        _b = Cube("B", new Vector3(4.5f, 2, 5), Color.red);
        _c = Cube("C", new Vector3(3, -3, 5), Color.blue);
    }

    /// <summary>
    /// Both are static: batching left on would merge the draws other tests count one by one.
    /// </summary>
    public override void Dispose() { StillBatches.enabled = false; Graphics.Backend = new NullRenderBackend(540, 960); base.Dispose(); }

    static MeshRenderer Cube(string name, Vector3 at, Color color)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        return MeshRenderer.Attach(go, Primitives.Box(Vector3.One), new Material(color, name));
    }

    /// <summary>Draws the whole frame again (as the benchmark's check does) and returns what it drew.</summary>
    List<(Mesh mesh, Matrix4x4 model, DrawSurface surface)> FullPass()
    {
        // Forgets the kept picture, so the next frame has to draw everything. That frame counts
        // towards the still waits like any other, which matters where a test counts frames
        // exactly.
        _backend.LoseKeptFrame();
        Frames(1);
        // A copy, so a pass can be held on to while later frames are drawn.
        return _backend.LastPass.ToList();
    }

    /// <summary>
    /// A renderer counts as drawn alone when its own mesh appears with its own matrix. A batch
    /// fails both halves, having a merged mesh and an identity model.
    /// </summary>
    static bool DrawnAlone(List<(Mesh mesh, Matrix4x4 model, DrawSurface surface)> pass, MeshRenderer r) =>
        pass.Any(p => p.mesh == r.GetComponent<MeshFilter>()!.sharedMesh && p.model == r.transform.localToWorldMatrix);

    /// <summary>The world-space corners a batch's mesh holds of a member (its cube's vertices where its model puts them).</summary>
    static bool Holds(Mesh batch, MeshRenderer r)
    {
        var own = r.GetComponent<MeshFilter>()!.sharedMesh!;
        var m = r.transform.localToWorldMatrix;
        var placed = own.vertices.Select(v => Vector3.Transform(v, m)).ToHashSet();
        // The tolerance is a squared distance, so corners may be 0.00001 units apart. The test
        // goes one way only: it proves the member is in the batch, not that nothing else is, which
        // is why callers also compare vertex counts or ask about other renderers.
        return placed.All(p => batch.vertices.Any(q => Vector3.DistanceSquared(p, q) < 1e-10f));
    }

    [Fact]
    public void Still_renderers_of_one_look_become_one_draw_with_their_colours_in_the_vertices()
    {
        Frames(2);
        // Too early to merge: after two frames each cube is still a draw of its own.
        Assert.Equal(3, _backend.LastPass.Count);
        Frames(StillBatches.StillFrames + 1);
        var pass = FullPass();
        var batch = Assert.Single(pass);
        Assert.True(batch.model.IsIdentity);
        Assert.Equal(Color.white, batch.surface.color);
        foreach (var r in new[] { _a, _b, _c }) Assert.True(Holds(batch.mesh, r), r.name);
        // Each member's colour is in its vertices, so the white draw multiplies out to the member's own bytes.
        var colours = batch.mesh.colors.Distinct().ToHashSet();
        Assert.Equal(new HashSet<Color> { Color.white, Color.red, Color.blue }, colours);
        // The exact count rules out a member merged twice or corners left over from something
        // else.
        Assert.Equal(3 * _a.GetComponent<MeshFilter>()!.sharedMesh!.vertexCount, batch.mesh.vertexCount);
    }

    // Orthographic size 2 shows 2.25 × 4 m around the camera: B (the middle member) or C drops out of view.
    public static TheoryData<float, float, string, int> PartViews => new()
    {
        { 1.5f, -0.5f, "A C", 2 },
        { 3f, 2f, "A B", 1 },
        { 3f, -3f, "C", 1 },
    };

    /// <summary>
    /// Members lie in the mesh in the order A, B, C. At (1.5, -0.5) the view spans x from 0.375 to
    /// 2.625, so B is out and A and C need two separate index runs. At (3, 2) C is out, and the
    /// neighbours A and B join into a single run.
    /// </summary>
    [Theory]
    [MemberData(nameof(PartViews))]
    public void A_batch_seen_in_part_draws_the_triangles_of_the_members_in_view_and_no_others(float x, float y, string seen, int runs)
    {
        Frames(StillBatches.StillFrames + 2);
        Assert.Single(FullPass());
        _cam.orthographicSize = 2;
        _cam.transform.position = new Vector3(x, y, 0);
        var pass = FullPass();
        var draw = Assert.Single(pass);
        // The pass has one draw, so its index ranges are the first entry.
        var ranges = _backend.LastRanges[0];
        Assert.Equal(runs, ranges.Length);
        var mesh = draw.mesh;
        var drawn = new HashSet<Vector3>();
        foreach (var r in ranges)
            for (int i = r.start; i < r.start + r.count; i++) drawn.Add(mesh.vertices[mesh.triangles[i]]);
        var visible = new[] { _a, _b, _c }.Where(r => seen.Split(' ').Contains(r.name)).ToList();
        var expected = visible.SelectMany(Placed).ToHashSet();
        // Set equality works both ways: a corner missing from a visible member fails, and so does
        // one drawn for a member out of view. It has no tolerance, so the merged corners must
        // equal the transformed ones exactly.
        Assert.True(expected.SetEquals(drawn), $"drew {drawn.Count} corners, the members in view have {expected.Count}");
        Assert.Equal(visible.Sum(r => r.GetComponent<MeshFilter>()!.sharedMesh!.vertexCount), ranges.Sum(r => r.vertices));
    }

    static IEnumerable<Vector3> Placed(MeshRenderer r)
    {
        var m = r.transform.localToWorldMatrix;
        return r.GetComponent<MeshFilter>()!.sharedMesh!.vertices.Select(v => Vector3.Transform(v, m));
    }

    public static TheoryData<string> Splits => new() { "texture", "rim", "lit", "layer", "own cell" };

    /// <summary>
    /// The change is made before the first frame, so C never belongs to the others' batch. This
    /// tests the sorting into batches, not the leaving of one.
    /// </summary>
    [Theory]
    [MemberData(nameof(Splits))]
    public void A_different_look_or_place_keeps_a_renderer_out_of_the_others_batch(string change)
    {
        switch (change)
        {
            case "texture": _c.sharedMaterial!.mainTexture = new Texture2D(2, 2); break;
            case "rim": _c.sharedMaterial!.rim = 0.5f; break;
            case "lit": _c.sharedMaterial!.lit = false; break;
            case "layer": _c.gameObject.layer = 3; break;
            // This puts C one cell further along X. The larger size widens the view to 22.5 units
            // so that C can still be seen; were it culled, there would be one draw and not two.
            case "own cell": _c.transform.position = new Vector3(StillBatches.CellSize + 3, -3, 5); _cam.orthographicSize = 20; break;
        }
        Frames(StillBatches.StillFrames + 2);
        var pass = FullPass();
        Assert.Equal(2, pass.Count);
        Assert.True(DrawnAlone(pass, _c), change);
        // C alone has a model with a translation in it, so the identity model picks out the batch
        // of A and B.
        var batch = pass.Single(p => p.model.IsIdentity);
        Assert.True(Holds(batch.mesh, _a) && Holds(batch.mesh, _b) && !Holds(batch.mesh, _c), change);
    }

    public static TheoryData<string> Leaves => new()
    {
        "moved", "recoloured", "property block", "mesh changed", "mesh edited in place", "material swapped", "receives no shadows",
        "layer", "disabled", "filter destroyed", "destroyed", "made see-through",
    };

    /// <summary>
    /// All three start in one batch, A is changed in one way, and the very next frame must show the
    /// result: A as it now is, or not at all, and the other two merged again without a new wait.
    /// </summary>
    [Theory]
    [MemberData(nameof(Leaves))]
    public void A_changed_renderer_leaves_its_batch_and_is_drawn_alone_as_it_now_is(string change)
    {
        Frames(StillBatches.StillFrames + 2);
        Assert.Single(FullPass());
        var place = _a.transform.localToWorldMatrix;
        switch (change)
        {
            case "moved": _a.transform.position += new Vector3(0.5f, 0, 0); break;
            case "recoloured": _a.sharedMaterial!.color = Color.green; break;
            case "property block":
                var block = new MaterialPropertyBlock();
                block.SetColor("_Color", Color.green);
                _a.SetPropertyBlock(block);
                break;
            case "mesh changed": _a.GetComponent<MeshFilter>()!.sharedMesh = Primitives.Box(new Vector3(1, 0.5f, 1)); break;
            case "mesh edited in place":
                // Writes into the array the mesh hands out, without assigning it back, so
                // MarkModified has to announce the edit. The cube's height goes from 1 to 0.5,
                // which the bounds check further down relies on.
                var v = _a.GetComponent<MeshFilter>()!.sharedMesh!.vertices;
                for (int i = 0; i < v.Length; i++) v[i].Y *= 0.5f;
                _a.GetComponent<MeshFilter>()!.sharedMesh!.MarkModified();
                break;
            case "material swapped": _a.sharedMaterial = new Material(Color.green, "Green"); break;
            case "receives no shadows": _a.receiveShadows = false; break;
            case "layer": _a.gameObject.layer = 3; break;
            case "filter destroyed": EngineObject.DestroyImmediate(_a.GetComponent<MeshFilter>()); break;
            case "disabled": _a.enabled = false; break;
            case "destroyed": EngineObject.DestroyImmediate(_a.gameObject); break;
            case "made see-through": _a.sharedMaterial!.renderMode = MaterialRenderMode.Transparent; break;
        }
        var f = FullPass();
        // B and C are in a batch of their own now.
        var batch = f.Single(p => p.model.IsIdentity);
        // Holds cannot show that A is gone, so the next check does: two cubes' worth of vertices
        // leaves no room for A's old corners.
        Assert.True(Holds(batch.mesh, _b) && Holds(batch.mesh, _c), change);
        Assert.Equal(2 * _b.GetComponent<MeshFilter>()!.sharedMesh!.vertexCount, batch.mesh.vertexCount);
        // In these three cases A has nothing left to draw, so the batch of B and C is the whole
        // pass.
        if (change is "disabled" or "destroyed" or "filter destroyed") { Assert.Single(f); return; }
        Assert.Equal(2, f.Count);
        var alone = f.Single(p => !p.model.IsIdentity);
        // Compared with A's matrix as it is after the change. A draw with the old place or the old
        // mesh would fail here or on the next line.
        Assert.Equal(_a.transform.localToWorldMatrix, alone.model);
        Assert.Same(_a.GetComponent<MeshFilter>()!.sharedMesh, alone.mesh);
        if (change is "recoloured" or "material swapped") Assert.Equal(Color.green, alone.surface.color);
        if (change == "receives no shadows") Assert.False(alone.surface.receiveShadows);
        // Four decimal places: the bounds must follow the corners that were edited in place.
        if (change == "mesh edited in place") Assert.Equal(0.5f, alone.mesh.bounds.size.Y, 4);
        if (change == "moved") Assert.NotEqual(place, alone.model);
    }

    public static TheoryData<string> UpTheHierarchy => new() { "parent moved", "grandparent turned", "reparented" };

    /// <summary>A member two levels down: a change above it must still break its batch at once.</summary>
    [Theory]
    [MemberData(nameof(UpTheHierarchy))]
    public void A_change_up_a_members_hierarchy_takes_it_out_of_its_batch_at_once(string change)
    {
        var top = new GameObject("Top");
        top.transform.position = new Vector3(3, 0, 5);
        var mid = new GameObject("Mid");
        mid.transform.SetParent(top.transform, false);
        var d = Cube("D", default, Color.white);
        d.transform.SetParent(mid.transform, false);
        // D ends up at (3, 3, 5), in view and near the others. It stands three units above Top, so
        // turning Top about Z swings it sideways, though its own local values never change.
        d.transform.localPosition = new Vector3(0, 3, 0);
        Frames(StillBatches.StillFrames + 2);
        var batch = Assert.Single(FullPass());
        Assert.True(Holds(batch.mesh, d));
        var before = d.transform.localToWorldMatrix;
        switch (change)
        {
            case "parent moved": mid.transform.localPosition = new Vector3(0.5f, 0, 0); break;
            case "grandparent turned": top.transform.Rotate(new Vector3(0, 0, 20)); break;
            case "reparented":
                var other = new GameObject("Other");
                other.transform.position = new Vector3(2, 0, 5);
                // The local position is kept, so D jumps from (3, 3, 5) to (2, 3, 5) with the new
                // parent.
                d.transform.SetParent(other.transform, false);
                break;
        }
        var pass = FullPass();
        // Makes sure the change really reached D's world matrix; otherwise the checks below would
        // prove nothing.
        Assert.NotEqual(before, d.transform.localToWorldMatrix);
        var alone = pass.Single(p => !p.model.IsIdentity);
        Assert.Equal(d.transform.localToWorldMatrix, alone.model);
        Assert.True(Holds(pass.Single(p => p.model.IsIdentity).mesh, _a));
    }

    [Fact]
    public void A_batch_out_of_view_is_culled_whole_and_drawn_again_once_in_view()
    {
        Frames(StillBatches.StillFrames + 2);
        Assert.Single(FullPass());
        _cam.transform.position = new Vector3(60, 0, 0);
        Assert.Empty(FullPass());
        // The count is in renderers, not draws: a batch skipped whole adds each of its three
        // members.
        Assert.Equal(3, RenderPipeline.lastCulledCount);
        // Only B's edge in view (the view is 5.6 wide): the batch is drawn whole, A and C are culled one by one.
        _cam.transform.position = new Vector3(7.6f, 0, 0);
        // The view's left edge is at 7.6 - 2.8125 = 4.7875 and B ends at x = 5, so about 0.2 units
        // of it show.
        Assert.Single(FullPass());
        Assert.Equal(2, RenderPipeline.lastCulledCount);
        _cam.transform.position = new Vector3(3, 0, 0);
        Assert.Single(FullPass());
        Assert.Equal(0, RenderPipeline.lastCulledCount);
    }

    /// <summary>The whole-batch test may only skip what every member's own test would skip too.</summary>
    [Fact]
    public void A_batch_the_camera_cannot_see_holds_no_member_it_could_see()
    {
        // A fixed seed, so a failing layout comes back the same on the next run.
        var rng = new System.Random(5);
        float R(float a, float b) => a + (float)rng.NextDouble() * (b - a);
        _cam.orthographic = false;
        _cam.fieldOfView = 50;
        _cam.nearClipPlane = 0.3f;

        // Builds a batch by hand, without running frames, and tries it from many views. Where the
        // batch's sphere is out of sight, each member's own test must agree. The reverse is not
        // asked: a batch that may be seen can hold members that are all out of view, which costs
        // work but loses no picture.
        void Check(List<Renderer> members, IEnumerable<(Vector3 at, Vector3 look)> views)
        {
            // The members never went through the frame loop, so each is given a record with its
            // current state before Build runs.
            foreach (var r in members) r._batchRecord = new StillBatchRecord { state = KeptFrame.StateOf(r) };
            var batch = new StillBatch(default, default, 2000);
            batch.members.AddRange(members);
            batch.Build();
            foreach (var (at, look) in views)
            {
                _cam.transform.position = at;
                _cam.transform.LookAt(look);
                var v = _cam.BuildView();
                if (_cam.MaySee(batch.cullCentre, batch.cullRadius, v.worldToCamera, v.aspect)) continue;
                foreach (var m in members) Assert.False(_cam.MaySee(m.bounds, v.worldToCamera, v.aspect), $"{m.transform.position} seen from {at}");
            }
            // Takes the members off the hand-made batch before destroying them, so the next layout
            // starts with none of them in the scene.
            foreach (var m in members) { m._batch = null; EngineObject.DestroyImmediate(m.gameObject); }
        }

        // A long flat row: the end member's own sphere reaches past a sphere around the row's box,
        // and a near plane just beyond the row's end falls between the two.
        var row = new List<Renderer>();
        for (int i = 0; i < 20; i++)
        {
            var r = Cube("Row", new Vector3(i + 0.5f, 0.1f, 0.5f), Color.white);
            r.transform.localScale = new Vector3(1, 0.2f, 1);
            row.Add(r);
        }
        // The camera looks along +X and steps from 19 to 21.95 by 0.05. With the near distance of
        // 0.3 its near plane sweeps from 19.3 to 22.25, passing the row's end at x = 20 in small
        // steps.
        Check(row, Enumerable.Range(0, 60).Select(i => (new Vector3(19f + i * 0.05f, 0.1f, 0.5f), new Vector3(40, 0.1f, 0.5f))));

        for (int trial = 0; trial < 40; trial++)
        {
            var members = new List<Renderer>();
            for (int i = 0; i < 6; i++)
            {
                var r = Cube("M", new Vector3(R(0, 10), R(-1, 3), R(0, 10)), Color.white);
                // Boxes up to 6 long but at most 0.5 deep, then turned, so that members' spheres
                // reach well past the boxes themselves.
                r.transform.localScale = new Vector3(R(0.2f, 6), R(0.1f, 2), R(0.2f, 0.5f));
                r.transform.Rotate(new Vector3(0, R(0, 90), 0));
                members.Add(r);
            }
            Check(members, Enumerable.Range(0, 60).Select(_ => (new Vector3(R(-20, 30), R(0, 15), R(-20, 30)), new Vector3(R(-10, 20), 0, R(-10, 20)))).ToList());
        }
    }

    [Fact]
    public void Leaving_and_joining_a_batch_redraws_the_renderers_place_only()
    {
        Frames(StillBatches.StillFrames);
        // The frame that builds the batch draws its members' places again (the merged mesh rounds differently).
        Frames(3);
        // KeptRegions grows when part of the picture is redrawn, so an equal count three frames
        // later means nothing was.
        int regions = _backend.KeptRegions.Count;
        Frames(3);
        Assert.Equal(regions, _backend.KeptRegions.Count); // batched and still: the kept picture is shown
        _b.sharedMaterial!.color = Color.green;
        Frames(1);
        Assert.Equal(RenderStats.KeptFrameUse.Partial, RenderStats.keptFrame);
        // B left, so A and C went into a new batch: their places are in the region, drawn as one draw.
        var region = _backend.KeptRegions[^1];
        foreach (var r in new[] { _a, _b, _c })
        {
            // Each cube's centre is taken to screen coordinates, the space the region is in. A and
            // C must be inside although only B changed.
            var s = _cam.WorldToScreenPoint(r.transform.position);
            Assert.True(region.Contains(new Vector2(s.X, s.Y)), $"{r.name} at {s} outside {region}");
        }
        // Read without FullPass, since the partial redraw itself is under test: one draw for the
        // batch of A and C, one for B.
        Assert.Equal(2, _backend.LastPass.Count);
    }

    /// <summary>
    /// A step of 0.01 is enough to leave the batch. Each round counts as one more leave, and the
    /// expected wait comes from the same rule the shadow casters use.
    /// </summary>
    [Fact]
    public void A_renderer_that_keeps_stopping_and_going_waits_longer_each_time_before_joining_again()
    {
        Frames(StillBatches.StillFrames + 2);
        for (int round = 0; round < 3; round++)
        {
            _a.transform.position += new Vector3(0.01f, 0, 0);
            Frames(1);
            int wait = ShadowCasters.StillFramesAfter(round + 1);
            // The frame of the move, these wait - 2 and the one inside FullPass make wait frames,
            // so the check looks wait - 1 frames after the move, just before A may join.
            Frames(wait - 2);
            Assert.True(DrawnAlone(FullPass(), _a), $"round {round}: joined before {wait} frames");
            // A few frames beyond the end of the wait, after which A must be back in the batch,
            // ready for the next round's move.
            Frames(3);
            Assert.Single(FullPass());
        }
    }

    [Fact]
    public void Off_the_batches_are_broken_up_and_everything_is_drawn_alone()
    {
        Frames(StillBatches.StillFrames + 2);
        Assert.Single(FullPass());
        // Switched off while a batch exists: the next frame must already draw the three members
        // one by one, with no merged draw left over.
        StillBatches.enabled = false;
        Assert.Equal(3, FullPass().Count);
    }
}
