namespace Unboxville.Game;

/// <summary>Something that reacts to a finger landing on it: a box or a drawer.</summary>
public interface ITapable
{
    void HandleTapDown();
    bool IsBox();
}
