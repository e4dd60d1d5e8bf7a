namespace Unboxville.Game;

/// <summary>Progress of one city zone in the save file.</summary>
[Serializable]
public class ZoneData
{
    public int numberZone;
    public List<int> roomPlayedList = new();
    public bool isUnlock;

    ZoneData() { }

    public ZoneData(int numberZone, bool isUnlock)
    {
        this.numberZone = numberZone;
        this.isUnlock = isUnlock;
    }
}
