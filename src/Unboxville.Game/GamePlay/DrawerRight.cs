/*
 * Supplies the X axis to the shared drawer logic, which moves the transform through GetX and SetX.
 */
namespace Unboxville.Game;

/// <summary>A drawer in the right wall's furniture: slides out along −X.</summary>
public class DrawerRight : Drawer
{
    /// <summary>
    /// Steers only the path check and the jiggle; SlideOpen always subtracts, so this must point
    /// towards negative X.
    /// </summary>
    public Vector3 dirOpen = new(-1, 0, 0);

    public override Vector3 DirOpen => dirOpen;
    public override float SizeOpen => 2f * _selfCollider.bounds.extents.X - 0.2f;

    float GetX() => transform.position.X;
    void SetX(float x) { var p = transform.position; p.X = x; transform.position = p; }

    public override void OpenDrawer() => SlideOpen(GetX, SetX);
    public override void CloseDrawer() => SlideClose(GetX, SetX);
    public override bool CanOpenDrawer() => PathIsClear();
    public override void AnimDrawerCanNotOpen() => Jiggle();
}
