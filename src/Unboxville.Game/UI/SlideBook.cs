namespace Unboxville.Game;

/// <summary>
/// Turns a horizontal swipe over the album's book into a page turn: a swipe to the left of at
/// least <see cref="flipThreshold"/> of the screen width asks for the next sheet, to the right the previous one.
/// </summary>
public class SlideBook : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public float flipThreshold = 0.1f;
    protected float pointerDownPosition;
    protected float pointerUpPosition;

    /// <summary>+1 for the next sheet, −1 for the previous.</summary>
    public static event Action<int>? OnPageFlip;

    static float ScreenFraction(float x) => x / Math.Max(1, Graphics.Backend.ScreenWidth);

    public void OnPointerDown(PointerEventData e) => pointerDownPosition = ScreenFraction(e.position.X);

    public void OnPointerUp(PointerEventData e)
    {
        pointerUpPosition = ScreenFraction(e.position.X);
        int flip = FlipFor(pointerDownPosition, pointerUpPosition, flipThreshold);
        if (flip == 0) return;
        try { OnPageFlip?.Invoke(flip); }
        catch (Exception ex) { Debug.LogException(ex); }
    }

    /// <summary>The page turn a swipe from <paramref name="down"/> to <paramref name="up"/> (fractions of the width) asks for, or 0.</summary>
    public static int FlipFor(float down, float up, float threshold)
    {
        if (up < down - threshold) return 1;
        if (up > down + threshold) return -1;
        return 0;
    }
}
