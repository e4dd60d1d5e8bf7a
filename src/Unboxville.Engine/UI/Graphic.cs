namespace Unboxville.Engine;

/// <summary>Base of everything drawn on a canvas: a colour, a rect and whether it catches pointers.</summary>
public abstract class Graphic : Behaviour
{
    public Color color = Color.white;
    public bool raycastTarget = true;
    /// <summary>The press/hover tint of a selectable that targets this graphic; multiplies color when drawing.</summary>
    [NonSerialized] internal Color _tint = Color.white;

    public RectTransform rectTransform => RectTransform.Of(gameObject);
    public Canvas? canvas => Canvas.Of(transform);

    /// <summary>Colour as drawn, before canvas group alpha.</summary>
    public Color drawColor => color * _tint;

    internal abstract void Draw(in Matrix4x4 localToScreen, float alpha);

    /// <summary>Whether a screen point hits this graphic (its rect by default).</summary>
    public virtual bool Raycast(Vector2 screenPoint) => rectTransform.ContainsScreenPoint(screenPoint);

    /// <summary>Sets the colour's alpha, leaving the rest.</summary>
    public void SetAlpha(float a) => color = color.WithAlpha(a);

    protected static Color Premul(Color c, float alpha) => new(c.r, c.g, c.b, c.a * alpha);
}
