namespace Unboxville.Engine;

/// <summary>Per-renderer overrides of a shared material's colour and texture, without copying it.</summary>
public sealed class MaterialPropertyBlock
{
    internal Color? color;
    internal Texture2D? texture;
    internal bool hasTexture;

    public bool isEmpty => color == null && !hasTexture;

    public void SetColor(string property, Color c) { if (property is "_Color" or "_BaseColor") color = c; }

    /// <summary>Sets the texture; null is a real value ("no texture"), unlike an unset block.</summary>
    public void SetTexture(string property, Texture2D? t)
    {
        if (property is not ("_MainTex" or "_BaseMap")) return;
        texture = t; hasTexture = true;
    }

    public Color GetColor(string property) => color ?? Color.white;
    public Texture2D? GetTexture(string property) => texture;

    public void Clear() { color = null; texture = null; hasTexture = false; }

    internal void CopyFrom(MaterialPropertyBlock o) { color = o.color; texture = o.texture; hasTexture = o.hasTexture; }
}
