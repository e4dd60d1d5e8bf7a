namespace Unboxville.Game;

/// <summary>
/// The speed booster's events that the city player listens to. The booster button and its timing
/// grow here; until then only the events exist.
/// </summary>
public class ProgressCooldown : Behaviour
{
    public static event Action? OnStartBoosterSpeed;
    public static event Action? OnEndBoosterSpeed;

    public static void RaiseStartBoosterSpeed()
    {
        try { OnStartBoosterSpeed?.Invoke(); }
        catch (Exception e) { Debug.LogException(e); }
    }

    public static void RaiseEndBoosterSpeed()
    {
        try { OnEndBoosterSpeed?.Invoke(); }
        catch (Exception e) { Debug.LogException(e); }
    }
}
