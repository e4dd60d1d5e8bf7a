namespace Unboxville.Game;

/// <summary>One city zone: its number (from 1), its unlock price in coins and its rooms (room r at index r - 1).</summary>
public class ZoneSO
{
    public int numberZone;
    public int priceZone;
    public RoomSO[] roomSOArray = Array.Empty<RoomSO>();

    /// <summary>The number of rooms in the zone.</summary>
    public int TotalZoom => roomSOArray.Length;

    public RoomSO GetRoom(int index) => roomSOArray[index];
}
