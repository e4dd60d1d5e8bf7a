namespace Unboxville.Engine;

/// <summary>
/// A region of a texture drawn by UI images. rect is in texture pixels with its origin at the top-left
/// (rows as in Image); border is the nine-slice margin in pixels: x left, y bottom, z right, w top.
/// </summary>
public sealed class Sprite
{
    public string name { get; set; }
    public Texture2D texture { get; }
    public Rect rect { get; }
    /// <summary>Normalised pivot inside the rect, (0, 0) bottom-left.</summary>
    public Vector2 pivot { get; }
    public Vector4 border { get; }
    public float pixelsPerUnit { get; }

    public Sprite(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, Vector4 border = default, string name = "")
    {
        this.texture = texture ?? throw new ArgumentNullException(nameof(texture));
        this.rect = rect; this.pivot = pivot; this.border = border; this.name = name;
        this.pixelsPerUnit = pixelsPerUnit > 0f ? pixelsPerUnit : 100f;
    }

    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, Vector4 border = default) =>
        new(texture, rect, pivot, pixelsPerUnit, border);

    /// <summary>A sprite showing the whole texture (pictures, thumbnails).</summary>
    public static Sprite FromTexture(Texture2D texture, string name = "") =>
        new(texture, new Rect(0, 0, texture.width, texture.height), new Vector2(0.5f), 100f, default, name);

    public bool hasBorder => border != Vector4.Zero;

    /// <summary>Texture coordinate of a point given as fractions of the rect (fy = 0 at the bottom).</summary>
    public Vector2 UV(float fx, float fy) =>
        new((rect.x + fx * rect.width) / texture.width, (rect.y + (1f - fy) * rect.height) / texture.height);

    public override string ToString() => name;
}
