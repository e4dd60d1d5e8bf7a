namespace Unboxville.Game;

/// <summary>Marks the colliders that the city's triggers react to (the player and the ride it wears).</summary>
public interface IActivelyCollide
{
}
