namespace Unboxville.Engine;

/// <summary>
/// Everything about one renderer that shows in the 3D frame or in its shadow, compared field by field
/// (no hash: a collision would leave a stale picture on screen).
/// </summary>
internal struct KeptDrawState
{
    public Mesh? mesh;
    public int meshVersion;
    public Matrix4x4 model;
    public Color color;
    public Texture2D? texture;
    public int textureVersion;
    public float rim, emission;
    public int queue, layer;
    public bool transparent, lit, receiveShadows, castShadows, vertexColors;

    /// <summary>The look as the pipeline hands it to the backend.</summary>
    public readonly DrawSurface surface => new()
    {
        color = color, texture = texture, transparent = transparent, lit = lit, receiveShadows = receiveShadows,
        vertexColors = vertexColors, rim = rim, emission = emission,
    };

    /// <summary>Nothing drawn, or drawn see-through: no depth written, no shadow cast.</summary>
    public readonly bool drawsOnlySeeThrough => mesh == null || transparent;

    public readonly bool SameAs(in KeptDrawState o) =>
        ReferenceEquals(mesh, o.mesh) && meshVersion == o.meshVersion && model == o.model
        && color == o.color && ReferenceEquals(texture, o.texture) && textureVersion == o.textureVersion
        && rim == o.rim && emission == o.emission && queue == o.queue && layer == o.layer
        && transparent == o.transparent && lit == o.lit && receiveShadows == o.receiveShadows
        && castShadows == o.castShadows && vertexColors == o.vertexColors;
}
