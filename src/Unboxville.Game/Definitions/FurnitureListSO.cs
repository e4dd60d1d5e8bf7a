namespace Unboxville.Game;

/// <summary>All furniture of the tree house; the piece with id i stands at index i.</summary>
public class FurnitureListSO
{
    public List<FurnitureSO> furnitureSOList = new();
}
