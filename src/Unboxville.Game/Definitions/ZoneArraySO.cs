namespace Unboxville.Game;

/// <summary>All city zones; zone z stands at index z - 1.</summary>
public class ZoneArraySO
{
    public ZoneSO[] zoneSOArray = Array.Empty<ZoneSO>();
}
