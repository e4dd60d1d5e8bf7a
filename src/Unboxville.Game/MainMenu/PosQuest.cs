namespace Unboxville.Game;

/// <summary>A place in a zone where a quest marker may stand, with the room it offered last.</summary>
public class PosQuest : Behaviour
{
    [NonSerialized] RoomSO? roomSO;

    public void SetRoomSO(RoomSO? room) => roomSO = room;
    public RoomSO? GetRoomSO() => roomSO;
}
