namespace Unboxville.Game;

/// <summary>One ride as the shop lists it.</summary>
[Serializable]
public class EquipProp
{
    public string equipName = "";
    public int numberStar = 1;
    public int numberIncreaseSpeed;
    public int price;
    // The shop icon; the UI layer decides the picture type it resolves to.
    public object? itemSprite;
    // Template of the ride attached to the player.
    public GameObject? ridePrefab;
}
