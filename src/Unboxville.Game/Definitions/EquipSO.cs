namespace Unboxville.Game;

/// <summary>The rides; a ride's id is its index in the list.</summary>
public class EquipSO
{
    public List<EquipProp> equipPropList = new();
}
