namespace Unboxville.Game;

/// <summary>Something the drag ray of a held decor object can hit and that decides what the object does there.</summary>
public interface Interactable
{
    void HandleCollider(Ray ray, RaycastHit hit, DecorObject decorObject);
    bool IsDecorObject();
    bool IsDecorCanStack(DecorType decorType);
}
