namespace Unboxville.Game;

/// <summary>A ride the player wears: the animation level it rides at and the speed it gives.</summary>
public class Ride : Behaviour, IActivelyCollide
{
    [SerializeField] protected internal int levelEquip = 1;
    [SerializeField] protected internal int speedEquip = 5;

    public int GetLevelEquip() => Math.Clamp(levelEquip, 1, 3);
    public int GetSpeedEquip() => speedEquip;
}
