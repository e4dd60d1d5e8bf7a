/*
 * Links dropped decor to the drawer found among its parents. HandleCollider passes that drawer to
 * the decor unless its kind is banned, and HandleSetParent makes the decor belong to it.
 */
namespace Unboxville.Game;

/// <summary>The surface inside a drawer: decor dropped on it rides along with the drawer.</summary>
public class SurfaceDrawer : SurfacePlace, IParentSurface
{
    protected Drawer drawer = null!;

    protected override void Awake()
    {
        drawer = GetComponentInParent<Drawer>(true)!;
    }

    public override void HandleCollider(Ray ray, RaycastHit hit, DecorObject decorObject)
    {
        if (IsBanned(decorObject)) decorObject.ResetField();
        else decorObject.HandleHitSurfaceDrawer(hit, drawer);
    }

    public void HandleSetParent(DecorObject decorChild)
    {
        // A Normal drawer takes no ownership, so the decor would not ride along.
        if (drawer.GetDrawerType() != DrawerType.Drawer) return;
        drawer.AddDecorToDrawer(decorChild);
        decorChild.SetParentDrawer(drawer);
    }

    public bool IsSurfaceDrawer(out float heightDrawer)
    {
        heightDrawer = drawer.HeightDrawer;
        return true;
    }
}
