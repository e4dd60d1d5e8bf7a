namespace Unboxville.Game;

/// <summary>A piece of furniture bought with diamonds and placed in the tree house.</summary>
public class FurnitureSO
{
    public int id;
    public string furnitureName = "";
    public int price;
    // The shop icon; the UI layer decides the picture type it resolves to.
    public object? itemSprite;
    // Template of the piece placed in the tree house (a decor object).
    public GameObject? decorPrefab;
}
