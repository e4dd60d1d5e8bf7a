/*
 * Checks that the render state and bounds a renderer keeps between asks equal a fresh working-out
 * after something they depend on has changed. The constructor builds a three-level hierarchy with
 * the cube at the bottom, and one theory runs a table of named changes against it: take the facts,
 * apply the change, compare. The other tests cover the reverse case, where values set to
 * themselves must not raise a version, a mesh filter that arrives late, and the make-up of the
 * local matrix.
 */
using Unboxville.Engine;

namespace Unboxville.Engine.Tests.Rendering;

/// <summary>
/// What the 3D pass keeps about a renderer between frames must always equal what it would work out
/// afresh: a cube two levels down a hierarchy, its facts taken, then one change of any kind.
/// </summary>
public sealed class RenderFactsTests : EngineTest
{
    readonly GameObject _top, _mid;
    readonly MeshRenderer _r;
    readonly Mesh _mesh;
    /// <summary>
    /// Held in a field so that the "texture repainted" change can mark the very texture the cube's
    /// material uses.
    /// </summary>
    readonly Texture2D _texture = new(2, 2);

    /// <summary>
    /// xUnit makes a new instance for each test case, so a change made by one case does not reach
    /// the next one's hierarchy.
    /// </summary>
    public RenderFactsTests()
    {
        _top = new GameObject("Top");
        _mid = new GameObject("Mid");
        _mid.transform.SetParent(_top.transform, false);
        // One unit along X puts the cube off Top's Y axis: it stands at (1, 2, 0), so turning Top
        // moves it as well as turning it.
        _mid.transform.localPosition = new Vector3(1, 0, 0);
        var go = new GameObject("Cube");
        go.transform.SetParent(_mid.transform, false);
        go.transform.localPosition = new Vector3(0, 2, 0);
        _mesh = Primitives.Box(Vector3.One);
        _r = MeshRenderer.Attach(go, _mesh, new Material(Color.red, "Red") { mainTexture = _texture });
    }

    /// <summary>
    /// Each action gets the test instance, because the table is static while the objects are built
    /// per case. An entry added here becomes a test case by itself, and it must alter the state or
    /// the bounds or the case fails.
    /// </summary>
    static readonly Dictionary<string, Action<RenderFactsTests>> Changes = new()
    {
        ["parent moved"] = t => t._mid.transform.position += new Vector3(0, 0, 3),
        ["grandparent rotated and scaled"] = t => { t._top.transform.Rotate(new Vector3(0, 40, 0)); t._top.transform.localScale = new Vector3(2, 1, 2); },
        ["reparented"] = t => t._r.transform.SetParent(t._top.transform, false),
        ["moved itself"] = t => t._r.transform.localPosition = new Vector3(0, 5, 0),
        ["mesh vertices set"] = t => t._mesh.vertices = t._mesh.vertices.Select(v => v * 2f).ToArray(),
        ["mesh edited in place"] = t => { var v = t._mesh.vertices; for (int i = 0; i < v.Length; i++) v[i].Y += 1f; t._mesh.MarkModified(); },
        ["mesh bounds set"] = t => t._mesh.bounds = new Bounds(Vector3.Zero, new Vector3(4, 4, 4)),
        ["mesh swapped"] = t => t._r.GetComponent<MeshFilter>()!.sharedMesh = Primitives.Box(new Vector3(1, 3, 1)),
        ["filter destroyed"] = t => EngineObject.DestroyImmediate(t._r.GetComponent<MeshFilter>()),
        ["material recoloured"] = t => t._r.sharedMaterial!.color = Color.blue,
        ["material made see-through"] = t => t._r.sharedMaterial!.renderMode = MaterialRenderMode.Transparent,
        ["material queue"] = t => t._r.sharedMaterial!.renderQueue = 2400,
        ["material swapped"] = t => t._r.sharedMaterial = new Material(Color.green, "Green"),
        ["material dropped"] = t => t._r.sharedMaterial = null,
        ["texture repainted"] = t => t._texture.dirty = true,
        ["property block"] = t => { var b = new MaterialPropertyBlock(); b.SetColor("_Color", Color.yellow); t._r.SetPropertyBlock(b); },
        ["shadows off"] = t => t._r.castShadows = false,
        ["receives no shadows"] = t => t._r.receiveShadows = false,
        ["layer"] = t => t._r.gameObject.layer = 5,
    };

