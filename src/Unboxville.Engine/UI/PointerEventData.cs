namespace Unboxville.Engine;

/// <summary>One pointer (finger, or the mouse as finger 0) as the UI's handlers see it.</summary>
public sealed class PointerEventData
{
    public int pointerId;
    /// <summary>Screen pixels, origin bottom-left.</summary>
    public Vector2 position;
    public Vector2 delta;
    public Vector2 pressPosition;
    public Vector2 scrollDelta;
    public bool dragging;
    /// <summary>Handlers may clear it in OnInitializePotentialDrag to get drags from the first pixel.</summary>
    public bool useDragThreshold = true;
    public GameObject? pointerPress;
    public GameObject? pointerDrag;
    /// <summary>The topmost graphic's object under the pointer this frame.</summary>
    public GameObject? pointerCurrentRaycast;
    public GameObject? pointerPressRaycast;
    public float clickTime;
    public bool used;

    public void Use() => used = true;
}
