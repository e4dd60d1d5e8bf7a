namespace Unboxville.Engine;

/// <summary>Draws the mesh of the <see cref="MeshFilter"/> on its object with its material.</summary>
public sealed class MeshRenderer : Renderer
{
    [NonSerialized] MeshFilter? _filter;

    MeshFilter? Filter
    {
        get
        {
            if (_filter == null || _filter._destroyed || _filter.gameObject != gameObject) _filter = GetComponent<MeshFilter>();
            return _filter;
        }
    }

    internal override Mesh? DrawMesh => Filter?.sharedMesh;
    internal override bool TracksChanges => true;

    public override Bounds bounds => RenderFacts.Of(this).bounds;

    internal override Bounds WorkOutBounds()
    {
        var m = DrawMesh;
        if (m == null) return new Bounds { center = transform.position };
        return TransformBounds(m.bounds, transform.localToWorldMatrix);
    }

    /// <summary>Adds a filter and a renderer with the mesh and material to an object.</summary>
    public static MeshRenderer Attach(GameObject go, Mesh mesh, Material material)
    {
        var f = go.GetComponent<MeshFilter>() ?? go.AddComponent<MeshFilter>();
        f.sharedMesh = mesh;
        var r = go.GetComponent<MeshRenderer>() ?? go.AddComponent<MeshRenderer>();
        r.sharedMaterial = material;
        return r;
    }
}
