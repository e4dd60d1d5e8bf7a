namespace Unboxville.Game;

/// <summary>
/// Puts a screen button over a point of the city: 4 units above it, seen through the main camera,
/// kept inside the inner 80 % of the screen so it stays reachable when its anchor leaves the view.
/// </summary>
public static class WorldAnchoredButton
{
    public const float Rise = 4f;
    public const float Margin = 0.1f;

    public static void Place(GameObject? button, Vector3 anchorWorld)
    {
        if (button == null) return;
        var cam = Camera.main;
        if (cam != null)
        {
            var vp = cam.WorldToViewportPoint(anchorWorld + new Vector3(0, Rise, 0));
            float x = Math.Clamp(vp.X, Margin, 1f - Margin);
            float y = Math.Clamp(vp.Y, Margin, 1f - Margin);
            var rt = button.GetComponent<RectTransform>();
            var screen = new Vector3(x * Graphics.Backend.ScreenWidth, y * Graphics.Backend.ScreenHeight, 0);
            if (rt != null) rt.position = screen;
            else button.transform.position = screen;
        }
        button.SetActive(true);
    }
}
