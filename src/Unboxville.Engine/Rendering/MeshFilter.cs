namespace Unboxville.Engine;

/// <summary>Holds the mesh that the <see cref="MeshRenderer"/> on the same object draws.</summary>
internal sealed class MeshFilter : Component
{
    Mesh? _sharedMesh;

    [SafeToRead]
    public Mesh? sharedMesh
    {
        get => _sharedMesh;
        set { _sharedMesh = value; Renderer.Changed(_gameObject); }
    }

    public Mesh? mesh { get => sharedMesh; set => sharedMesh = value; }

    internal override void EngineDestroy() => Renderer.Changed(_gameObject);
}
