namespace Unboxville.Engine;

public enum MaterialRenderMode { Opaque, Transparent }

/// <summary>
/// How a surface looks: colour, optional texture, opaque or see-through. Materials are shared
/// between renderers; a per-renderer change goes through a <see cref="MaterialPropertyBlock"/>.
/// </summary>
public sealed class Material
{
    public const int GeometryQueue = 2000;
    public const int TransparentQueue = 3000;

    int? _renderQueue;
    Color _color = Color.white;
    Texture2D? _mainTexture;
    MaterialRenderMode _renderMode;
    bool _lit = true;
    float _rim = 1f, _emission;

    /// <summary>Bumped on every change of how the material draws (renderers keep what they worked out by it).</summary>
    internal int version { get; private set; }

    public string name { get; set; }
    [SafeToRead] public Color color { get => _color; set { _color = value; version++; } }
    [SafeToRead] public Texture2D? mainTexture { get => _mainTexture; set { _mainTexture = value; version++; } }
    [SafeToRead] public MaterialRenderMode renderMode { get => _renderMode; set { _renderMode = value; version++; } }
    /// <summary>Lit by the sun and the sky; unlit materials show their colour as is (particles, glows).</summary>
    [SafeToRead] public bool lit { get => _lit; set { _lit = value; version++; } }
    /// <summary>How much of the soft rim light this surface gets (0 to 1).</summary>
    [SafeToRead] public float rim { get => _rim; set { _rim = value; version++; } }
    /// <summary>Light given off by the surface itself, added on top of lighting (lamp shades).</summary>
    [SafeToRead] public float emission { get => _emission; set { _emission = value; version++; } }

    public Material(string name = "Material") { this.name = name; }

    public Material(Color color, string name = "Material") : this(name) { this.color = color; }

    public Material(Material source)
    {
        name = source.name; color = source.color; mainTexture = source.mainTexture; renderMode = source.renderMode;
        lit = source.lit; rim = source.rim; emission = source.emission; _renderQueue = source._renderQueue;
    }

    public bool transparent => renderMode == MaterialRenderMode.Transparent;

    /// <summary>Draw order bucket: up to 2500 opaque (front to back), above see-through (back to front).</summary>
    public int renderQueue
    {
        get => _renderQueue ?? (transparent ? TransparentQueue : GeometryQueue);
        set { _renderQueue = value; version++; }
    }

    /// <summary>A see-through copy with the given alpha (the "cannot go here" look of dragged decor).</summary>
    public static Material CreateTransparent(Color color, float alpha, string name = "Transparent") =>
        new(color.WithAlpha(alpha), name) { renderMode = MaterialRenderMode.Transparent };

    public void SetColor(string property, Color c) { if (property is "_Color" or "_BaseColor") color = c; }
    public Color GetColor(string property) => color;
    public void SetTexture(string property, Texture2D? t) { if (property is "_MainTex" or "_BaseMap") mainTexture = t; }
    public Texture2D? GetTexture(string property) => property is "_MainTex" or "_BaseMap" ? mainTexture : null;

    public override string ToString() => name;
}
