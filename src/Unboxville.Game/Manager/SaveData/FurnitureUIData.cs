namespace Unboxville.Game;

/// <summary>A piece of furniture owned (the inventory).</summary>
[Serializable]
public class FurnitureUIData
{
    public int id;
    public bool isInUse;

    FurnitureUIData() { }

    public FurnitureUIData(int id, bool isInUse)
    {
        this.id = id;
        this.isInUse = isInUse;
    }
}
