namespace Unboxville.Game;

/// <summary>A 3D object of the city that reacts to a tap on its collider.</summary>
public interface IClickUI3D
{
    void Interact();
}
