namespace Unboxville.Game;

/// <summary>One wait object per distinct length; the scheduler lets many routines share one.</summary>
public static class MyYield
{
    static readonly Dictionary<float, WaitForSeconds> timeWaitDict = new(100);

    public static WaitForSeconds WaitSeconds(float seconds)
    {
        if (!timeWaitDict.TryGetValue(seconds, out var wait))
        {
            wait = new WaitForSeconds(seconds);
            timeWaitDict.Add(seconds, wait);
        }
        return wait;
    }
}