    public static TheoryData<string> ChangeNames => new(Changes.Keys);

    [Theory]
    [MemberData(nameof(ChangeNames))]
    public void After_any_change_the_kept_facts_are_the_ones_worked_out_afresh(string change)
    {
        // Asking before the change is what fills the kept facts. Without it the ask below would be
        // the first, and stale facts could not show up.
        var before = KeptFrame.StateOf(_r);
        var boundsBefore = _r.bounds;
        int version = _r._facts.version;
        Changes[change](this);

        var kept = KeptFrame.StateOf(_r);
        var fresh = KeptFrame.WorkOutState(_r);
        Assert.True(kept.SameAs(fresh), change);
        Assert.Equal(_r.WorkOutBounds(), _r.bounds);
        // Each of these shows: the state or the box differs, and a different state has a new version.
        Assert.True(!kept.SameAs(before) || !_r.bounds.Equals(boundsBefore), change);
        if (!kept.SameAs(before)) Assert.NotEqual(version, _r._facts.version);
    }

    [Fact]
    public void Set_to_where_it_already_stands_a_renderer_keeps_its_version()
    {
        KeptFrame.StateOf(_r);
        int version = _r._facts.version, shape = _r._facts.shapeVersion;
        _r.transform.localPosition = _r.transform.localPosition;
        _mid.transform.localRotation = _mid.transform.localRotation;
        // Red is the colour the constructor gave the material, so like the two transform lines
        // this assigns an equal value.
        _r.sharedMaterial!.color = Color.red;
        // Asked once more before the versions are compared, so a change noticed only at an ask
        // would show as well.
        KeptFrame.StateOf(_r);
        Assert.Equal(version, _r._facts.version);
        Assert.Equal(shape, _r._facts.shapeVersion);
    }

    [Fact]
    public void A_renderer_without_a_mesh_sees_a_filter_added_later()
    {
        var go = new GameObject("Late");
        // Added directly and not through Attach, so the object has no MeshFilter yet and its mesh
        // is null.
        var r = go.AddComponent<MeshRenderer>();
        Assert.Null(KeptFrame.StateOf(r).mesh);
        // Worked out at every ask until then, but unchanged it keeps its version (the kept frame goes by it).
        int version = r._facts.version;
        Assert.Null(KeptFrame.StateOf(r).mesh);
        Assert.Equal(version, r._facts.version);
        go.AddComponent<MeshFilter>().sharedMesh = _mesh;
        Assert.Same(_mesh, KeptFrame.StateOf(r).mesh);
        Assert.Equal(r.WorkOutBounds(), r.bounds);
    }

    [Fact]
    public void The_local_matrix_is_the_product_of_scale_rotation_and_position()
    {
        var t = _r.transform;
        // With no parent, localToWorldMatrix is the local matrix alone.
        t.SetParent(null, false);
        t.localScale = new Vector3(1.5f, -2f, 0.25f);
        t.localRotation = Quaternion.Normalize(new Quaternion(0.3f, -0.5f, 0.1f, 0.8f));
        t.localPosition = new Vector3(3, -4, 7.5f);
        // Row-vector order: the leftmost factor applies first, so a point is scaled, then turned,
        // then moved. The comparison has no tolerance, so the engine's matrix must match to the
        // last bit.
        var product = Matrix4x4.CreateScale(t.localScale) * Matrix4x4.CreateFromQuaternion(t.localRotation) * Matrix4x4.CreateTranslation(t.localPosition);
        Assert.Equal(product, t.localToWorldMatrix);
    }
}
