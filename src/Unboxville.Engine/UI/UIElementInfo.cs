namespace Unboxville.Engine;

/// <summary>A visible, clickable element as the automation driver lists it. rect is x, y, width, height in screen pixels, origin bottom-left.</summary>
public readonly record struct UIElementInfo(int id, string path, string text, Rect rect, GameObject gameObject)
{
    public Vector2 center => rect.center;
}
