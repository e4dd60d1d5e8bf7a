namespace Unboxville.Game;

/// <summary>A piece of furniture placed in the tree house.</summary>
[Serializable]
public class FurnitureObjectData
{
    public int id;
    public Vector3 position;
    public Quaternion rotation = Quaternion.Identity;

    FurnitureObjectData() { }

    public FurnitureObjectData(int id, Vector3 position, Quaternion rotation)
    {
        this.id = id;
        this.position = position;
        this.rotation = rotation;
    }
}
