namespace Unboxville.Game;

/// <summary>A saved pose; part of the save vocabulary, not held by <see cref="MyData"/>.</summary>
[Serializable]
public class PlayerData
{
    public Vector3 position;
    public Quaternion rotation = Quaternion.Identity;

    PlayerData() { }

    public PlayerData(Vector3 position, Quaternion rotation)
    {
        this.position = position;
        this.rotation = rotation;
    }
}
