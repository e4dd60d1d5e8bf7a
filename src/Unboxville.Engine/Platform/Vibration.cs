namespace Unboxville.Engine;

/// <summary>The device's vibration. The desktop has none: whoever listens (the camera) shows a short shake.</summary>
public static class Vibration
{
    /// <summary>Raised on every vibration request; nobody listens in tests, so nothing happens there.</summary>
    public static event Action? vibrated;

    public static void Vibrate()
    {
        try { vibrated?.Invoke(); } catch (Exception e) { Debug.LogException(e); }
    }
}
