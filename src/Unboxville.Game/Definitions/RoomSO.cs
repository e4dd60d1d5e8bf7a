namespace Unboxville.Game;

/// <summary>One room level of a zone.</summary>
public class RoomSO
{
    public ZoneSO? zoneSO;
    public string roomName = "";
    public int numberRoom;
    public Loader.Scene sceneLoad;
    public string hintText = "";
    /// <summary>The room's scene is finished (boxes to unpack, decor to place); the city offers only built rooms, the rest read "Coming soon".</summary>
    public bool built;

    /// <summary>[zone, room], both 1-based.</summary>
    public int[] GetZoneAndRoom() => new[] { zoneSO?.numberZone ?? 0, numberRoom };
}
