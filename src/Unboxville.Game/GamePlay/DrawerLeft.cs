/*
 * Supplies the Z axis to the shared drawer logic, which moves the transform through GetZ and SetZ.
 */
namespace Unboxville.Game;

/// <summary>A drawer in the left wall's furniture: slides out along −Z.</summary>
public class DrawerLeft : Drawer
{
    public Vector3 dirOpen = new(0, 0, -1);

    public override Vector3 DirOpen => dirOpen;
    /// <summary>
    /// Stops 0.2 short of the full depth: a collider 1.2 deep along Z slides 1.0.
    /// </summary>
    public override float SizeOpen => 2f * _selfCollider.bounds.extents.Z - 0.2f;

    float GetZ() => transform.position.Z;
    void SetZ(float z) { var p = transform.position; p.Z = z; transform.position = p; }

    public override void OpenDrawer() => SlideOpen(GetZ, SetZ);
    public override void CloseDrawer() => SlideClose(GetZ, SetZ);
    public override bool CanOpenDrawer() => PathIsClear();
    public override void AnimDrawerCanNotOpen() => Jiggle();
}
