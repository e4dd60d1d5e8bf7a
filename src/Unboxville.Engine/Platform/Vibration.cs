namespace Unboxville.Engine;

/// <summary>
/// The device's vibration. The desktop has none, so a request is an event the windowed host
/// turns into a short camera shake; tests count the requests.
/// </summary>
public static class Vibration
{
    /// <summary>Raised once per request, on the main thread.</summary>
    public static event Action? Requested;

    /// <summary>Requests since start-up.</summary>
    public static int RequestCount { get; private set; }

    public static void Vibrate()
    {
        RequestCount++;
        try { Requested?.Invoke(); } catch (Exception e) { Debug.LogException(e); }
    }
}
