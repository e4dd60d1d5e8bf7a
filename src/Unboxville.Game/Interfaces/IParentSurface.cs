namespace Unboxville.Game;

/// <summary>Something a decor object can be dropped onto and then belong to (a drawer's surface, another decor object).</summary>
public interface IParentSurface
{
    void HandleSetParent(DecorObject decorChild);
    bool IsSurfaceDrawer(out float heightDrawer);
}
