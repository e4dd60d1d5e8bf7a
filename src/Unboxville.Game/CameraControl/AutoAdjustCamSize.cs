namespace Unboxville.Game;

/// <summary>Keeps the view as wide as it is on a 9:16 screen, whatever the screen's shape.</summary>
public static class AutoAdjustCamSize
{
    public static float desireAspect = 0.5625f;

    public static float GetMaxOrthoSizeAfterAdjust(Camera cam)
    {
        float size = cam.orthographicSize * desireAspect / cam.aspect;
        cam.orthographicSize = size;
        return size;
    }
}
