namespace Unboxville.Game;

/// <summary>
/// A zone of the city: its definition, where the player comes back to, and the candidate quest
/// positions. A plain ZoneBase is always open; <see cref="Zone"/> adds the gate.
/// </summary>
public class ZoneBase : Behaviour
{
    public ZoneSO? zoneSO;
    public Transform? posSpawnPlayerTF;
    public Transform? spawnQuestHolder;
    [NonSerialized] protected PosQuest[] postQuestArray = Array.Empty<PosQuest>();
    [NonSerialized] protected PosQuest? currentPosQuest;
    [NonSerialized] protected List<int> indexPosSpawnedList = new();
    [NonSerialized] protected List<int> indexRoomSpawnedList = new();

    public int TotalPosQuest => postQuestArray.Length;

    public virtual void OnInit()
    {
        indexPosSpawnedList = new List<int>();
        indexRoomSpawnedList = new List<int>();
        CheckIsUnlockZone();
        var found = new List<PosQuest>();
        if (spawnQuestHolder != null)
            for (int i = 0; i < spawnQuestHolder.childCount; i++)
            {
                var pos = spawnQuestHolder.GetChild(i).GetComponent<PosQuest>();
                if (pos != null) found.Add(pos);
            }
        postQuestArray = found.ToArray();
    }

    public int GetNumberZone() => zoneSO?.numberZone ?? 0;
    public int GetTotalRoom() => zoneSO?.roomSOArray.Length ?? 0;
    public Transform? GetPosSpawnPlayerTF() => posSpawnPlayerTF;
    public PosQuest? GetCurrentPosQuest() => currentPosQuest;

    /// <summary>
    /// The rooms a marker may offer: the built ones (a room still being made reads "Coming soon"
    /// everywhere, so the city never sends the player into an empty scene).
    /// </summary>
    public int GetTotalOfferableRoom()
    {
        int n = 0;
        if (zoneSO != null) foreach (var r in zoneSO.roomSOArray) if (IsOfferable(r)) n++;
        return n;
    }

    /// <summary>How many of the zone's offerable rooms are in <paramref name="played"/> (1-based numbers).</summary>
    public int CountPlayedOfferable(List<int>? played)
    {
        if (zoneSO == null || played == null) return 0;
        int n = 0;
        for (int i = 0; i < zoneSO.roomSOArray.Length; i++)
            if (IsOfferable(zoneSO.roomSOArray[i]) && played.Contains(i + 1)) n++;
        return n;
    }

    /// <summary>Chooses a position and a room that is neither offered yet nor in <paramref name="roomPlayedList"/>.</summary>
    public void RandomPosInQuestHolderAndAssignPosQuest(List<int> roomPlayedList) => Choose(roomPlayedList);

    /// <summary>Chooses a position and a room not offered yet during this visit (the replays).</summary>
    public void RandomPosInQuestHolderAndAssignPosQuestIgnoreRoomPlayedList() => Choose(null);

    void Choose(List<int>? roomPlayedList)
    {
        int positions = postQuestArray.Length;
        int rooms = GetTotalRoom();
        if (positions == 0 || rooms == 0 || zoneSO == null) return;
        // Position first, then room, as two draws in this order.
        int a = Random.Range(0, positions);
        int r = Random.Range(0, rooms);

        // A random start and a forward scan; the caller only asks while a free item exists, the
        // guards stop a scan that would never end on a zone set up wrongly.
        for (int n = 0; n < positions && indexPosSpawnedList.Contains(a); n++) a = (a + 1) % positions;
        if (indexPosSpawnedList.Contains(a)) { Debug.LogWarning($"Zone {GetNumberZone()}: no free quest position left"); return; }
        currentPosQuest = postQuestArray[a];
        indexPosSpawnedList.Add(a);

        int tries = 0;
        while (IsTaken(r, roomPlayedList) && tries++ < rooms) r = (r + 1) % rooms;
        if (IsTaken(r, roomPlayedList)) { Debug.LogWarning($"Zone {GetNumberZone()}: no free room left"); return; }
        currentPosQuest.SetRoomSO(zoneSO.roomSOArray[r]);
        indexRoomSpawnedList.Add(r);
    }

    bool IsTaken(int r, List<int>? roomPlayedList) =>
        indexRoomSpawnedList.Contains(r)
        || (roomPlayedList != null && roomPlayedList.Contains(r + 1))
        || !IsOfferable(zoneSO!.roomSOArray[r]);

    static bool IsOfferable(RoomSO? room) => room != null && room.built;

    /// <summary>Opens a lockable zone whose purchase is saved; a plain zone is always open.</summary>
    protected virtual void CheckIsUnlockZone() { }
}
