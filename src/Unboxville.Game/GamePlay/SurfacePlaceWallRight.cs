namespace Unboxville.Game;

/// <summary>The right wall (a plane of constant X); walls refuse nothing.</summary>
public class SurfacePlaceWallRight : SurfacePlace
{
    public override void HandleCollider(Ray ray, RaycastHit hit, DecorObject decorObject) => decorObject.HandleHitWallRight(hit);
}
